/// <summary>The tap game's sounds: the pop of a tapped squishy, the bomb's bang and its fizzing fuse, the bump of a squishy on the ground and the buzzer of a lost life.</summary>
public static class TapGameSounds
{
    public static SoundBuffer VoruruvTap()
    {
        var b = new SoundBuffer(0.25f);
        b.Tone(0, 0.12f, 500, 1300, 0.8f, Wave.Sine, 0.001f, 0.04f);
        b.Chime(0.03f, 1568f, 0.35f, 0.2f, 0.07f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer BombExplode()
    {
        var b = new SoundBuffer(0.8f);
        b.Noise(0, 0.75f, 2500, 150, 1f, 131, 0.002f, 0.22f, 40);
        b.Tone(0, 0.35f, 120, 45, 0.8f, Wave.Sine, 0.002f, 0.12f);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>A soft fizz that loops while a bomb falls.</summary>
    public static SoundBuffer BombFuse()
    {
        var b = new SoundBuffer(0.8f, wraps: true);
        b.Noise(0, 0.8f, 7000, 6000, 0.6f, 137, 0.05f, 2f, 2500);
        for (int i = 0; i < 8; i++) b.Noise(i * 0.1f + 0.03f, 0.02f, 9000, 5000, 0.5f, (uint)(139 + i), 0.001f, 0.006f, 3000);
        b.Normalize(0.2f);
        return b;
    }

    public static SoundBuffer VoruruvHitGround()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.25f, 260, 140, 0.8f, Wave.Triangle, 0.002f, 0.08f);
        b.Noise(0, 0.06f, 1500, 500, 0.3f, 149, 0.001f, 0.02f, 100);
        b.Normalize(0.42f);
        return b;
    }

    public static SoundBuffer VoruruvBuzzer()
    {
        var b = new SoundBuffer(0.4f);
        b.Tone(0, 0.35f, 180, 170, 0.7f, Wave.SoftSquare, 0.005f, 0.3f, vibrato: 0.03f);
        b.Normalize(0.35f);
        return b;
    }
}
