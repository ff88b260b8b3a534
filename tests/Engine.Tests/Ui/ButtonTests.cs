/*
 * Drives Button with simulated touches and Toggle with direct calls, and checks which gestures
 * count as clicks. Make builds a canvas holding one labelled button, lays it out so that window
 * positions can be hit, and returns a counter fed by the Clicked event. Tests then touch in window
 * pixels and read the counter. The class shares the Statics collection, which keeps xUnit from
 * running it in parallel with others in that collection.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Engine.Tests.Ui;

[Collection("Statics")]
public class ButtonTests
{
    static readonly Vector2 Centre = new(270, 480);

    static (UiFixture Ui, Button Button, Func<int> Clicks) Make()
    {
        Button? button = null;
        var ui = new UiFixture(canvas =>
        {
            var node = UiNodes.Rect("Button", canvas).At(new Vector2(0.5f, 0.5f), new Vector2(400, 200));
            node.AddComponent<Image>();
            button = node.AddComponent<Button>();
            // A child label must not swallow the click.
            UiNodes.Fill("Label", node).AddComponent<Label>().Text = "Go";
        });
        ui.Layout();
        int clicks = 0;
        button!.Clicked += () => clicks++;
        // The count is returned as a function because the tests read it after their touches; a
        // plain int would be stuck at 0.
        return (ui, button, () => clicks);
    }

    // The button is 200x100 window pixels around the centre; the drag threshold is 12 px.
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        { "tap", [Centre], 1 },
        { "small wobble", [Centre + new Vector2(8, 0), Centre], 1 },
        { "on the label", [Centre + new Vector2(0, 10)], 1 },
        { "dragged past the threshold and back", [Centre + new Vector2(30, 0), Centre], 0 },
        { "released outside", [Centre + new Vector2(150, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Clicks_on_release_over_the_button_unless_dragged(string gesture, Vector2[] movesThenUp, int expected)
    {
        var (ui, _, clicks) = Make();
        // The 8 px wobble stays under the 12 px threshold, while 30 px passes it and cancels the
        // click even though the finger returns. At 150 px the finger is past the button's 100 px
        // half width.
        ui.Touch(Centre, movesThenUp);
        Assert.True(expected == clicks(), gesture);
    }

    [Fact]
    public void A_button_that_is_not_interactable_never_clicks()
    {
        var (ui, button, clicks) = Make();
        button.Interactable = false;
        ui.Touch(Centre);
        // Calling Click directly goes round the pointer routing, so this shows that the button
        // itself honours Interactable.
        button.Click();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_press_that_starts_outside_does_not_click_when_released_inside()
    {
        var (ui, _, clicks) = Make();
        ui.Touch(new Vector2(20, 20), Centre);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var ui = new UiFixture(_ => { });
        var group = new Node("Group").AddComponent<ToggleGroup>();
        var a = new Node("A").AddComponent<Toggle>();
        var b = new Node("B").AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.ValueChanged += on => changes.Add("a" + on);
        b.ValueChanged += on => changes.Add("b" + on);

        a.IsOn = true;
        b.IsOn = true;
        // With b on, this click turns b off and a on, which adds bFalse and then aTrue. The next
        // click adds nothing.
        a.OnPointerClick(new PointerEvent());
        a.OnPointerClick(new PointerEvent());   // on already, and the group does not allow all off

        // The one switched off hears of it before the one switched on.
        Assert.Equal(["aTrue", "aFalse", "bTrue", "bFalse", "aTrue"], changes);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }
}
