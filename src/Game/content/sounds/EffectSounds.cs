/// <summary>
/// The game's short effects, each made from tones and filtered noise: clicks, pops, whooshes, chimes,
/// sparkles and brush strokes. Every recipe is fixed, so the same build always makes the same samples.
/// </summary>
public static class EffectSounds
{
    // Notes used by the chimes (Hz).
    const float C5 = 523.25f, D5 = 587.33f, E5 = 659.26f, G5 = 783.99f, A5 = 880f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, A6 = 1760f, C7 = 2093f;

    public static SoundBuffer BtnClick()
    {
        var b = new SoundBuffer(0.08f);
        b.Tone(0, 0.07f, 1300, 900, 0.6f, Wave.Triangle, 0.001f, 0.014f);
        b.Noise(0, 0.03f, 3500, 1500, 0.5f, 11, 0.0005f, 0.006f, 400);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer ElemSelect()
    {
        var b = new SoundBuffer(0.35f);
        b.Tone(0, 0.12f, 420, 880, 0.7f, Wave.Sine, 0.002f, 0.045f);
        b.Chime(0.04f, E6, 0.25f, 0.3f, 0.08f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer PaletteScroll()
    {
        var b = new SoundBuffer(0.05f);
        b.Tone(0, 0.045f, 1900, 1700, 0.5f, Wave.Sine, 0.001f, 0.008f);
        b.Noise(0, 0.02f, 5000, 3000, 0.25f, 23, 0.0005f, 0.004f, 800);
        b.Normalize(0.3f);
        return b;
    }

    public static SoundBuffer CreateStart()
    {
        var b = new SoundBuffer(1.1f);
        float[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++) b.Chime(i * 0.08f, notes[i], 0.5f, 0.8f, 0.22f);
        b.Noise(0, 0.5f, 800, 4000, 0.12f, 31, 0.15f, 0.2f, 300);
        b.Normalize(0.5f);
        return b;
    }

    public static SoundBuffer BGChange()
    {
        var b = new SoundBuffer(0.6f);
        b.Noise(0, 0.6f, 350, 2600, 0.8f, 41, 0.18f, 0.18f, 150);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer OpenFromGallery()
    {
        var b = new SoundBuffer(0.8f);
        b.Noise(0, 0.35f, 500, 3000, 0.6f, 53, 0.1f, 0.12f, 200);
        b.Chime(0.22f, G5, 0.5f, 0.55f, 0.18f);
        b.Chime(0.3f, C6, 0.35f, 0.5f, 0.16f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer PreviewFly()
    {
        var b = new SoundBuffer(0.5f);
        b.Noise(0, 0.5f, 600, 3500, 0.6f, 61, 0.2f, 0.15f, 250);
        b.Tone(0.05f, 0.4f, 380, 820, 0.25f, Wave.Sine, 0.12f, 0.15f);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer QuestBoxFull()
    {
        var b = new SoundBuffer(1.4f);
        Sparkle(b, 0, 0.9f, 14, 0.25f, 71);
        b.Chime(0.1f, C6, 0.45f, 1.2f, 0.35f);
        b.Chime(0.1f, E6, 0.35f, 1.2f, 0.35f);
        b.Chime(0.1f, G6, 0.3f, 1.2f, 0.35f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A soft pop as a panel springs up.</summary>
    public static SoundBuffer Popup()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.18f, 320, 760, 0.6f, Wave.Sine, 0.005f, 0.12f);
        b.Noise(0, 0.06f, 1800, 900, 0.25f, 97, 0.002f, 0.04f, 400);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>A quick airy swish: a popup flying away.</summary>
    public static SoundBuffer Whip()
    {
        var b = new SoundBuffer(0.32f);
        b.Noise(0, 0.28f, 600, 5200, 0.6f, 211, 0.03f, 0.2f, 500);
        b.Tone(0, 0.22f, 900, 300, 0.15f, Wave.Sine, 0.01f, 0.15f);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>A warm two-chime reveal: today's event is already done.</summary>
    public static SoundBuffer RewardOpen2()
    {
        var b = new SoundBuffer(0.8f);
        b.Chime(0, C6, 0.5f, 0.35f, 0.2f);
        b.Chime(0.16f, G6, 0.55f, 0.35f, 0.2f);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>A rising three-note fanfare: a new event waits.</summary>
    public static SoundBuffer Achieve()
    {
        var b = new SoundBuffer(0.9f);
        b.Chime(0, C6, 0.4f, 0.3f, 0.15f);
        b.Chime(0.12f, E6, 0.4f, 0.3f, 0.15f);
        b.Chime(0.24f, G6, 0.6f, 0.35f, 0.2f);
        b.Normalize(0.42f);
        return b;
    }

    /// <summary>The tiny tick of the reward bar's percentage going up by one.</summary>
    public static SoundBuffer QuestRewardTick()
    {
        var b = new SoundBuffer(0.06f);
        b.Tone(0, 0.05f, 1900, 1700, 0.5f, Wave.Sine, 0.002f, 0.04f);
        b.Normalize(0.2f);
        return b;
    }

    /// <summary>A star whooshing up into the reward bar.</summary>
    public static SoundBuffer QuestStarsFly()
    {
        var b = new SoundBuffer(0.45f);
        b.Noise(0, 0.4f, 900, 4200, 0.5f, 103, 0.05f, 0.2f, 300);
        b.Chime(0.25f, G6, 0.3f, 0.2f, 0.1f);
        b.Normalize(0.35f);
        return b;
    }

    public static SoundBuffer Repaint()
    {
        var b = new SoundBuffer(0.55f);
        b.Noise(0, 0.3f, 2400, 900, 0.7f, 83, 0.05f, 0.1f, 500);
        b.Noise(0.2f, 0.3f, 2000, 800, 0.5f, 89, 0.05f, 0.1f, 500);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>The three cute voices a toy without its own sound makes when touched.</summary>
    public static SoundBuffer DefaultVoruruvSound(int variant)
    {
        var b = new SoundBuffer(0.45f);
        switch (variant)
        {
            case 1:
                b.Tone(0, 0.25f, 620, 980, 0.6f, Wave.Triangle, 0.01f, 0.12f, 0.02f);
                b.Tone(0.2f, 0.2f, 980, 760, 0.4f, Wave.Triangle, 0.01f, 0.08f, 0.02f);
                break;
            case 2:
                b.Tone(0, 0.35f, 880, 520, 0.6f, Wave.Sine, 0.01f, 0.15f, 0.03f);
                b.Noise(0, 0.15f, 1200, 500, 0.2f, 97, 0.01f, 0.05f);
                break;
            default:
                b.Tone(0, 0.14f, 700, 1100, 0.55f, Wave.Sine, 0.005f, 0.06f, 0.02f);
                b.Tone(0.15f, 0.14f, 760, 1250, 0.5f, Wave.Sine, 0.005f, 0.06f, 0.02f);
                break;
        }
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer AgeChange()
    {
        var b = new SoundBuffer(0.06f);
        b.Tone(0, 0.05f, 1400, 1200, 0.5f, Wave.Sine, 0.001f, 0.01f);
        b.Noise(0, 0.02f, 4000, 2000, 0.2f, 101, 0.0005f, 0.004f, 600);
        b.Normalize(0.3f);
        return b;
    }

    public static SoundBuffer IngredientDone()
    {
        var b = new SoundBuffer(0.9f);
        b.Tone(0, 0.1f, 300, 700, 0.5f, Wave.Sine, 0.002f, 0.04f);
        b.Chime(0.06f, E6, 0.45f, 0.7f, 0.18f);
        b.Chime(0.18f, A6, 0.4f, 0.7f, 0.2f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer Cashier()
    {
        var b = new SoundBuffer(1.0f);
        b.Chime(0, G6, 0.45f, 0.8f, 0.2f);
        b.Chime(0.1f, C7, 0.45f, 0.85f, 0.25f);
        Sparkle(b, 0.05f, 0.5f, 8, 0.12f, 113);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>The squish of a finger pressing in: low, muffled noise with a sinking tone under it.</summary>
    public static SoundBuffer Press()
    {
        var b = new SoundBuffer(0.3f);
        b.Noise(0, 0.28f, 1000, 280, 0.8f, 127, 0.01f, 0.08f, 80);
        b.Tone(0, 0.22f, 230, 140, 0.35f, Wave.Sine, 0.008f, 0.07f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>The squish springing back: the press turned round, rising.</summary>
    public static SoundBuffer Release()
    {
        var b = new SoundBuffer(0.35f);
        b.Noise(0, 0.32f, 300, 1300, 0.7f, 131, 0.03f, 0.09f, 80);
        b.Tone(0, 0.25f, 150, 280, 0.3f, Wave.Sine, 0.02f, 0.08f);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A plumper release with a little pop at its end, played now and then instead.</summary>
    public static SoundBuffer Release2()
    {
        var b = new SoundBuffer(0.35f);
        b.Noise(0, 0.2f, 400, 1100, 0.6f, 137, 0.02f, 0.06f, 80);
        b.Tone(0.12f, 0.12f, 320, 720, 0.5f, Wave.Sine, 0.002f, 0.035f);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>The squishing while a finger moves: a soft rubbing texture that loops without a seam.</summary>
    public static SoundBuffer Move()
    {
        const float loop = 1.2f, overlap = 0.2f;
        var raw = new SoundBuffer(loop + overlap);
        var rng = new SoundNoise(139);
        for (int i = 0; i < 12; i++)
        {
            float at = i * (loop + overlap) / 12f + (rng.Next() * 0.5f + 0.5f) * 0.03f;
            raw.Noise(at, 0.22f, 900 + 300 * rng.Next(), 400, 0.5f + 0.2f * rng.Next(), 140u + (uint)i, 0.04f, 0.07f, 90);
        }
        var b = CrossfadeLoop(raw, loop, overlap);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>A dab of colour: a soft wet blip.</summary>
    public static SoundBuffer Color()
    {
        var b = new SoundBuffer(0.25f);
        b.Tone(0, 0.12f, 520, 900, 0.5f, Wave.Sine, 0.003f, 0.04f);
        b.Noise(0, 0.1f, 1800, 700, 0.35f, 149, 0.003f, 0.03f, 200);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>A pattern laid on: a short sparkle.</summary>
    public static SoundBuffer Pattern()
    {
        var b = new SoundBuffer(0.6f);
        b.Chime(0, A5, 0.4f, 0.4f, 0.1f);
        b.Chime(0.06f, D5 * 2, 0.35f, 0.4f, 0.1f);
        b.Chime(0.12f, E6, 0.3f, 0.4f, 0.12f);
        b.Noise(0, 0.2f, 6000, 3000, 0.08f, 151, 0.01f, 0.06f, 1500);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>Quick high chimes scattered over a span, each a little softer than the last.</summary>
    static void Sparkle(SoundBuffer b, float start, float span, int count, float amp, uint seed)
    {
        float[] notes = [C6 * 2, E6 * 2 / 1.26f, G6, A6, C7, E6];
        var rng = new SoundNoise(seed);
        for (int i = 0; i < count; i++)
        {
            float at = start + span * i / count + 0.02f * rng.Next();
            float note = notes[(int)((rng.Next() * 0.5f + 0.5f) * (notes.Length - 1) + 0.5f)];
            b.Chime(MathF.Max(0, at), note, amp * (1f - 0.5f * i / count), 0.35f, 0.07f);
        }
    }

    /// <summary>A loop of <paramref name="loop"/> seconds whose start is blended with the raw buffer's overhang.</summary>
    internal static SoundBuffer CrossfadeLoop(SoundBuffer raw, float loop, float overlap)
    {
        var b = new SoundBuffer(loop);
        int n = b.Length, x = Math.Min((int)(overlap * SoundBuffer.Rate), raw.Length - n);
        for (int i = 0; i < n; i++)
        {
            float s = raw.Samples[i];
            if (i < x)
            {
                float k = (float)i / x;
                s = s * k + raw.Samples[n + i] * (1f - k);
            }
            b.Samples[i] = s;
        }
        return b;
    }
}
