/*
 * Checks how a palette of named colours fills in missing ids and passes its colours to the images
 * and labels that refer to them by id, and how hex text becomes a colour. The palette test builds
 * its canvas inside a rig, steps it once, then replaces the colour list and calls Refresh, so the
 * asserts read what Refresh wrote. The hex test needs no scene.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

[Collection("Statics")]
public class UIPaletteTests
{
    [Fact]
    public void Empty_ids_become_mycolor_with_more_underscores_for_each_repeat_and_markers_take_their_colours()
    {
        UIPalette? theme = null;
        Image? known = null, unknown = null;
        Label? text = null;
        var rig = new MainSceneRig(build: b =>
        {
            var canvas = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, b.World);
            theme = canvas.AddComponent<UIPalette>();
            known = UiNodes.Fill("Known", canvas).AddComponent<Image>();
            known.Node.AddComponent<UIColorRef>().color = "_mycolor";
            unknown = UiNodes.Fill("Unknown", canvas).AddComponent<Image>();
            unknown.Color = new Color4(0.1f, 0.2f, 0.3f, 1);
            unknown.Node.AddComponent<UIColorRef>().color = "nosuch";
            text = UiNodes.Fill("Text", canvas).AddComponent<Label>();
            text.Node.AddComponent<UIEffectColorRef>().effectColor = "ink";
        });
        rig.Step(1);
        var red = new Color4(1, 0, 0, 1);
        // The three entries without an id come out with zero, one and two underscores; red is the
        // second of them, so it becomes "_mycolor", the id that Known refers to.
        theme!.colors =
        [
            new() { color = Color4.White }, new() { color = red }, new(), new() { id = "ink", color = UiArt.Ink },
        ];
        theme.Refresh();

        Assert.Equal(["mycolor", "_mycolor", "__mycolor", "ink"], theme.colors.Select(c => c.id));
        Assert.Equal(["mycolor", "_mycolor", "__mycolor", "ink"], theme.GetColorIDs());
        Assert.Same(theme, UIPalette.Instance);
        Assert.Equal(red, known!.Color);
        // An id with no entry leaves the image's own colour as it was.
        Assert.Equal(new Color4(0.1f, 0.2f, 0.3f, 1), unknown!.Color);
        Assert.Equal(UiArt.Ink, text!.OutlineColor);
    }

    [Theory]
    [InlineData("33333399", 0x33, 0x33, 0x33, 0x99)]
    [InlineData("#F3E9C5", 0xF3, 0xE9, 0xC5, 0xFF)]
    [InlineData("5959594c", 0x59, 0x59, 0x59, 0x4C)]
    public void Fixed_colours_read_from_hex_text(string hex, int r, int g, int b, int a)
    {
        // Digits run red, green, blue, alpha; six digits leave alpha at 0xFF, and a leading # is
        // optional.
        Assert.Equal(Color4.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), UiColors.FromHex(hex));
        Assert.Throws<FormatException>(() => UiColors.FromHex("12345"));
    }
}
