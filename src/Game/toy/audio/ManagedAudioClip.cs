using Mellowfen.Engine.Audio;

/// <summary>A clip in a player's table: the name it is played by, the clip, and its own volume and pitch.</summary>
public sealed class ManagedAudioClip
{
    public string name = "";
    public AudioClip? clip;

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    /// <summary>0.2 to 4.</summary>
    public float pitch = 1f;

    public ManagedAudioClip() {}

    public ManagedAudioClip(string name, AudioClip? clip, float volume = 1f, float pitch = 1f)
    {
        this.name = name;
        this.clip = clip;
        this.volume = volume;
        this.pitch = pitch;
    }

    /// <summary>
    /// The library's sound of that name, in a table entry of the same name. The clip is there at once unless the
    /// library makes it off the frame; until it is handed over the entry has none, and players skip it.
    /// </summary>
    public static ManagedAudioClip FromLibrary(string name, float volume = 1f, float pitch = 1f)
    {
        var entry = new ManagedAudioClip(name, null, volume, pitch);
        SoundLibrary.Deliver(name, clip => entry.clip ??= clip);
        return entry;
    }
}
