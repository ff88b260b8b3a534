/// <summary>
/// A mono sample buffer that the sound recipes write into: tones with envelopes, filtered noise and glides,
/// all added on top of what is there. Indices past the end wrap round when <see cref="Wraps"/> is set, so a
/// loop's note tails spill into its beginning and the loop joins without a seam.
/// </summary>
public sealed class SoundBuffer
{
    public const int Rate = 44100;

    public SoundBuffer(float seconds, bool wraps = false)
    {
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        Wraps = wraps;
    }

    public float[] Samples { get; }
    public bool Wraps { get; }
    public int Length => Samples.Length;

    void Add(int index, float value)
    {
        if (index < 0) return;
        if (index >= Samples.Length)
        {
            if (!Wraps) return;
            index %= Samples.Length;
        }
        Samples[index] += value;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> lasting <paramref name="seconds"/>, gliding from
    /// <paramref name="freqFrom"/> to <paramref name="freqTo"/> (exponentially), shaped by an attack and an
    /// exponential decay with the time constant <paramref name="decay"/>; ends with a short fade so it never clicks.
    /// </summary>
    public void Tone(float start, float seconds, float freqFrom, float freqTo, float amp, Wave wave,
        float attack = 0.005f, float decay = 0.2f, float vibrato = 0f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(seconds * Rate);
        double phase = 0;
        float ratio = freqTo / freqFrom;
        float fade = MathF.Min(0.01f, seconds * 0.25f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = freqFrom * MathF.Pow(ratio, t / seconds);
            if (vibrato > 0) f *= 1f + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t);
            phase += f / Rate;
            float env = Envelope(t, seconds, attack, decay, fade);
            Add(s0 + i, amp * env * Shape(wave, phase));
        }
    }

    /// <summary>
    /// Noise through a low-pass filter whose cutoff glides from <paramref name="cutFrom"/> to
    /// <paramref name="cutTo"/> Hz, with a gentle high-pass at <paramref name="highPass"/> Hz, under the same
    /// envelope as <see cref="Tone"/>.
    /// </summary>
    public void Noise(float start, float seconds, float cutFrom, float cutTo, float amp, uint seed,
        float attack = 0.005f, float decay = 0.2f, float highPass = 60f)
    {
        int s0 = (int)(start * Rate);
        int n = (int)(seconds * Rate);
        var rng = new SoundNoise(seed);
        float low = 0, low2 = 0, hpIn = 0, hpOut = 0;
        float hpA = Rc(highPass);
        float fade = MathF.Min(0.01f, seconds * 0.25f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float cut = cutFrom * MathF.Pow(cutTo / cutFrom, t / seconds);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            low += a * (rng.Next() - low);
            low2 += a * (low - low2);
            // One-pole high-pass: keeps the rumble out.
            hpOut = hpA * (hpOut + low2 - hpIn);
            hpIn = low2;
            Add(s0 + i, amp * Envelope(t, seconds, attack, decay, fade) * hpOut);
        }
    }

    /// <summary>A bell-like chime: a sine with two soft overtones.</summary>
    public void Chime(float start, float freq, float amp, float seconds = 0.8f, float decay = 0.25f)
    {
        Tone(start, seconds, freq, freq, amp, Wave.Sine, 0.003f, decay);
        Tone(start, seconds * 0.7f, freq * 2.01f, freq * 2.01f, amp * 0.3f, Wave.Sine, 0.002f, decay * 0.5f);
        Tone(start, seconds * 0.5f, freq * 3.02f, freq * 3.02f, amp * 0.12f, Wave.Sine, 0.002f, decay * 0.3f);
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0;
        foreach (float s in Samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= k;
    }

    static float Rc(float cutoff)
    {
        float rc = 1f / (2f * MathF.PI * cutoff);
        return rc / (rc + 1f / Rate);
    }

    static float Envelope(float t, float seconds, float attack, float decay, float fade)
    {
        float env = t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
        float tail = seconds - t;
        if (tail < fade) env *= tail / fade;
        return env;
    }

    static float Shape(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Wave.SoftSquare => MathF.Tanh(3f * MathF.Sin((float)(2 * Math.PI * p))) * 0.8f,
            _ => MathF.Sin((float)(2 * Math.PI * p)),
        };
    }
}

/// <summary>The shapes a tone can have; all of them soft.</summary>
public enum Wave
{
    Sine,
    Triangle,
    SoftSquare,
}

/// <summary>A small fixed-seed noise source (xorshift), so every build makes the same sounds.</summary>
public struct SoundNoise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value in -1..1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
