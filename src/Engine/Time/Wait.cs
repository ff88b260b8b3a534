namespace Mellowfen.Engine.Time;

/// <summary>
/// What a routine yields to pause. A wait describes itself only; the routine keeps when it began, so one wait
/// object can be yielded again and again. Every wait lasts at least one frame.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Frames, Seconds, RealSeconds, Until, While }

    internal readonly Kind kind;
    internal readonly int frames;
    internal readonly double seconds;
    internal readonly Func<bool>? condition;

    Wait(Kind kind, int frames, double seconds, Func<bool>? condition)
    {
        this.kind = kind;
        this.frames = frames;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static Wait NextFrame { get; } = new(Kind.Frames, 1, 0, null);

    /// <summary>Resume in the <paramref name="count"/>-th frame from now; 1 or less is the next frame.</summary>
    public static Wait Frames(int count) => count <= 1 ? NextFrame : new(Kind.Frames, count, 0, null);

    /// <summary>Resume once this many seconds of game time have passed, tested once per frame; 0 or less is the next frame.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, 1, seconds, null);

    /// <summary>Resume once this many real seconds have passed, whatever the time scale; 0 or less is the next frame.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, 1, seconds, null);

    /// <summary>Resume in the first frame from the next on in which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) =>
        new(Kind.Until, 1, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume in the first frame from the next on in which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) =>
        new(Kind.While, 1, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
