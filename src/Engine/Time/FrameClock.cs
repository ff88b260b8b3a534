namespace Mellowfen.Engine.Time;

/// <summary>
/// How long the current frame lasted, in game time (capped and scaled) and real time, and how many
/// frames have run. The world advances it once at the start of every step.
/// </summary>
public sealed class FrameClock
{
    float timeScale = 1f;
    float maxDeltaTime = 0.1f;

    /// <summary>The frame rate the window loop aims for and per-frame tunings assume.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The longest frame game time takes in: a stall of the window does not jump the game ahead.</summary>
    public float MaxDeltaTime
    {
        get => maxDeltaTime;
        set => maxDeltaTime = value > 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be a positive number of seconds.");
    }

    /// <summary>Factor from real to game time; 0 freezes game time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a number of 0 or more.");
    }

    /// <summary>Game seconds of this frame: the real frame time capped at <see cref="MaxDeltaTime"/>, times the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, neither capped nor scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Sum of every frame's <see cref="DeltaTime"/>.</summary>
    public double GameTime { get; private set; }

    /// <summary>Sum of every frame's <see cref="UnscaledDeltaTime"/>.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped so far; 0 before the first step, 1 during the first.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/>; a negative or non-finite time counts as 0.</summary>
    internal void Advance(float realSeconds)
    {
        float real = float.IsFinite(realSeconds) && realSeconds > 0 ? realSeconds : 0f;
        UnscaledDeltaTime = real;
        DeltaTime = MathF.Min(real, maxDeltaTime) * timeScale;
        RealTime += real;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
