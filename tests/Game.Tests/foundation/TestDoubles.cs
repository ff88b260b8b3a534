namespace Mellowfen.Game.Tests.Foundation;

/// <summary>A generator that answers the draws a test scripts, and records what was asked.</summary>
sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> ints = new();
    readonly Queue<float> values = new();

    public List<(int Min, int Max)> RangeCalls { get; } = [];
    public int ValueCalls { get; private set; }

    public ScriptedRandom Ints(params int[] next)
    {
        foreach (int i in next) ints.Enqueue(i);
        return this;
    }

    public ScriptedRandom Values(params float[] next)
    {
        foreach (float v in next) values.Enqueue(v);
        return this;
    }

    public int Range(int min, int max)
    {
        RangeCalls.Add((min, max));
        int i = ints.Dequeue();
        Assert.InRange(i, min, max - 1);
        return i;
    }

    public float Value
    {
        get
        {
            ValueCalls++;
            return values.Dequeue();
        }
    }
}

/// <summary>A clock standing still in a chosen zone.</summary>
sealed class FixedClock(DateTime utcNow, TimeZoneInfo zone) : IWallClock
{
    public DateTime UtcNow { get; } = utcNow;
    public TimeZoneInfo LocalZone { get; } = zone;
}

static class Zones
{
    public static TimeZoneInfo Fixed(double hours) =>
        TimeZoneInfo.CreateCustomTimeZone($"Test{hours:+0;-0}", TimeSpan.FromHours(hours), $"UTC{hours:+0;-0}", $"UTC{hours:+0;-0}");

    public static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;
}

/// <summary>Puts every static seam of the foundation back as the game starts with it.</summary>
static class FoundationStatics
{
    public static void Reset()
    {
        GameClock.ResetStatics();
        SharedRandom.ResetStatics();
        WeightedRandomization.ResetStatics();
        DevLog.ResetStatics();
        AndroidUtils.ResetStatics();
        GameUtils.ResetFrameTime();
    }

    /// <summary>Captures developer log lines until the statics are reset.</summary>
    public static List<(DevLogLevel Level, string Line)> CaptureLog()
    {
        var lines = new List<(DevLogLevel, string)>();
        DevLog.Sink = (level, line) => lines.Add((level, line));
        return lines;
    }
}
