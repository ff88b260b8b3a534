using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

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

static class Zones
{
    public static TimeZoneRule Fixed(double hours) => TimeZoneRule.Fixed(TimeSpan.FromHours(hours));

    public static readonly TimeZoneRule Utc = TimeZoneRule.Utc;
}

/// <summary>Puts every static seam of the foundation back as the game starts with it.</summary>
static class FoundationStatics
{
    public static void Reset()
    {
        Statics.ResetAll();
        Preferences.ResetStatics();
        DataFolder.ResetStatics();
    }

    /// <summary>Resets the statics and makes a fresh current world whose wall clock stands still in the given zone.</summary>
    public static World FreshWorld(DateTime utcNow, TimeZoneRule zone)
    {
        Reset();
        return new World { WallClock = new ManualWallClock(utcNow, zone) };
    }

    /// <summary>Captures developer log lines until the statics are reset.</summary>
    public static List<(DevLog.Level Level, string Line)> CaptureLog()
    {
        var lines = new List<(DevLog.Level, string)>();
        DevLog.Written += (level, line) => lines.Add((level, line));
        return lines;
    }
}
