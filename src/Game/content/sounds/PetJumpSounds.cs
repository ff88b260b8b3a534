/// <summary>
/// Pet jump's sounds: the hop, the swish over to the waiting pet, the kiss, the bumps and the fall, the bee and
/// the cannon, and the two loops of the wobbly bars. Fixed recipes, so every build makes the same samples.
/// </summary>
public static class PetJumpSounds
{
    public static SoundBuffer PetJump()
    {
        var b = new SoundBuffer(0.22f);
        b.Tone(0, 0.2f, 330, 880, 0.7f, Wave.Triangle, 0.004f, 0.08f);
        b.Tone(0.02f, 0.12f, 660, 1500, 0.25f, Wave.Sine, 0.002f, 0.05f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer Swish()
    {
        var b = new SoundBuffer(0.45f);
        b.Noise(0, 0.45f, 600, 5000, 0.9f, 71, 0.12f, 0.12f, 300);
        b.Tone(0.05f, 0.3f, 500, 1100, 0.2f, Wave.Sine, 0.05f, 0.12f);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer PetKiss()
    {
        var b = new SoundBuffer(0.6f);
        b.Tone(0, 0.06f, 1800, 900, 0.6f, Wave.Sine, 0.001f, 0.02f);
        b.Noise(0, 0.04f, 6000, 3000, 0.3f, 73, 0.001f, 0.01f, 1500);
        b.Chime(0.08f, 1318.5f, 0.4f, 0.45f, 0.14f);
        b.Chime(0.16f, 1568f, 0.35f, 0.4f, 0.12f);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer PetHitObstacle()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.25f, 240, 110, 0.9f, Wave.SoftSquare, 0.001f, 0.07f);
        b.Noise(0, 0.08f, 2500, 600, 0.5f, 79, 0.001f, 0.03f, 200);
        b.Normalize(0.45f);
        return b;
    }

    public static SoundBuffer PetHitBee()
    {
        var b = new SoundBuffer(0.35f);
        b.Tone(0, 0.3f, 520, 260, 0.6f, Wave.SoftSquare, 0.002f, 0.1f, vibrato: 0.08f);
        b.Tone(0, 0.1f, 1200, 700, 0.3f, Wave.Sine, 0.001f, 0.03f);
        b.Normalize(0.42f);
        return b;
    }

    public static SoundBuffer PetHitFall()
    {
        var b = new SoundBuffer(0.3f);
        b.Tone(0, 0.28f, 600, 300, 0.6f, Wave.Triangle, 0.003f, 0.1f);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer PetFall()
    {
        var b = new SoundBuffer(1.1f);
        b.Tone(0, 1.05f, 900, 180, 0.6f, Wave.Sine, 0.01f, 0.6f, vibrato: 0.02f);
        b.Noise(0.1f, 0.9f, 3000, 500, 0.15f, 83, 0.2f, 0.4f, 200);
        b.Normalize(0.4f);
        return b;
    }

    public static SoundBuffer BeeFly()
    {
        var b = new SoundBuffer(0.5f);
        b.Tone(0, 0.5f, 220, 250, 0.5f, Wave.SoftSquare, 0.05f, 0.3f, vibrato: 0.06f);
        b.Tone(0, 0.5f, 440, 500, 0.2f, Wave.SoftSquare, 0.05f, 0.3f, vibrato: 0.06f);
        b.Normalize(0.25f);
        return b;
    }

    public static SoundBuffer CanonShoot()
    {
        var b = new SoundBuffer(0.4f);
        b.Noise(0, 0.35f, 1800, 200, 1f, 89, 0.001f, 0.09f, 60);
        b.Tone(0, 0.2f, 160, 60, 0.7f, Wave.Sine, 0.001f, 0.08f);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A soft crackle that loops while a bar thins under the pet.</summary>
    public static SoundBuffer ThinningBar()
    {
        var b = new SoundBuffer(1.2f, wraps: true);
        for (int i = 0; i < 12; i++) b.Noise(i * 0.1f, 0.05f, 4000, 1500, 0.5f + 0.3f * (i % 3), (uint)(97 + i), 0.001f, 0.015f, 800);
        b.Tone(0, 1.2f, 300, 280, 0.08f, Wave.Sine, 0.2f, 1f);
        b.Normalize(0.25f);
        return b;
    }

    /// <summary>A wobbling jelly hum that loops while the pet rides a shaking bar.</summary>
    public static SoundBuffer ShakingBar()
    {
        var b = new SoundBuffer(1f, wraps: true);
        b.Tone(0, 1f, 180, 180, 0.5f, Wave.Triangle, 0.05f, 2f, vibrato: 0.12f);
        b.Tone(0, 1f, 270, 270, 0.2f, Wave.Sine, 0.05f, 2f, vibrato: 0.1f);
        b.Normalize(0.22f);
        return b;
    }
}
