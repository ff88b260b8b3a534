/*
 * Checks Label's text measurement against the font's own metrics, and the placement and raster
 * size of its drawn glyphs. Labels are built under a UiFixture canvas, where one window pixel is
 * two canvas units.
 */
using System.Numerics;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class LabelTests
{
    [Theory]
    [InlineData("Hello", false, 40f)]
    [InlineData("AVATAR Wave", true, 55f)]
    public void Preferred_width_is_the_fonts_own_advances_and_kerning(string text, bool bold, float size)
    {
        Label? label = null;
        _ = new UiFixture(canvas =>
        {
            // The 50-unit box is far narrower than the text, so a matching result shows that the
            // preferred width is not limited by the rectangle.
            label = UiNodes.Rect("Label", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(50, 50)).AddComponent<Label>();
            label.Text = text;
            label.Bold = bold;
            label.FontSize = size;
        });
        var font = bold ? Fonts.Bold : Fonts.Regular;
        float expected = 0;
        for (int i = 0; i < text.Length; i++)
        {
            expected += font.GetAdvance(text[i], size);
            // Kerning belongs to a pair of characters, so the first one has none.
            if (i > 0) expected += font.GetKerning(text[i - 1], text[i], size);
        }

        Assert.Equal(expected, label!.PreferredWidth, 2);
    }

    [Fact]
    public void Glyphs_are_drawn_inside_the_label_at_screen_resolution()
    {
        Label? label = null;
        var ui = new UiFixture(canvas =>
        {
            label = UiNodes.Rect("Label", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(800, 200)).AddComponent<Label>();
            label.Text = "Mellowfen";
            label.FontSize = 100;
        });
        ui.Layout();
        var list = new Mellowfen.Engine.Rendering.DrawList2D();
        UiSystem.Draw(list);

        // Canvas 1080 wide in a 540 window: the glyphs are rasterised at 50 px and stay within the label's box.
        Assert.Equal(9 * 6, list.VertexCount);
        // The 800 by 200 unit label becomes 400 by 100 px around the window centre (270, 480).
        var box = new Mellowfen.Engine.Rendering.Rect(270 - 200, 480 - 50, 400, 100);
        foreach (var v in list.Batch(0).Vertices) Assert.True(box.Contains(v.Position), $"{v.Position}");
        // The scale is 540 / 1080 = 0.5, which turns font size 100 into 50.
        Assert.Equal(50, label!.Build(0.5f).Size);
    }
}
