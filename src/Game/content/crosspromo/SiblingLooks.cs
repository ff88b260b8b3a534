/*
 * Holds a fixed table of app looks and draws each one's subject from simple shapes. CrossPromoArt
 * walks All to register creatives, and CrossPromoClips finds a single look through Of; both then
 * call DrawSubject, which picks the drawing by Campaign and takes its colours from the record.
 * Shapes are laid back to front in a design space about 100 units wide, scaled to the requested
 * size, with Bun, Mushroom and Face as shared parts.
 */
using Kestrune.SDK.Ads;
using Mellowfen.Engine;

/// <summary>
/// How each of the maker's other apps looks in its creatives: what it is about (a subject drawn in the game's
/// soft style) and its own colours.
/// </summary>
public sealed record SiblingLook(CrossCampaign Campaign, string Subject, Color4 Main, Color4 Light, Color4 Deep)
{
    /// <summary>
    /// Each cast keeps the low eight bits of its shift, so 0xF29A4A becomes 0xF2, 0x9A and 0x4A.
    /// </summary>
    static Color4 Hex(int rgb) => Color4.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Static fields are initialised in textual order, so this table is built before White, Ink and
    /// Blush below and must not depend on them.
    /// </summary>
    public static readonly IReadOnlyList<SiblingLook> All =
    [
        new(CrossCampaign.Bexil, "buns", Hex(0xF29A4A), Hex(0xFFE3C4), Hex(0xB8612A)),
        new(CrossCampaign.Vombrik, "blocks", Hex(0x3FB8A8), Hex(0xCDEFEA), Hex(0x23776D)),
        new(CrossCampaign.Torvy, "turtle", Hex(0x7CBF4E), Hex(0xE1F3CF), Hex(0x4A7F2A)),
        new(CrossCampaign.Quenmoss, "mushrooms", Hex(0xA77BD6), Hex(0xEBDDF8), Hex(0x6C45A0)),
        new(CrossCampaign.Zabbatile, "tiles", Hex(0x4F8EE8), Hex(0xD6E6FD), Hex(0x2A5CAB)),
    ];

    /// <summary>
    /// Gives null for a campaign that has no look; CrossPromoClips.Clip turns that into an
    /// exception.
    /// </summary>
    public static SiblingLook? Of(CrossCampaign campaign) => All.FirstOrDefault(l => l.Campaign == campaign);

    static readonly Color4 White = new(1, 1, 1);
    static readonly Color4 Ink = Color4.FromBytes(0x5A, 0x3E, 0x5D);
    static readonly Color4 Blush = Color4.FromBytes(0xFF, 0x9D, 0xB8, 200);

