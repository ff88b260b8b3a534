/// <summary>The oven of the random toy: its warm hum while baking and the bell when the toy is done.</summary>
public static class OvenSounds
{
    public static SoundBuffer OvenHum()
    {
        var b = new SoundBuffer(1.6f);
        b.Tone(0, 1.6f, 110, 118, 0.35f, Wave.Triangle, 0.2f, 0.4f);
        b.Tone(0, 1.6f, 220, 226, 0.15f, Wave.Sine, 0.2f, 0.4f);
        b.Noise(0, 1.6f, 700, 500, 0.12f, 211, 0.2f, 0.4f, 200);
        b.Normalize(0.3f);
        return b;
    }

    public static SoundBuffer OvenDing()
    {
        var b = new SoundBuffer(1.2f);
        b.Chime(0, 1568, 0.5f, 1.1f, 0.4f);
        b.Chime(0.02f, 2093, 0.25f, 0.9f, 0.3f);
        b.Normalize(0.45f);
        return b;
    }
}
