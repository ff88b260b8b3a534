/*
 * Checks the Slider's value rules and the InputField's editing, caret, focus and notices. The
 * slider test works on a UiFixture; the others call Field, which resets the static state, starts
 * an EngineHost and loads a scene with one field and another node to press. Keys go into a
 * QueuedTextInput and reach the focused field at the next host.Step, so a test queues input,
 * steps, then reads the text. Focus itself changes at once, by code or through UiSystem.Pointer.
 */
using System.Numerics;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

/// <summary>
/// UiFocus and UiSystem are static, so these tests take turns with the others in the same
/// collection.
/// </summary>
[Collection("Statics")]
public class SliderAndInputTests
{
    [Fact]
    public void A_slider_clamps_rounds_and_reports_only_real_changes_and_follows_the_finger()
    {
        Slider slider = null!;
        RectLayout fill = null!;
        var f = new UiFixture(c =>
        {
            var n = UiNodes.Rect("Slider", c).At(new Vector2(0.5f, 0.5f), new Vector2(1000, 100));
            n.AddComponent<Image>();
            slider = n.AddComponent<Slider>();
            fill = UiNodes.Rect("Fill", n).Layout();
            slider.FillRect = fill;
        });
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        // The range is 0 to 1 here: 0.5 is told once although it is set twice, 7 is held to 1 and
        // told as 1, and the silent 0.2 still moves the fill.
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.2f);
        Assert.Equal([0.5f, 1f], seen);
        Assert.Equal(0.2f, fill.AnchorMax.X, 4);

        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Whole numbers round 3.6 to 4.
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);

        // The touch is turned into a value through the slider's rectangle, which this pass lays
        // out.
        f.Layout();
        slider.WholeNumbers = false;
        slider.MaxValue = 1;
        // The slider spans 500 window pixels (540 wide window, 1080 reference); a press at three quarters of it.
        f.Touch(new Vector2(270 + 125, 480));
        Assert.Equal(0.75f, slider.Value, 2);
    }

    /// <summary>
    /// Builds a fresh host with one field at the centre and a second node near the bottom. The
    /// variables are filled by the scene's builder, so they can be used once the scene has been
    /// loaded and stepped.
    /// </summary>
    static (InputField Field, EngineHost Host, QueuedTextInput Keys, Label Label, Node Placeholder, Node Elsewhere) Field()
    {
        // Focus and other static state left by an earlier test must be gone before the new host
        // starts.
        Statics.ResetAll();
        var host = new EngineHost();
        var keys = new QueuedTextInput();
        host.TextInput = keys;
        InputField field = null!;
        Label label = null!;
        Node placeholder = null!, elsewhere = null!;
        host.World.Scenes.Register("f", b =>
        {
            var c = UiNodes.Canvas("Canvas", new Vector2(1080, 1920), 0, b.World);
            var n = UiNodes.Rect("Name", c).At(new Vector2(0.5f, 0.5f), new Vector2(800, 120));
            n.AddComponent<Image>();
            field = n.AddComponent<InputField>();
            label = UiNodes.Fill("Text", n).AddComponent<Label>();
            placeholder = UiNodes.Fill("Placeholder", n);
            field.TextLabel = label;
            field.Placeholder = placeholder;
            field.CaretBlinkSeconds = 0;
            elsewhere = UiNodes.Rect("Else", c).At(new Vector2(0.5f, 0.1f), new Vector2(200, 100));
            elsewhere.AddComponent<Image>();
        });
        host.World.Scenes.Load("f");
        host.Step(1f / 60f);
        return (field, host, keys, label, placeholder, elsewhere);
    }

    [Fact]
    public void Typing_editing_keys_paste_and_the_limit_change_the_text_at_the_caret_with_one_notice_each()
    {
        var (field, host, keys, label, placeholder, _) = Field();
        var changes = new List<string>();
        field.ValueChanged += changes.Add;
        field.CharacterLimit = 8;
        Assert.True(placeholder.ActiveSelf);
        field.ActivateInput();
        Assert.Same(field, UiFocus.Focused);
        // One step works through the queue in order: Left puts the x before the last b, Home and
        // Delete remove the B, and the paste goes in at the start.
        keys.Type("Bob").Press(TextInputKind.Left).Type("x").Press(TextInputKind.Home).Press(TextInputKind.Delete).Paste("Ro\nbert!!");
        host.Step(1f / 60f);
        // The paste loses its line feed and is cut to the room left under the limit.
        Assert.Equal("Roberoxb", field.Text);
        // The paste counts as a single change. "oxb" leaves room for 8 - 3 = 5 characters, so
        // "Rober" goes in and the caret ends up at 5.
        Assert.Equal(["B", "Bo", "Bob", "Boxb", "oxb", "Roberoxb"], changes);
        Assert.Equal("Roberoxb", label.Text);
        Assert.Equal(5, label.CaretIndex);
        keys.Press(TextInputKind.End).Press(TextInputKind.Backspace);
        host.Step(1f / 60f);
        Assert.Equal("Roberox", field.Text);
        Assert.False(placeholder.ActiveSelf);
    }

    [Fact]
    public void The_caret_is_a_bar_after_the_text_that_blinks_while_focused_and_never_moves_the_text()
    {
        var (field, host, keys, label, _, _) = Field();
        // Glyphs are measured below, so the fonts must be found before the first Build. Fixing
        // both sizes at 64 keeps the letters large enough for the tolerances used.
        Mellowfen.Engine.Text.Fonts.Folder = UiFixture.TestFontsFolder();
        label.FontSize = label.MaxSize = 64;
        field.Text = "Mochi";
        // The glyphs without focus are the yardstick for showing that the caret shifts nothing.
        var unfocused = label.Build(1f).Quads.ToList();
        Assert.Null(label.CaretRect(1f));

        field.CaretBlinkSeconds = 1f;
        field.ActivateInput();
        host.Step(1f / 60f);
        Assert.Equal(5, label.CaretIndex);
        Assert.Equal("Mochi", label.Text);
        Assert.Equal(unfocused, label.Build(1f).Quads);
        // The bar stands just right of the last glyph and spans the letters' height.
        var bar = label.CaretRect(1f)!.Value;
        var rect = label.Layout.Rect;
        var last = unfocused[^1];
        float glyphRight = rect.X + last.Position.X + last.Size.X;
        Assert.InRange(bar.X, glyphRight - 6, glyphRight + 10);
        // Glyph positions run down from the label's top, while its rectangle runs up, hence the
        // subtraction.
        float glyphTop = rect.Top - unfocused.Min(q => q.Position.Y);
        Assert.True(bar.Top >= glyphTop - 4 && bar.Y < glyphTop - 40, $"bar {bar} beside letters topped at {glyphTop}");
        var list = new Mellowfen.Engine.Rendering.DrawList2D();
        label.Draw(list, 1f);
        // The caret adds one quad of six vertices to those of the glyphs.
        Assert.Equal((unfocused.Count + 1) * 6, list.VertexCount);

        // Home puts it before the first glyph; it is off for the second half of each second, then on again.
        keys.Press(TextInputKind.Home);
        host.Step(1f / 60f);
        Assert.InRange(label.CaretRect(1f)!.Value.X, rect.X + unfocused[0].Position.X - 10, rect.X + unfocused[0].Position.X + 4);
        // 35 steps are about 0.58 s, in the dark half of the one-second blink; 30 more make about
        // 1.08 s, when the bar is lit again.
        for (int i = 0; i < 35; i++) host.Step(1f / 60f);
        Assert.Equal(-1, label.CaretIndex);
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        Assert.Equal(0, label.CaretIndex);

        // An empty field shows the bar where the text would start, in the middle of a centred label.
        field.Text = "";
        host.Step(1f / 60f);
        var empty = label.CaretRect(1f)!.Value;
        Assert.InRange(empty.X + empty.Width / 2, rect.X + rect.Width / 2 - 20, rect.X + rect.Width / 2 + 20);

        // Leaving the field hides the caret at once, without a further step.
        field.DeactivateInput();
        Assert.Equal(-1, label.CaretIndex);
        Assert.Null(label.CaretRect(1f));
    }

    [Fact]
    public void Enter_ends_the_edit_escape_brings_the_old_text_back_and_a_press_elsewhere_ends_it()
    {
        var (field, host, keys, label, _, elsewhere) = Field();
        var ended = new List<string>();
        field.EditEnded += ended.Add;
        field.Text = "Sky";
        field.ActivateInput();
        // Focusing puts the caret at the end, so the e completes "Skye". Submit ends the edit, and
        // the letters queued after it are dropped although they come in the same step.
        keys.Type("e").Press(TextInputKind.Submit).Type("ignored");
        host.Step(1f / 60f);
        Assert.Equal(["Skye"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Skye", label.Text);

        field.ActivateInput();
        keys.Type("zz").Press(TextInputKind.Cancel);
        host.Step(1f / 60f);
        // Cancel goes back to the text held when the edit began and still raises EditEnded, with
        // that restored text.
        Assert.Equal("Skye", field.Text);
        Assert.Equal(["Skye", "Skye"], ended);

        // A tap on the field focuses it; a press on something else ends the edit.
        UiSystem.Pointer(0, new Vector2(270, 480), true);
        UiSystem.Pointer(0, new Vector2(270, 480), false);
        Assert.True(field.IsFocused);
        // The node is anchored a tenth of the way up: 96 px above the bottom of a 960 px window.
        var elsewherePoint = new Vector2(270, 960 - 96);
        Assert.Same(elsewhere, UiSystem.HitTest(elsewherePoint)?.Node);
        // The press alone takes the focus away; neither a release nor a step is needed.
        UiSystem.Pointer(0, elsewherePoint, true);
        Assert.False(field.IsFocused);
        Assert.Null(UiFocus.Focused);
        Assert.Equal(3, ended.Count);
    }

    [Fact]
    public void A_change_handler_that_replaces_the_text_keeps_its_text_without_a_second_notice()
    {
        var (field, host, keys, _, _, _) = Field();
        int notices = 0;
        // Typing "ab" gives two notices. The first turns "a" into "A", the second turns "Ab" into
        // "AB"; the handler's own writes add none, and the caret stays at the end.
        field.ValueChanged += t =>
        {
            notices++;
            field.Text = t.ToUpperInvariant();
        };
        field.ActivateInput();
        keys.Type("ab");
        host.Step(1f / 60f);
        Assert.Equal("AB", field.Text);
        Assert.Equal(2, notices);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void A_field_with_a_limit_cuts_a_huge_paste_and_never_splits_a_character()
    {
        var (field, host, keys, _, _, _) = Field();
        field.CharacterLimit = 5;
        field.ActivateInput();
        // The strawberry takes two UTF-16 units and one is left under the limit. The cut ends
        // there: the x's behind it do not move up to fill the gap.
        keys.Type("ab").Paste("cd🍓" + new string('x', 1_000_000));
        host.Step(1f / 60f);
        // Two letters typed, two pasted, and no room for the strawberry's second half: it is left out whole.
        Assert.Equal("abcd", field.Text);
        keys.Paste("e");
        host.Step(1f / 60f);
        Assert.Equal("abcde", field.Text);
        // Text set by code obeys the same limit: six units are cut to four, since a fifth would be
        // half a character.
        field.Text = "🍓🍓🍓";
        Assert.Equal("🍓🍓", field.Text);
    }

    [Fact]
    public void Without_focus_typing_goes_nowhere_and_a_read_only_field_keeps_its_text()
    {
        var (field, host, keys, _, _, _) = Field();
        keys.Type("lost");
        host.Step(1f / 60f);
        Assert.Equal("", field.Text);
        field.ReadOnly = true;
        // A read-only field can still hold the focus, so the keys do reach it and are refused
        // there.
        field.ActivateInput();
        keys.Type("x").Paste("y").Press(TextInputKind.Backspace);
        host.Step(1f / 60f);
        Assert.Equal("", field.Text);
        // Switching the node off gives up the focus without a step.
        field.Node.SetActive(false);
        Assert.Null(UiFocus.Focused);
    }
}
