using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Text in the node's rectangle. Glyphs are rasterised at the size they appear on screen, so text stays crisp
/// at any window size; measurement (<see cref="PreferredWidth"/>) works headless from the font file.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";

    /// <summary>When set, markup tags such as &lt;b&gt; or &lt;color=#fff&gt; are taken out of the shown text (their styling is not drawn).</summary>
    public bool RichText;

    /// <summary>Size in canvas units.</summary>
    public float FontSize = 40;
    public bool Bold;
    public HorizontalAlign HorizontalAlign = HorizontalAlign.Centre;
    public VerticalAlign VerticalAlign = VerticalAlign.Middle;
    public bool WordWrap = true;
    public float LineSpacing = 1f;
    public bool BestFit;
    public float MinSize = 10;
    public float MaxSize = 40;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;
    public Color4 OutlineColor = Color4.Black;
    public bool Shadow;

    /// <summary>Shadow offset in canvas units, x right and y up.</summary>
    public Vector2 ShadowOffset = new(2, -2);
    public Color4 ShadowColor = new(0, 0, 0, 0.5f);

    /// <summary>
    /// Where a thin caret bar is drawn, in the label's colour: before the shown text's character at this index
    /// (its length for after the last); -1 draws none. The bar takes no room, so the text does not move for it.
    /// </summary>
    public int CaretIndex = -1;

    TextLayout? cached;
    (string Text, float Size, float W, float H, float Scale, bool Bold, HorizontalAlign Ha, VerticalAlign Va, bool Wrap, bool Fit, float Min, float Max, float Spacing) cacheKey;

    Font Face => Bold ? Fonts.Bold : Fonts.Regular;
    Font OtherFace => Bold ? Fonts.Regular : Fonts.Bold;

    /// <summary>The width the text needs on one line, in canvas units.</summary>
    public float PreferredWidth => TextLayout.MeasureWidth(ShownText, Face, FontSize, OtherFace);

    /// <summary>The width <paramref name="text"/> would need on one line with this label's font and size, in canvas units.</summary>
    public float MeasureWidth(string text) => TextLayout.MeasureWidth(text, Face, FontSize, OtherFace);

    /// <summary>The text as drawn: without markup tags when <see cref="RichText"/> is set.</summary>
    public string ShownText => RichText ? RichTextTags.Strip(Text ?? "") : Text ?? "";

    /// <summary>The height of the text as wrapped at the current width, in canvas units.</summary>
    public float PreferredHeight => Build(1f, withAtlas: false).PreferredHeight;

    /// <summary>The layout used for drawing at the given pixels-per-unit scale.</summary>
    public TextLayout Build(float scale, bool withAtlas = true) => Build(ShownText, scale, withAtlas);

    TextLayout Build(string shown, float scale, bool withAtlas)
    {
        var rect = Layout.Rect;
        var key = (shown, FontSize, rect.Width, rect.Height, scale, Bold, HorizontalAlign, VerticalAlign, WordWrap, BestFit, MinSize, MaxSize, LineSpacing);
        if (withAtlas && cached != null && key == cacheKey) return cached;
        var settings = new TextSettings(Face)
        {
            Fallback = OtherFace,
            Size = FontSize * scale,
            Width = rect.Width * scale,
            Height = rect.Height * scale,
            Horizontal = HorizontalAlign,
            Vertical = VerticalAlign,
            WordWrap = WordWrap,
            LineSpacing = LineSpacing,
            BestFit = BestFit,
            MinSize = MinSize * scale,
            MaxSize = MaxSize * scale,
        };
        var layout = TextLayout.Build(key.Item1, settings, withAtlas ? Fonts.Atlas : null);
        if (withAtlas)
        {
            cached = layout;
            cacheKey = key;
        }
        return layout;
    }

    /// <summary>The caret bar's rectangle in the label's local canvas units at the given scale; null when <see cref="CaretIndex"/> is -1.</summary>
    public ImageGeometry.LocalRect? CaretRect(float scale)
    {
        if (CaretIndex < 0 || scale <= 0) return null;
        string shown = ShownText;
        // An empty text is laid out as a space, so the bar stands where the text would begin.
        var layout = shown.Length == 0 ? Build(" ", scale, withAtlas: false) : Build(scale);
        if (layout.Lines.Count == 0) return null;
        int left = Math.Min(CaretIndex, shown.Length);
        var line = layout.Lines[^1];
        float before = 0;
        foreach (var l in layout.Lines)
        {
            // Lines are taken in order, each followed by the one character (line feed or space) that broke it.
            if (left <= l.Text.Length)
            {
                line = l;
                before = shown.Length == 0 ? 0 : TextLayout.MeasureWidth(l.Text[..left], Face, layout.Size, OtherFace);
                break;
            }
            left -= l.Text.Length + 1;
        }
        if (left > line.Text.Length) before = line.Width;
        var rect = Layout.Rect;
        float ascent = line.Baseline - line.Top;
        float width = Math.Max(2f, layout.Size * 0.07f) / scale;
        float x = rect.X + (line.X + before) / scale + width / 2;
        float top = rect.Top - line.Top / scale;
        float height = ascent * 1.25f / scale;
        return new ImageGeometry.LocalRect(x, top - height, width, height);
    }

    public override void Draw(DrawList2D list, float alpha)
    {
        if (CaretIndex >= 0) DrawCaret(list, alpha);
        if (string.IsNullOrEmpty(Text)) return;
        var face = Tinted(alpha);
        if (face.A <= 0) return;
        var m = Layout.ToScreen;
        float scale = new Vector2(m.M11, m.M12).Length();
        if (scale <= 0) return;
        var layout = Build(scale);
        var pages = Fonts.Atlas.Pages;
        if (Shadow) Emit(list, layout, pages, m, scale, ShadowOffset, ShadowColor with { A = ShadowColor.A * alpha });
        if (OutlineWidth > 0)
        {
            var outline = OutlineColor with { A = OutlineColor.A * alpha };
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                Emit(list, layout, pages, m, scale, new Vector2(MathF.Cos(a), MathF.Sin(a)) * OutlineWidth, outline);
            }
        }
        Emit(list, layout, pages, m, scale, Vector2.Zero, face);
    }

    void DrawCaret(DrawList2D list, float alpha)
    {
        var face = Tinted(alpha);
        if (face.A <= 0) return;
        var m = Layout.ToScreen;
        float scale = new Vector2(m.M11, m.M12).Length();
        if (CaretRect(scale) is { } bar) ImageGeometry.Quad(list, null, bar, new Rect(0, 0, 1, 1), m, face);
    }

    void Emit(DrawList2D list, TextLayout layout, IReadOnlyList<Assets.TextureData> pages, in Matrix3x2 m, float scale, Vector2 offset, Color4 color)
    {
        var rect = Layout.Rect;
        // By index: the quads are a read-only list, whose enumerator would be allocated for every label drawn.
        var quads = layout.Quads;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            if (q.Page < 0 || q.Page >= pages.Count) continue;
            float x = rect.X + q.Position.X / scale + offset.X;
            float top = rect.Top - q.Position.Y / scale + offset.Y;
            float w = q.Size.X / scale, h = q.Size.Y / scale;
            var uv = new Rect(q.Uv.U0, q.Uv.V0, q.Uv.U1 - q.Uv.U0, q.Uv.V1 - q.Uv.V0);
            ImageGeometry.Quad(list, pages[q.Page], new ImageGeometry.LocalRect(x, top - h, w, h), uv, m, color);
        }
    }
}
