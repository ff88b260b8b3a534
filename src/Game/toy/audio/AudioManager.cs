using Mellowfen.Engine;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

/// <summary>
/// The scene's effects player: a fixed pool of ten sources and a table of named clips. Everything plays its
/// effects through <see cref="Instance"/> by name. Playing never makes sources: when all ten are busy the
/// effect is dropped with a warning.
/// </summary>
public class AudioManager : Component
{
    public const int MAX_AUDIO_SOURCES = 10;

    static AudioManager? instance;

    static AudioManager() => Statics.Register(() =>
    {
        instance = null;
        Requested = null;
    });

    /// <summary>Raised with the name of every effect asked for, played or not (the developer panel and tests listen).</summary>
    public static event Action<string>? Requested;

    /// <summary>The table as authored; read when the player starts.</summary>
    public List<ManagedAudioClip> clips = new();

    protected readonly Dictionary<string, ManagedAudioClip> nameToClip = new(StringComparer.Ordinal);
    protected readonly List<AudioSource> sources = new(MAX_AUDIO_SOURCES);
    protected bool isReady;
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>The registered effects player, or none.</summary>
    public static AudioManager? Instance => instance;

    const int PlayedHistory = 64;
    readonly List<(string Name, float Pitch)> played = new();

    /// <summary>The latest effects asked of this player, oldest first, with the pitch asked for (the developer panel shows them).</summary>
    public IReadOnlyList<(string Name, float Pitch)> Played => played;

    public bool IsReady => isReady;

    /// <summary>The pool, in pool order.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Some source of this player is playing.</summary>
    public bool isPlaying
    {
        get
        {
            foreach (var s in sources) if (s.IsPlaying) return true;
            return false;
        }
    }

    protected override void OnCreated()
    {
        if (instance != null && !instance.IsDestroyed)
            throw new InvalidOperationException("Duplicate AudioManager Objects");
        instance = this;
        Init(Node);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Makes the ten sources on <paramref name="holder"/> and the table from <see cref="clips"/> in order. A name
    /// that is already in the table is reported once and the first entry kept, so one authoring slip does not
    /// silence every effect.
    /// </summary>
    public void Init(Node holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        isReady = false;
        if (sources.Count == 0)
            for (int i = 0; i < MAX_AUDIO_SOURCES; i++) sources.Add(holder.AddComponent<AudioSource>());
        nameToClip.Clear();
        HashSet<string>? reported = null;
        foreach (var entry in clips)
        {
            if (entry == null) continue;
            if (nameToClip.TryAdd(entry.name, entry)) continue;
            if ((reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(entry.name))
                DevLog.Error("Duplicate clip name: " + entry.name);
        }
        isReady = true;
    }

    public virtual AudioSource? Play(string name) => Play(name, 1f, 1f);

    public virtual bool IsSoundPlaying(string name)
    {
        var clip = Entry(name).clip;
        foreach (var s in sources)
            if (s.IsPlaying && clip != null && ReferenceEquals(s.Clip, clip)) return true;
        return false;
    }

    /// <summary>Plays unless more than <paramref name="limit"/> sources already play this clip: with 2, a third copy may start and a fourth may not.</summary>
    public virtual AudioSource? PlayLimit(string name, int limit)
    {
        var clip = Entry(name).clip;
        int count = 0;
        foreach (var s in sources)
        {
            if (!s.IsPlaying || clip == null || !ReferenceEquals(s.Clip, clip)) continue;
            if (++count > limit) return null;
        }
        return Play(name);
    }

    /// <summary>Plays the clip once on the first free source, with volume and pitch scaled by the entry's own.</summary>
    public virtual AudioSource? Play(string name, float volume, float pitch)
    {
        Requested?.Invoke(name);
        if (played.Count == PlayedHistory) played.RemoveAt(0);
        played.Add((name, pitch));
        if (!isReady) throw new ArgumentException("AudioManager not ready");
        if (!nameToClip.TryGetValue(name, out var entry))
        {
            // Once per name: a missing clip is an authoring slip, not something to repeat every touch.
            if (reportedMissing.Add(name)) DevLog.Warning("Missing audio clip name: " + name);
            return null;
        }
        if (entry.clip is not { IsLoaded: true })
        {
            DevLog.Warning("Sfx not ready: " + name);
            return null;
        }
        foreach (var s in sources)
        {
            if (s.IsPlaying) continue;
            s.Clip = entry.clip;
            s.Volume = Math.Clamp(entry.volume * volume, 0f, 1f);
            s.Pitch = Math.Clamp(entry.pitch * pitch, 0.2f, 4f);
            s.Loop = false;
            s.Play();
            return s;
        }
        DevLog.Warning("No available sources to play audio clip: " + name);
        return null;
    }

    public void PlayOnce(string name) => Play(name);

    public void PlayBtnClick() => Play("BtnClick");

    public void PlayElementSelect() => Play("ElemSelect");

    /// <summary>Plays the clip and sets its source to loop.</summary>
    public AudioSource? PlayLoop(string name)
    {
        var s = Play(name);
        if (s != null) s.Loop = true;
        return s;
    }

    public bool SoundExists(string name) => nameToClip.ContainsKey(name);

    public void StopAll()
    {
        foreach (var s in sources)
            if (s.IsPlaying) s.Stop();
    }

    /// <summary>The table entry of a name that must be there.</summary>
    ManagedAudioClip Entry(string name) =>
        nameToClip.TryGetValue(name, out var entry) ? entry : throw new KeyNotFoundException("No audio clip is called '" + name + "'.");
}
