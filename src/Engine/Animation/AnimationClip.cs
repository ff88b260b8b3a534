namespace Mellowfen.Engine.Animation;

/// <summary>What a clip track drives on its node.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    /// <summary>A UI node's anchored position.</summary>
    AnchoredX, AnchoredY,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>x and y scale together.</summary>
    Scale,
    /// <summary>Degrees about z.</summary>
    RotationZ,
    /// <summary>The canvas group's alpha on the node.</summary>
    GroupAlpha,
    /// <summary>The alpha of the node's first graphic, or of its world sprite.</summary>
    GraphicAlpha,
    /// <summary>The node's own active flag: on at 0.5 and above.</summary>
    Active,
}

/// <summary>One curve of a clip, applied to the node at <see cref="Path"/> below the animator ("" is the animator's own node; "A/B" goes down by names).</summary>
public sealed record ClipTrack(string Path, ClipProperty Property, Curve Curve);

/// <summary>A named method called on the animator's node when the clip's time passes <see cref="Time"/>.</summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);

/// <summary>A clip built in code: curves over time and events at given times.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    readonly List<ClipTrack> tracks = new();
    readonly List<ClipEvent> events = new();

    public string Name { get; } = name;

    /// <summary>Seconds at speed 1.</summary>
    public float Length { get; } = Math.Max(0, length);

    public bool Loop { get; } = loop;

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    public AnimationClip Animate(string path, ClipProperty property, Curve curve)
    {
        tracks.Add(new ClipTrack(path ?? "", property, curve));
        return this;
    }

    public AnimationClip Animate(ClipProperty property, Curve curve) => Animate("", property, curve);

    public AnimationClip AddEvent(float time, string method, object? argument = null)
    {
        var e = new ClipEvent(Math.Clamp(time, 0, Length), method, argument);
        int i = events.FindIndex(x => x.Time > e.Time);
        if (i < 0) events.Add(e);
        else events.Insert(i, e);
        return this;
    }
}
