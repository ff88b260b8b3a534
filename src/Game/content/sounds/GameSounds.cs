/// <summary>
/// The mini-games' sounds: cards dealt in a flurry, a found pair's rising pop, a miss's soft falling buzz, the
/// bright and the sad end of a round, and a single coin's flight. Every recipe is fixed.
/// </summary>
public static class GameSounds
{
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, A4 = 440f, F4 = 349.23f, D4 = 293.66f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f;

    /// <summary>A quick riffle: a row of short paper flicks.</summary>
    public static SoundBuffer CardsDraw()
    {
        var b = new SoundBuffer(0.6f);
        for (int i = 0; i < 9; i++) b.Noise(i * 0.055f, 0.05f, 2600 + 180 * i, 1400, 0.55f - i * 0.03f, (uint)(101 + i), 0.001f, 0.03f, 900);
        b.Normalize(0.42f);
        return b;
    }

    /// <summary>A found pair: a springy pop and two chimes going up.</summary>
    public static SoundBuffer ItemAppear()
    {
        var b = new SoundBuffer(0.7f);
        b.Tone(0, 0.1f, 380, 900, 0.7f, Wave.Sine, 0.002f, 0.05f);
        b.Chime(0.05f, E6, 0.4f, 0.45f, 0.14f);
        b.Chime(0.12f, G6, 0.35f, 0.5f, 0.16f);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A miss: two soft notes falling, a little detuned.</summary>
    public static SoundBuffer WrongAnswer()
    {
        var b = new SoundBuffer(0.55f);
        b.Tone(0, 0.2f, A4, A4 * 0.97f, 0.5f, Wave.Triangle, 0.005f, 0.08f);
        b.Tone(0.18f, 0.3f, F4, F4 * 0.94f, 0.55f, Wave.Triangle, 0.005f, 0.15f);
        b.Normalize(0.38f);
        return b;
    }

    /// <summary>A won round: a bright rising arpeggio ending on a held chord.</summary>
    public static SoundBuffer ZemmitRoundEndGood()
    {
        var b = new SoundBuffer(1.5f);
        float[] notes = [C5, E5, G5, C6];
        for (int i = 0; i < notes.Length; i++) b.Chime(i * 0.1f, notes[i], 0.5f, 0.9f, 0.3f);
        b.Chime(0.42f, E6, 0.3f, 1f, 0.4f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A lost round: three slow notes walking down.</summary>
    public static SoundBuffer ZemmitRoundEndBad()
    {
        var b = new SoundBuffer(1.4f);
        float[] notes = [A4, F4, D4];
        for (int i = 0; i < notes.Length; i++) b.Tone(i * 0.28f, 0.4f, notes[i], notes[i] * 0.985f, 0.5f, Wave.Triangle, 0.01f, 0.25f);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>One coin: a tiny whoosh and a bright ting.</summary>
    public static SoundBuffer CoinFlyOne()
    {
        var b = new SoundBuffer(0.45f);
        b.Noise(0, 0.2f, 1800, 5200, 0.25f, 131, 0.05f, 0.08f, 600);
        b.Chime(0.16f, G6, 0.5f, 0.28f, 0.09f);
        b.Chime(0.16f, G6 * 1.5f, 0.2f, 0.22f, 0.07f);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>Time running low: a soft wooden tick and tock each half second, made to loop.</summary>
    public static SoundBuffer TimerTicks()
    {
        var b = new SoundBuffer(1f, wraps: true);
        b.Tone(0, 0.05f, 1400, 1100, 0.6f, Wave.Triangle, 0.001f, 0.03f);
        b.Noise(0, 0.02f, 4000, 2000, 0.3f, 141, 0.0005f, 0.01f, 900);
        b.Tone(0.5f, 0.05f, 1000, 800, 0.5f, Wave.Triangle, 0.001f, 0.03f);
        b.Noise(0.5f, 0.02f, 3000, 1500, 0.25f, 142, 0.0005f, 0.01f, 700);
        b.Normalize(0.35f);
        return b;
    }
}
