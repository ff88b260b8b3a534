/// <summary>
/// The looping music of the mini-games: a gentle eight-second phrase at 120 beats a minute over the chords
/// C, A minor, F and G: soft triangle pads, a round sine bass, a bell melody and a whisper of shaker. Note
/// tails wrap round to the start, so the loop joins without a seam.
/// </summary>
public static class MusicLoops
{
    const float Beat = 0.5f;

    static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static SoundBuffer ZemmitsLoop()
    {
        var b = new SoundBuffer(16 * Beat, wraps: true);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] roots = [36, 33, 29, 31];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4 * Beat;
            foreach (int n in chords[bar])
                b.Tone(at, 4.6f * Beat, Note(n), Note(n), 0.07f, Wave.Triangle, 0.25f, 1.6f);
            b.Tone(at, 1.8f * Beat, Note(roots[bar] + 12), Note(roots[bar] + 12), 0.22f, Wave.Sine, 0.01f, 0.45f);
            b.Tone(at + 2 * Beat, 1.8f * Beat, Note(roots[bar] + 12), Note(roots[bar] + 12), 0.18f, Wave.Sine, 0.01f, 0.45f);
        }
        // Melody in eighths (0 = rest), C major pentatonic around the chords.
        int[] melody =
        [
            76, 0, 79, 76, 72, 0, 74, 76,
            72, 0, 76, 72, 69, 0, 72, 0,
            69, 72, 77, 0, 76, 72, 69, 0,
            71, 74, 79, 0, 77, 74, 71, 74,
        ];
        for (int i = 0; i < melody.Length; i++)
        {
            if (melody[i] == 0) continue;
            float at = i * Beat / 2;
            b.Tone(at, 0.9f, Note(melody[i]), Note(melody[i]), 0.12f, Wave.Sine, 0.006f, 0.28f);
            b.Tone(at, 0.5f, Note(melody[i]) * 2, Note(melody[i]) * 2, 0.025f, Wave.Sine, 0.004f, 0.12f);
        }
        for (int i = 0; i < 16; i++)
            b.Noise(i * Beat + Beat / 2, 0.08f, 9000, 6000, 0.035f, 200u + (uint)i, 0.003f, 0.02f, 4000);
        b.Normalize(0.5f);
        return b;
    }
}
