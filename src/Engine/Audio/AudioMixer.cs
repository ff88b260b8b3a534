using System.Numerics;
using System.Runtime.CompilerServices;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Audio;

/// <summary>
/// The sound of one world as a model: its enabled sources, the listener and a master volume. At the start of
/// every frame (the input phase) it moves every playing source on by the frame's game time. It needs no
/// device: a device layer reads <see cref="Sources"/>, <see cref="GainOf"/> and <see cref="PanOf"/> and plays
/// what they say.
/// </summary>
public sealed class AudioMixer
{
    static readonly ConditionalWeakTable<World, AudioMixer> mixers = new();

    readonly World world;
    readonly List<AudioSource> sources = new();
    float masterVolume = 1f;

    AudioMixer(World world)
    {
        this.world = world;
        world.InputPhase.Add(Step);
    }

    /// <summary>The mixer of <paramref name="world"/>, made on first use.</summary>
    public static AudioMixer Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return mixers.GetValue(world, w => new AudioMixer(w));
    }

    /// <summary>Enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public AudioListener? Listener { get; set; }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Where placed sounds are heard from: the listener, else the world origin.</summary>
    public Vector3 ListenerPosition => Listener is { IsDestroyed: false } l ? l.WorldPosition : Vector3.Zero;

    /// <summary>How many sources are playing now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var s in sources) if (s.IsPlaying) n++;
            return n;
        }
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <summary>Moves every playing source on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) return;
        for (int i = 0; i < sources.Count; i++) sources[i].Advance(dt);
    }

    void Step() => Advance(world.Clock.DeltaTime);

    /// <summary>The loudness a device should give the source now: its volume, the distance factor and the master volume.</summary>
    public float GainOf(AudioSource source) =>
        source.Volume * source.DistanceGain(ListenerPosition) * masterVolume;

    /// <summary>The side the source is heard from: -1 left, 0 centre, 1 right (only as much as it is placed).</summary>
    public float PanOf(AudioSource source)
    {
        if (source.SpatialBlend <= 0f) return 0f;
        var offset = source.WorldPosition - ListenerPosition;
        float d = offset.Length();
        if (d < 1e-6f) return 0f;
        var right = Listener is { IsDestroyed: false } l ? l.Right : Vector3.UnitX;
        return Math.Clamp(Vector3.Dot(offset / d, right), -1f, 1f) * source.SpatialBlend;
    }
}
