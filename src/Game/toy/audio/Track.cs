using Mellowfen.Engine.Audio;

/// <summary>One music track: its id, its clip, the source made for it at start and its volume when the running fade began.</summary>
public sealed class Track
{
    public string id = "";
    public AudioClip? clip;
    public AudioSource? audioSource;
    public float startVolume;

    public Track() {}

    public Track(string id, AudioClip? clip)
    {
        this.id = id;
        this.clip = clip;
    }
}
