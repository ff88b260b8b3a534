namespace Mellowfen.Engine.Audio;

/// <summary>
/// A piece of sound held in memory: interleaved float samples in -1..1, a sample rate and a channel count.
/// A clip whose samples were let go (<see cref="Unload"/>) is no longer loaded and cannot play.
/// </summary>
public sealed class AudioClip
{
    float[] samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        this.samples = samples;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A clip from 16-bit signed samples (interleaved).</summary>
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, ReadOnlySpan<short> pcm)
    {
        var data = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) data[i] = pcm[i] / 32768f;
        return new AudioClip(name, sampleRate, channels, data);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public bool IsLoaded { get; private set; } = true;

    /// <summary>The samples, interleaved; empty once unloaded.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Lets the samples go; sources playing the clip stop at the next mixer step.</summary>
    public void Unload()
    {
        samples = [];
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