    /// <summary>Draws the subject centred on (cx, cy), about <paramref name="size"/> pixels across; <paramref name="phase"/> (0 to 1) animates it.</summary>
    public void DrawSubject(SoftPainter p, float cx, float cy, float size, int variant, float phase = 0)
    {
        // Offsets below are in hundredths of the size: at size 260, s is 2.6 and an offset of 30
        // becomes 78 pixels.
        float s = size / 100f;
        // The sine repeats for every whole phase, so values above 1 are fine. The clips pass frame
        // / 45, one swing every 45 frames, of at most 4 * s pixels either way.
        float bob = MathF.Sin(phase * MathF.Tau) * 4 * s;
        switch (Campaign)
        {
            case CrossCampaign.Bexil:
                // The smaller bun is drawn first so the full-size one overlaps it.
                if (variant == 1) Bun(p, cx - 30 * s, cy + 12 * s, 0.7f * s, -bob);
                Bun(p, cx + (variant == 1 ? 24 * s : 0), cy + bob, s, bob);
                break;
            case CrossCampaign.Vombrik:
                for (int i = 0; i < 3; i++)
                {
                    // Blocks go from the bottom up with half widths 44, 38 and 32. They are 34
                    // high at a spacing of 36, which leaves a gap of 2; only the top one bobs, and
                    // the face below follows the same offsets.
                    float w = (44 - i * 6) * s, y = cy + 34 * s - i * 36 * s + (i == 2 ? bob : 0);
                    float x = cx + (variant == 1 ? (i - 1) * 10 * s : 0);
                    p.RoundRect(x - w, y - 17 * s, 2 * w, 34 * s, 9 * s, i == 1 ? Light : i == 0 ? Deep : Main);
                }
                Face(p, cx + (variant == 1 ? 10 * s : 0), cy - 38 * s + bob, 0.55f * s);
                break;
            case CrossCampaign.Torvy:
                // Head and legs come before the shell, which hides where they join. The head and
                // its face share the bob while the shell stays still, and both variants give the
                // same turtle.
                p.Ellipse(cx + 46 * s, cy + 6 * s + bob, 16 * s, 14 * s, Main);
                foreach (float lx in new[] { -28f, 22f }) p.Ellipse(cx + lx * s, cy + 30 * s, 12 * s, 10 * s, Main);
                p.Ellipse(cx, cy, 46 * s, 34 * s, Deep);
                p.Ellipse(cx, cy - 4 * s, 40 * s, 28 * s, Light);
                foreach (var (dx, dy) in new[] { (-16f, -6f), (14f, -8f), (0f, 10f) }) p.Circle(cx + dx * s, cy + dy * s, 8 * s, Main);
                Face(p, cx + 48 * s, cy + 2 * s + bob, 0.3f * s);
                break;
            case CrossCampaign.Quenmoss:
                if (variant == 1) Mushroom(p, cx - 34 * s, cy + 18 * s, 0.6f * s, -bob);
                Mushroom(p, cx + (variant == 1 ? 18 * s : 0), cy + bob, s, bob);
                break;
            default:
                for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                {
                    // The middle column's tile is raised, in the centre row or, for variant 1, the
                    // top row. Its lift is 8 units less the bob, so it moves between 4 and 12
                    // while the gap between tiles is 4.
                    bool lifted = r == (variant == 1 ? 0 : 1) && c == 1;
                    float x = cx + (c - 1) * 30 * s, y = cy + (r - 1) * 30 * s - (lifted ? 8 * s - bob : 0);
                    p.RoundRect(x - 13 * s, y - 13 * s, 26 * s, 26 * s, 7 * s, (r + c) % 2 == 0 ? Main : Deep);
                    if (lifted) Face(p, x, y, 0.22f * s);
                }
                break;
        }
    }

    void Bun(SoftPainter p, float cx, float cy, float s, float bob)
    {
        // The darker ellipse is slightly larger and 8 units lower, so it shows as a shaded rim
        // under the main one.
        p.Ellipse(cx, cy + 8 * s, 46 * s, 34 * s, Deep);
        p.Ellipse(cx, cy, 44 * s, 32 * s, Main);
        p.Ellipse(cx - 12 * s, cy - 14 * s, 16 * s, 7 * s, Light with { A = 0.8f });
        Face(p, cx, cy + 6 * s, 0.5f * s);
    }

    void Mushroom(SoftPainter p, float cx, float cy, float s, float bob)
    {
        // The stem is drawn first so the cap covers its top. At scale 0.35 the face reaches 12.6
        // units to each side, inside the stem's half width of 14.
        p.RoundRect(cx - 14 * s, cy - 4 * s, 28 * s, 44 * s, 12 * s, Light);
        p.Ellipse(cx, cy - 10 * s, 46 * s, 28 * s, Main);
        foreach (var (dx, dy, r) in new[] { (-20f, -16f, 6f), (8f, -24f, 7f), (24f, -8f, 5f) }) p.Circle(cx + dx * s, cy + dy * s, r * s, White);
        Face(p, cx, cy + 18 * s, 0.35f * s);
    }

    static void Face(SoftPainter p, float cx, float cy, float s)
    {
        // The cheeks reach 36 units from the centre, so a face is 72 * s pixels wide.
        p.Circle(cx - 16 * s, cy, 5 * s, Ink);
        p.Circle(cx + 16 * s, cy, 5 * s, Ink);
        p.Ellipse(cx - 28 * s, cy + 10 * s, 8 * s, 5 * s, Blush);
        p.Ellipse(cx + 28 * s, cy + 10 * s, 8 * s, 5 * s, Blush);
        p.Line(cx - 6 * s, cy + 10 * s, cx + 6 * s, cy + 10 * s, 4 * s, Ink);
    }
}
