/// <summary>The quest's own sounds: a chat message popping in, the praise for a right colour, the hint's whoosh and the perfect copy's fanfare.</summary>
public static class QuestSounds
{
    const float C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568f, C7 = 2093f;

    /// <summary>A soft two-note bubble, as a message lands in the chat.</summary>
    public static SoundBuffer QuestChatMessage()
    {
        var b = new SoundBuffer(0.28f);
        b.Tone(0, 0.09f, 880, 1320, 0.5f, Wave.Sine, 0.004f, 0.06f);
        b.Tone(0.08f, 0.14f, 1320, 1560, 0.45f, Wave.Sine, 0.004f, 0.1f);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>A bright little arpeggio for a colour painted right.</summary>
    public static SoundBuffer QuestFeedback()
    {
        var b = new SoundBuffer(0.7f);
        b.Chime(0, E6, 0.4f, 0.35f, 0.12f);
        b.Chime(0.08f, G6, 0.35f, 0.35f, 0.12f);
        b.Chime(0.16f, C7, 0.3f, 0.45f, 0.15f);
        b.Normalize(0.4f);
        return b;
    }

    /// <summary>An airy whoosh, rising, as the hint grows or shrinks.</summary>
    public static SoundBuffer Whip()
    {
        var b = new SoundBuffer(0.35f);
        b.Noise(0, 0.3f, 700, 3800, 0.7f, 131, 0.08f, 0.15f, 300);
        b.Tone(0.02f, 0.25f, 300, 600, 0.15f, Wave.Sine, 0.05f, 0.12f);
        b.Normalize(0.35f);
        return b;
    }

    /// <summary>A cheerful rising chord for a finished toy or a perfect copy.</summary>
    public static SoundBuffer VoruruvDone()
    {
        var b = new SoundBuffer(1.3f);
        b.Chime(0, C5, 0.4f, 0.9f, 0.3f);
        b.Chime(0.12f, E5, 0.38f, 0.9f, 0.3f);
        b.Chime(0.24f, G5, 0.36f, 0.9f, 0.3f);
        b.Chime(0.36f, C6, 0.4f, 0.9f, 0.35f);
        b.Normalize(0.5f);
        return b;
    }
}
