using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its node's world position. The world's <see cref="AudioMixer"/> moves
/// <see cref="Time"/> on by the frame time times <see cref="Pitch"/>, wraps it when looping and stops the
/// source at the clip's end otherwise; a sound device, when there is one, mirrors what the model says.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    float spatialBlend;
    float minDistance = 1f;
    float maxDistance = 500f;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Loudness 0..1 before distance and the mixer's master volume.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed; it also raises or lowers the sound. Kept in 0.01..10.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 10f) : 1f;
    }

    public bool Loop { get; set; }

    /// <summary>0: heard the same everywhere; 1: fully placed in the world (distance and side).</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Up to this distance from the listener the source is at full loudness.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>At this distance and beyond a fully placed source is silent; between the two it fades linearly.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? Math.Max(0f, value) : 500f;
    }

    /// <summary>Kept for completeness: the mixer applies no pitch shift for motion.</summary>
    public float DopplerLevel { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>Counts every start and every wrap of a loop, so a mirror knows when to start its voice again.</summary>
    public int Cycle { get; private set; }

    /// <summary>The node's world position.</summary>
    public Vector3 WorldPosition => Node.Position;

    /// <summary>Starts the clip from the beginning (also when it was already playing). Without a loaded clip nothing plays.</summary>
    public void Play()
    {
        Time = 0f;
        if (clip == null || !clip.IsLoaded || !IsActiveAndEnabled)
        {
            IsPlaying = false;
            return;
        }
        IsPlaying = true;
        Cycle++;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds of game time; the mixer calls this once a frame.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        if (clip == null || !clip.IsLoaded || clip.FrameCount == 0)
        {
            Stop();
            return;
        }
        float length = clip.Length;
        float t = Time + dt * pitch;
        if (t < length)
        {
            Time = t;
            return;
        }
        if (!Loop)
        {
            Stop();
            return;
        }
        Time = t % length;
        Cycle++;
    }

    /// <summary>The linear distance factor for a listener at <paramref name="listener"/>, blended by <see cref="SpatialBlend"/>.</summary>
    public float DistanceGain(Vector3 listener)
    {
        if (spatialBlend <= 0f) return 1f;
        float d = Vector3.Distance(WorldPosition, listener);
        float placed;
        if (d <= minDistance) placed = 1f;
        else if (d >= maxDistance) placed = 0f;
        else placed = 1f - (d - minDistance) / (maxDistance - minDistance);
        return 1f + (placed - 1f) * spatialBlend;
    }

    protected override void OnEnabled() => AudioMixer.Of(World).Add(this);

    protected override void OnDisabled()
    {
        Stop();
        AudioMixer.Of(World).Remove(this);
    }
}
