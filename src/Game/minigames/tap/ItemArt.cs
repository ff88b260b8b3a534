/*
 * Draws the tap game's bomb, sparkle and puff from shape functions when each is first read, and
 * keeps them in static fields until the registered reset sets these to null. Icons looks proto
 * names up in the catalogue instead and returns their card pictures, from which the game manager
 * picks at random for falling squishies.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Ui;
using static FlatArt;

/// <summary>The tap game's own pictures: a friendly cartoon bomb with its fuse, a sparkle and a puff.</summary>
public static class ItemArt
{
    /// <summary>World units across a falling item.</summary>
    public const float ItemSize = 1.1f;

    static Sprite? bomb, sparkle, puff;

    static ItemArt() => Statics.Register(() => bomb = sparkle = puff = null);

    /// <summary>The pictures of the named protos (their card pictures); unknown names are skipped.</summary>
    public static Sprite[] Icons(IEnumerable<string> protoNames)
    {
        var icons = new List<Sprite>();
        var catalogue = VoruruvCreateData.Instance;
        foreach (var name in protoNames)
        {
            // A missing catalogue and an unknown name both give null here, so either one ends in
            // the warning and adds no picture.
            if (catalogue?.allVoruruvProtos.GetValueOrDefault(name) is { } proto) icons.Add(ProtoCardArt.PictureOf(proto));
            else DevLog.Warning("Tap game: no proto called " + name);
        }
        // Keeps the array from being empty, since the manager draws a random element from it: with
        // no known name, the first pet look falls instead.
        if (icons.Count == 0) icons.Add(PetJumpArt.Pet(PetJumpArt.PetLooks[0]));
        return icons.ToArray();
    }

    /// <summary>
    /// Shapes are listed from back to front: the small pale star comes after the larger orange one
    /// on the same centre, which would otherwise cover it.
    /// </summary>
    public static Sprite Bomb => bomb ??= new FlatArt(128, 128)
        .Add((x, y) => Ellipse(x, y, 0, -0.86f, 0.6f, 0.08f), C("5A3E5D") with { A = 0.2f })
        .Add((x, y) => Segment(x, y, 0.28f, 0.55f, 0.5f, 0.82f, 0.05f), C("C9A27E"))
        .Add((x, y) => Star(x, y, 0.55f, 0.86f, 0.16f), C("FFB347"))
        .Add((x, y) => Star(x, y, 0.55f, 0.86f, 0.08f), C("FFF1A8"))
        .Add((x, y) => Box(x, y, 0.18f, 0.48f, 0.14f, 0.1f, 0.04f), C("8E86B5"))
        .Add((x, y) => Circle(x, y, 0, -0.12f, 0.66f), C("5B5678"))
        .Add((x, y) => Circle(x, y, -0.25f, 0.15f, 0.16f), Color4.White with { A = 0.45f })
        .Add((x, y) => Ellipse(x, y, -0.2f, -0.15f, 0.07f, 0.1f), Color4.White)
        .Add((x, y) => Ellipse(x, y, 0.2f, -0.15f, 0.07f, 0.1f), Color4.White)
        .Add((x, y) => Ellipse(x, y, -0.4f, -0.35f, 0.09f, 0.05f), C("FF9EBB") with { A = 0.8f })
        .Add((x, y) => Ellipse(x, y, 0.4f, -0.35f, 0.09f, 0.05f), C("FF9EBB") with { A = 0.8f })
        .Sprite("Bomb", ItemSize);

    public static Sprite Sparkle => sparkle ??= new FlatArt(48, 48).Add((x, y) => Star(x, y, 0, 0, 0.95f), C("FFE066")).Sprite("TapSparkle", 0.3f);

    public static Sprite Puff => puff ??= new FlatArt(48, 48).Add((x, y) => Circle(x, y, 0, 0, 0.9f), Color4.White with { A = 0.8f }).Sprite("TapPuff", 0.35f);
}
