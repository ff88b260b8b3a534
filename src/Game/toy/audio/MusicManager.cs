using Mellowfen.Engine;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

/// <summary>
/// Looping music tracks, cross-faded by id: the faded-in track rises to full volume while every other track
/// falls to silence, linearly over the fade, after an optional delay.
/// </summary>
public sealed class MusicManager : Component
{
    public const float DEFAULT_FADE_DURATION = 0.5f;

    static MusicManager? instance;

    static MusicManager() => Statics.Register(() => instance = null);

    /// <summary>Multiplies every track's volume.</summary>
    public float volume = 1f;

    /// <summary>The tracks as authored.</summary>
    public List<Track> tracks = new();

    readonly Dictionary<string, Track> idToTrack = new(StringComparer.Ordinal);
    bool inFade;
    Track? current;
    float fadeDuration;
    float timer;

    public static MusicManager? Instance => instance;

    /// <summary>The current track's id; empty when none.</summary>
    public string TrackId => current?.id ?? "";

    public bool InFade => inFade;

    protected override void OnCreated()
    {
        instance = this;
        foreach (var track in tracks)
        {
            idToTrack[track.id] = track;
            var source = Node.AddComponent<AudioSource>();
            source.Clip = track.clip;
            source.Loop = true;
            source.Volume = 0f;
            track.audioSource = source;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Fades to the track of that id (an unknown id fades every track out) over <paramref name="duration"/>
    /// seconds, starting after <paramref name="delay"/> seconds. The current track while no fade runs is left alone.
    /// </summary>
    public void FadeTo(string trackID, float delay = 0f, float duration = DEFAULT_FADE_DURATION)
    {
        idToTrack.TryGetValue(trackID ?? "", out var target);
        if (target == current && !inFade) return;
        current = target;
        target?.audioSource?.Play();
        foreach (var track in tracks) track.startVolume = track.audioSource?.Volume ?? 0f;
        inFade = true;
        fadeDuration = duration;
        timer = -delay;
    }

    protected override void OnUpdate()
    {
        if (!inFade) return;
        timer += Clock.DeltaTime;
        float p = fadeDuration <= 0f ? 1f : Math.Clamp(timer, 0f, fadeDuration) / fadeDuration;
        foreach (var track in tracks)
        {
            if (track.audioSource == null) continue;
            float goal = track == current ? 1f : 0f;
            track.audioSource.Volume = (track.startVolume + (goal - track.startVolume) * p) * volume;
        }
        if (timer < fadeDuration) return;
        foreach (var track in tracks)
            if (track != current) track.audioSource?.Stop();
        inFade = false;
    }
}
