/*
 * Builds three small sprites in code, each on first use, and keeps them in static fields until the
 * registered reset sets those to null. The ring is computed pixel by pixel from its distance to a
 * circle, the pressing hand is resampled from HandArt's picture over a painted ripple, and the
 * badge is a rounded box with text.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Ui;

/// <summary>The video page's own pieces, drawn in code: the progress ring, the pressing hand and the fun area's "AD" mark.</summary>
public static class VideoPageArt
{
    static Sprite? ring, pressing, adMark;

    static VideoPageArt() => Statics.Register(() => ring = pressing = adMark = null);

    /// <summary>A white ring (filled radially by the page as the video plays).</summary>
    public static Sprite Ring => ring ??= MakeRing(128, 10);

    /// <summary>The hand pressing: the pointing hand a little smaller, with a ripple under its fingertip.</summary>
    public static Sprite FingerDown => pressing ??= MakePressing();

    /// <summary>A small rounded "AD" badge.</summary>
    public static Sprite AdMark => adMark ??= MakeAdMark();

    static Sprite MakeRing(int size, float thickness)
    {
        var tex = new TextureData(size, size) { Name = "ProgressRing" };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Signed distance to the band, negative inside. With size 128 and thickness 10 the
            // band's middle lies at radius 58, so it runs from 53 to 63 and leaves one pixel for
            // the soft edge.
            float d = MathF.Abs(new Vector2(x + 0.5f - r, y + 0.5f - r).Length() - (r - thickness / 2 - 1)) - thickness / 2;
            // Colour stays white even where alpha is 0, so filtering at the edge brings in no dark
            // fringe.
            tex.SetPixel(x, y, new Rgba32(255, 255, 255, (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255)));
        }
        tex.MarkChanged();
        return new Sprite(tex) { Name = "ProgressRing" };
    }

    static Sprite MakePressing()
    {
        var hand = HandArt.Hand.Texture;
        var tex = new TextureData(hand.Width, hand.Height) { Name = "HandPressing" };
        var p = new SoftPainter(tex);
        // Tip is a fraction measured from the bottom, while rows count from the top, hence the
        // flip.
        float tipX = HandArt.Tip.X * hand.Width, tipY = (1 - HandArt.Tip.Y) * hand.Height;
        p.Circle(tipX, tipY + 2, 22, new Color4(1, 1, 1, 0.55f));
        p.Circle(tipX, tipY + 2, 14, UiArt.Accent with { A = 0.6f });
        const float scale = 0.88f;
        for (int y = 0; y < hand.Height; y++)
        for (int x = 0; x < hand.Width; x++)
        {
            // Works backwards from each target pixel to its source: 44 pixels from the tip reads
            // 50 pixels from it, since 44 / 0.88 = 50. The tip itself stays in place, so
            // HandArt.Tip still works as the pivot.
            int sx = (int)(tipX + (x - tipX) / scale), sy = (int)(tipY + (y - tipY) / scale);
            if (sx < 0 || sy < 0 || sx >= hand.Width || sy >= hand.Height) continue;
            var c = hand.GetPixel(sx, sy);
            if (c.A == 0) continue;
            var under = tex.GetPixel(x, y);
            float a = c.A / 255f;
            // The hand is blended over the ripple by its own alpha, and the larger alpha is kept
            // so the ripple shows around it.
            tex.SetPixel(x, y, new Rgba32((byte)(under.R + (c.R - under.R) * a), (byte)(under.G + (c.G - under.G) * a), (byte)(under.B + (c.B - under.B) * a), (byte)Math.Max(under.A, c.A)));
        }
        tex.MarkChanged();
        return new Sprite(tex, pivot: HandArt.Tip) { Name = "HandPressing" };
    }

    static Sprite MakeAdMark()
    {
        var tex = new TextureData(72, 40) { Name = "AdMark" };
        var p = new SoftPainter(tex);
        p.RoundRect(0, 0, 72, 40, 12, UiArt.Ink with { A = 0.85f });
        Mellowfen.Engine.Text.TextStamp.DrawCentred(tex, Mellowfen.Engine.Text.Fonts.Bold, "AD", 26, 36, 30, new Rgba32(255, 255, 255, 255));
        return new Sprite(tex) { Name = "AdMark" };
    }
}
