// interim stub: replaced by spine
using Mellowfen.Engine;

/// <summary>The developer log (interim): lines for whoever builds the game, never shown to a player.</summary>
public static class DevLog
{
    static DevLog() => Statics.Register(() => Written = null);

    public static event Action<string, string>? Written;

    public static void Info(string text) => Written?.Invoke("Info", text);

    public static void Warning(string text) => Written?.Invoke("Warning", text);

    public static void Error(string text) => Written?.Invoke("Error", text);
}
