// interim: the toy core's developer log until the foundation's DevLog is in this tree; same Warning and Error calls.
using Mellowfen.Engine;

/// <summary>Developer diagnostics of the toy core: lines go to standard error, or to <see cref="Sink"/> when one is set (tests listen there).</summary>
public static class ToyDevLog
{
    static ToyDevLog() => Statics.Register(() => Sink = null);

    public static Action<string, string>? Sink { get; set; }

    public static void Warning(string line) => Write("Warning", line);

    public static void Error(string line) => Write("Error", line);

    static void Write(string level, string line)
    {
        if (Sink != null) Sink(level, line);
        else Console.Error.WriteLine(level + ": " + line);
    }
}
