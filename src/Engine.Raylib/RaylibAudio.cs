using Mellowfen.Engine.Audio;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// Plays a world's <see cref="AudioMixer"/> through the sound device. Each clip is loaded once as a device
/// sound and each source gets its own voice (an alias of that sound, sharing its samples) whose volume,
/// pitch and side follow the model every frame; a voice starts when the source's <see cref="AudioSource.Cycle"/>
/// moves on (a start, or a loop coming round) and stops when the model stops. Without a device
/// (<see cref="Open"/> failed) everything stays silent and the model runs on as before.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public int Cycle;
        public bool Seen;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> gone = new();
    bool disposed;

    RaylibAudio(bool hasDevice) => HasDevice = hasDevice;

    /// <summary>True when a device was opened; false means silent.</summary>
    public bool HasDevice { get; }

    /// <summary>
    /// Opens the default sound device. When there is none, says so once on standard error and returns a
    /// silent player.
    /// </summary>
    public static RaylibAudio Open()
    {
        bool ready = false;
        try
        {
            // The sound libraries report every device they fail to open; the one line below says what matters.
            QuietStandardError.Run(() =>
            {
                Raylib_cs.Raylib.InitAudioDevice();
                ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            ready = false;
        }
        if (!ready) Console.Error.WriteLine("Mellowfen: no sound device could be opened; the game runs silent.");
        return new RaylibAudio(ready);
    }

    /// <summary>Brings the device in line with the mixer; call once a frame after the world's step.</summary>
    public void Mirror(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (!HasDevice || disposed) return;
        foreach (var v in voices.Values) v.Seen = false;
        var list = mixer.Sources;
        for (int i = 0; i < list.Count; i++) MirrorSource(mixer, list[i]);
        foreach (var (source, voice) in voices)
            if (!voice.Seen) gone.Add(source);
        foreach (var source in gone)
        {
            ReleaseVoice(voices[source]);
            voices.Remove(source);
        }
        gone.Clear();
    }

    void MirrorSource(AudioMixer mixer, AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice { Cycle = source.Cycle - (source.IsPlaying ? 1 : 0) };
            voices[source] = voice;
        }
        voice.Seen = true;
        var clip = source.Clip;
        if (!ReferenceEquals(voice.Clip, clip))
        {
            ReleaseVoice(voice);
            voice.Clip = clip;
            if (clip is { IsLoaded: true }) voice.Sound = Raylib_cs.Raylib.LoadSoundAlias(SoundFor(clip));
        }
        if (voice.Clip == null || !Raylib_cs.Raylib.IsSoundValid(voice.Sound)) return;

        if (!source.IsPlaying)
        {
            if (Raylib_cs.Raylib.IsSoundPlaying(voice.Sound)) Raylib_cs.Raylib.StopSound(voice.Sound);
            voice.Cycle = source.Cycle;
            return;
        }
        Raylib_cs.Raylib.SetSoundVolume(voice.Sound, mixer.GainOf(source));
        Raylib_cs.Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        // The device takes 1 as fully left and 0 as fully right.
        Raylib_cs.Raylib.SetSoundPan(voice.Sound, 0.5f - 0.5f * mixer.PanOf(source));
        if (voice.Cycle != source.Cycle)
        {
            voice.Cycle = source.Cycle;
            Raylib_cs.Raylib.PlaySound(voice.Sound);
        }
    }

    unsafe Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames, whatever the channel count
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The device copies the samples into its own buffer.
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    static void ReleaseVoice(Voice voice)
    {
        if (voice.Clip != null && Raylib_cs.Raylib.IsSoundValid(voice.Sound))
        {
            Raylib_cs.Raylib.StopSound(voice.Sound);
            Raylib_cs.Raylib.UnloadSoundAlias(voice.Sound);
        }
        voice.Sound = default;
        voice.Clip = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!HasDevice) return;
        foreach (var v in voices.Values) ReleaseVoice(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib_cs.Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
