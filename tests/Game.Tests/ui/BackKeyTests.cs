/*
 * Presses the back key in a full menu rig and checks what reacts to it. Each test starts with
 * Menu, brings up a screen or popup through the static VoruruvUI, VoruruvManager or VoruruvCreate,
 * steps until it has settled and then calls Back. A focused text field, the busy overlay and the
 * topmost popup each take the press before the screen behind does. The static instances belong to
 * the rig just built, so Menu has to come first.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>The back key, pressed through the input source as Escape is: it closes the popup on top or goes one screen back, and only where a finger could.</summary>
[Collection("Statics")]
public class BackKeyTests
{
    /// <summary>
    /// One call counts as one press however many frames follow: with two popups open, the three
    /// frames close only one.
    /// </summary>
    static void Back(MenuRig rig, int frames = 3)
    {
        rig.Scene.Hand.Back = true;
        rig.Step(frames);
    }

    static MenuRig Menu()
    {
        var rig = new MenuRig();
        rig.Scene.StepUntilMenu();
        return rig;
    }

    [Fact]
    public void In_the_tabs_menu_it_goes_back_to_the_proto_selection_and_there_does_nothing()
    {
        var rig = Menu();
        VoruruvUI.TabSelection!.SetTab(VoruruvUI.FunAreaTab);
        rig.Step(30);
        Back(rig, 30);
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());

        // Proto selection has no tab to go back to, so a second press changes neither tab nor
        // state.
        Back(rig, 30);
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.CurrentTab);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
    }

    /// <summary>
    /// Each name selects a case in the switch below. "series" is caught by default, so a new name
    /// without its own case would open the series popup.
    /// </summary>
    public static TheoryData<string> Popups => new() { "unlock", "lockedSeries", "delete", "approve", "series" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void It_closes_the_open_popup_the_way_its_own_close_button_does(string popup)
    {
        var rig = Menu();
        Node node;
        switch (popup)
        {
            case "unlock":
                VoruruvUI.UnlockElementPopup!.Show(rig.Proto("Pear"), "", null);
                node = VoruruvUI.UnlockElementPopup.Node;
                break;
            case "lockedSeries":
                VoruruvUI.LockedSeriesPopup!.Show();
                node = VoruruvUI.LockedSeriesPopup.Node;
                break;
            case "delete":
                VoruruvUI.DeleteVoruruvPopup!.Show(rig.Keep("Strawberry"));
                node = VoruruvUI.DeleteVoruruvPopup.Node;
                break;
            case "approve":
                VoruruvUI.ApproveProtoPopup!.Show(rig.Proto("Strawberry"));
                node = VoruruvUI.ApproveProtoPopup.Node;
                break;
            default:
                VoruruvUI.SeriesUnlockPopup!.Show(SeriesUnlockPopup.Source.Play, 0);
                node = VoruruvUI.SeriesUnlockPopup.Node;
                break;
        }
        rig.Step(30);
        // Checked first, or a popup that never opened would pass as closed.
        Assert.True(node.ActiveInHierarchy);

        Back(rig, 30);
        Assert.False(node.ActiveInHierarchy);
        Assert.False(VoruruvUI.IsModalPanelActive());
        // Back must act as a cancel: approving would have started a creation, and confirming the
        // delete would have removed the kept toy.
        Assert.False(VoruruvCreate.Instance!.IsActive);
        if (popup == "delete") Assert.NotEmpty(VoruruvLibrary.Instance!.userSquishies);
    }

    [Fact]
    public void Only_the_topmost_of_two_open_popups_closes()
    {
        var rig = Menu();
        VoruruvUI.LockedSeriesPopup!.Show();
        VoruruvUI.UnlockElementPopup!.Show(rig.Proto("Pear"), "", null);
        rig.Step(10);
        Back(rig);
        Assert.False(VoruruvUI.UnlockElementPopup.Node.ActiveInHierarchy);
        Assert.True(VoruruvUI.LockedSeriesPopup.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_popup_without_a_way_back_showing_stays_open()
    {
        var rig = Menu();
        // During the first creation the proto's confirmation has no close button: the player must go on.
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Create;
        VoruruvUI.ApproveProtoPopup!.Show(rig.Proto("Strawberry"));
        rig.Step(10);
        Back(rig);
        Assert.True(VoruruvUI.ApproveProtoPopup.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Starts a creation by approving a proto and runs it to the paint step. The Home button has to
    /// be showing, because in a creation the back key does what Home does.
    /// </summary>
    static VoruruvCreate Paint(MenuRig rig)
    {
        var create = VoruruvCreate.Instance!;
        create.ApproveProto(rig.Proto("Strawberry"), false);
        rig.Step(200);
        Assert.Equal(VoruruvCreate.State.PAINT, create.state);
        Assert.True(VoruruvUI.CreateHeaderPanel!.HomeButton!.ActiveInHierarchy);
        return create;
    }

    [Fact]
    public void In_a_creation_it_asks_before_leaving_a_painted_toy_and_a_second_press_keeps_painting()
    {
        var rig = Menu();
        var create = Paint(rig);
        // Tells the palette of a stroke directly, with no finger on the toy; Painted is what makes
        // leaving ask first.
        VoruruvUI.ColorPalette!.UserPainted(new VoruruvPainter.PaintHit(System.Numerics.Vector3.Zero, System.Numerics.Vector2.Zero, 5, 1, ColorPalette.Color));
        Assert.True(VoruruvUI.ColorPalette.Painted);

        Back(rig);
        var popup = VoruruvUI.CreateCancelPopup!;
        Assert.True(popup.ActiveInHierarchy);
        // The second press goes to the popup and closes it as a refusal, so the creation stays in
        // PAINT.
        Back(rig);
        Assert.False(popup.ActiveInHierarchy);
        Assert.Equal(VoruruvCreate.State.PAINT, create.state);

        // In the background step Home asks the same.
        create.NextPressed();
        rig.Step(120);
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);
        // The toy was painted in the step before, so leaving asks here too.
        Back(rig);
        Assert.True(popup.ActiveInHierarchy);
    }

    [Fact]
    public void In_a_creation_with_nothing_painted_it_leaves_for_the_tabs_menu()
    {
        var rig = Menu();
        var create = Paint(rig);
        // Nothing was painted, so no question comes up and one press leaves the creation.
        Back(rig, 60);
        Assert.False(create.IsActive);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
        Assert.False(VoruruvUI.IsModalPanelActive());
    }

    [Fact]
    public void While_a_name_is_typed_Escape_only_ends_the_typing()
    {
        var rig = Menu();
        var create = Paint(rig);
        // Takes the first input field under the canvas, shown or not; which one it is does not
        // matter, as only the focus counts.
        var input = VoruruvUI.canvas!.Node.GetComponentInChildren<InputField>(includeInactive: true)!;
        input.Node.SetActive(true);
        // A field inside a hidden panel is not active in the hierarchy, so its parents are
        // switched on as well before it gets the focus.
        for (var n = input.Node.Parent; n != null; n = n.Parent) n.SetActive(true);
        rig.Step();
        input.ActivateInput();
        Assert.NotNull(UiFocus.Focused);
        Back(rig);
        // The field used up the press: the creation goes on and no question is asked.
        Assert.True(create.IsActive);
        Assert.False(VoruruvUI.CreateCancelPopup!.ActiveInHierarchy);
        Assert.Null(UiFocus.Focused);
    }

    [Fact]
    public void After_the_rename_button_the_back_key_brings_the_name_and_the_button_back()
    {
        var rig = Menu();
        var toy = rig.Keep("Strawberry", label: "Pip");
        VoruruvManager.instance!.OpenVoruruv(toy);
        rig.Step(120);
        var menu = VoruruvUI.PlayMenuPanel!.Node;
        menu.FindDescendant("RenameButton")!.GetComponent<Button>()!.Click();
        rig.Step();
        Assert.NotNull(UiFocus.Focused);
        Back(rig);
        rig.Step();
        Assert.Null(UiFocus.Focused);
        Assert.True(menu.FindDescendant("RenamePanel")!.ActiveSelf, "the name area is back");
        Assert.True(menu.FindDescendant("RenameButton")!.ActiveInHierarchy, "and its Aa");
        Assert.False(menu.FindDescendant("DummyNameInput")!.ActiveSelf);
        // The typing ended without a new name, and the press did not also leave the PLAY screen.
        Assert.Equal("Pip", toy.label);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());
    }

    [Fact]
    public void In_play_it_goes_home_and_the_busy_overlay_swallows_it()
    {
        var rig = Menu();
        var toy = rig.Keep("Strawberry");
        VoruruvManager.instance!.OpenVoruruv(toy);
        rig.Step(120);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());

        VoruruvUI.BusyPanelShow(false);
        Back(rig);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());
        VoruruvUI.BusyPanelHide();

        // The press works once the overlay is hidden, which shows that the overlay stopped the
        // first one.
        Back(rig, 120);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance.GetState());
    }
}
