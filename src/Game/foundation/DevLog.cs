using Mellowfen.Engine;

/// <summary>Level of a developer log line.</summary>
public enum DevLogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The developer log: plain lines for whoever builds and tests the game, never shown to a player.
/// Lines go to the console unless a sink is set (tests capture them there).
/// </summary>
public static class DevLog
{
    static Action<DevLogLevel, string>? sink;

    static DevLog() => Statics.Register(ResetStatics);

    /// <summary>Where lines go; none writes them to the console.</summary>
    public static Action<DevLogLevel, string>? Sink
    {
        get => sink;
        set => sink = value;
    }

    public static void Info(string line) => Write(DevLogLevel.Info, line);

    public static void Warning(string line) => Write(DevLogLevel.Warning, line);

    public static void Error(string line) => Write(DevLogLevel.Error, line);

    public static void Write(DevLogLevel level, string line)
    {
        if (sink != null)
        {
            sink(level, line);
            return;
        }
        var writer = level == DevLogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == DevLogLevel.Info ? line : level + ": " + line);
    }

    internal static void ResetStatics() => sink = null;
}
