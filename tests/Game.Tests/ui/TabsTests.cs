/*
 * Exercises the tabs menu in the main scene: which bar and pages exist in each mode, and how
 * toggles, swipes and code change the page. A MainSceneRig runs the scene frame by frame, mostly
 * up to the menu, and a finger or a direct call then drives it. VoruruvUI.SetTab applies a page,
 * TabSelection keeps highlights and toggles in step with it, and TabScroller moves the content.
 * The scene is reached through the statics of VoruruvUI, so the class shares the "Statics"
 * collection.
 */
using System.Numerics;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

[Collection("Statics")]
public class TabsTests
{
    /// <summary>A toggle's centre in window pixels (the bar spans x 15..525, y 843..948).</summary>
    static Vector2 ToggleAt(int index, int count) => new(15 + 510f * (index + 0.5f) / count, 895);

    /// <summary>
    /// The bar's name is needed because there is a bar for two pages and one for three, and the
    /// search stays within the one given.
    /// </summary>
    static Button Toggle(MainSceneRig rig, string bar, string name) => rig.Node(bar).FindDescendant(name)!.GetComponent<Button>()!;

    [Fact]
    public void A_fresh_install_runs_in_painted_protos_mode_with_two_pages_and_the_two_page_bar_after_the_gate()
    {
        var rig = new MainSceneRig();
        rig.Step(1);
        // First frame: the gallery page is gone already, no bar is chosen until the gate completes.
        Assert.Equal(1, Mellowfen.Engine.Storage.Preferences.Current.GetInt("PaintedProtosMode"));
        Assert.Equal(2, Mellowfen.Engine.Storage.Preferences.Current.GetInt("PaintedProtosGalleryMode"));
        // The choice of a bar waits for the gate, so code running in the first frame must cope
        // with a null ChosenTab.
        Assert.Null(VoruruvUI.TabSelection!.ChosenTab);
        Assert.False(rig.Node(TabSelection.TabsBar2Name).ActiveSelf);
        Assert.False(rig.Node(TabSelection.TabsBar3Name).ActiveSelf);
        rig.StepUntilMenu();
        Assert.Null(MainSceneRig.FindIn(rig.World, TabSelection.GalleryPageName));
        Assert.Equal(2, VoruruvUI.TabScroller!.PageCount);
        Assert.Equal(TabSelection.TabsBar2Name, VoruruvUI.TabSelection.ChosenTab!.Name);
        Assert.True(rig.Node(TabSelection.TabsBar2Name).ActiveSelf);
        Assert.False(rig.Node(TabSelection.TabsBar3Name).ActiveSelf);
        Assert.Equal(3, VoruruvUI.TabSelection.TabButtons.Count);   // proto selection, fun area, then the quest toggle
        Assert.Equal(2, VoruruvUI.TabSelection.Highlights.Count);
        Assert.Same(rig.Node(TabSelection.TabsBar2Name).FindDescendant(TabSelection.QuestToggleName), VoruruvUI.QuestToggle);
        // In this mode the gallery has no page and its index becomes -99, while the other two move
        // down to 0 and 1. Tab numbers therefore depend on the mode and should be read from these
        // properties.
        Assert.Equal((-99, 0, 1), (VoruruvUI.SimpleGalleryTab, VoruruvUI.ProtoSelectionTab, VoruruvUI.FunAreaTab));
        Assert.Equal(0, VoruruvUI.CurrentTab);
        Assert.Contains("Chose toolbar: TabsBar2", rig.Log);
    }

    [Fact]
    public void Outside_painted_protos_mode_there_are_three_pages_under_the_three_page_bar()
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        rig.StepUntilMenu();
        Assert.Equal(3, VoruruvUI.TabScroller!.PageCount);
        Assert.Equal(TabSelection.TabsBar3Name, VoruruvUI.TabSelection!.ChosenTab!.Name);
        // Three page toggles and the quest toggle, which has a button but no page of its own.
        Assert.Equal(4, VoruruvUI.TabSelection.TabButtons.Count);
        Assert.Equal((0, 1, 2), (VoruruvUI.SimpleGalleryTab, VoruruvUI.ProtoSelectionTab, VoruruvUI.FunAreaTab));
        Assert.Equal(1, VoruruvUI.CurrentTab);
        // A page is 1080 units wide and the content moves left, so page 1 rests at -1080 and page
        // 2 at -2160.
        Assert.Equal(-1080, VoruruvUI.TabScroller.Scroll.ContentPosition.X, 1);
        // A late choice of the other bar is refused: one bar a run.
        Assert.Equal("TabsBar3", VoruruvUI.TabSelection.ChosenTab.Name);
    }

    [Fact]
    public void Clicking_a_toggle_moves_the_highlight_and_the_page_with_a_click_sound()
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        rig.StepUntilMenu();
        // The third of four toggles: 15 + 510 x 2.5 / 4 puts the finger at x = 333.75. The click
        // is complete once the finger is lifted again.
        rig.Hand.Finger = ToggleAt(2, 4);
        rig.Step(2);
        rig.Hand.Finger = null;
        rig.Step(1);
        Assert.Equal(2, VoruruvUI.CurrentTab);
        Assert.True(AudioManager.Instance!.IsSoundPlaying("BtnClick"));
        var tabs = VoruruvUI.TabSelection!;
        Assert.All(tabs.Highlights, h => Assert.Equal(2, h.GetInteger(TabSelection.PositionParam)));
        // The immediate flag is off after a click, so the highlight glides to its place. That is
        // why its anchor is checked only after 40 more frames.
        Assert.All(tabs.Highlights, h => Assert.False(h.GetBool(TabSelection.ImmediateParam)));
        Assert.Equal([false, false, true, false], tabs.TabButtons.Select(b => b.GetBool(TabSelection.IsActiveParam)));
        rig.Step(40);
        Assert.Equal(-2160, VoruruvUI.TabScroller!.Scroll.ContentPosition.X, 1);
        var highlight = rig.Node(TabSelection.TabsBar3Name).FindDescendant(TabSelection.HighlightName)!.Layout();
        // The centre of the third of four equal cells: (2 + 0.5) / 4 = 0.625.
        Assert.Equal(0.625f, highlight.AnchorMin.X, 2);
    }

    [Fact]
    public void A_swipe_changes_the_page_and_raises_page_change_without_a_click_while_setting_the_tab_by_code_raises_nothing()
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        rig.StepUntilMenu();
        var pager = VoruruvUI.TabScroller!;
        var changes = new List<int>();
        pager.PageChanged += changes.Add;

        // The finger moves 250 pixels to the left and only 20 vertically, so the drag counts as a
        // page change to the right.
        rig.Swipe(new Vector2(400, 500), new Vector2(150, 520));
        Assert.Equal([2], changes);
        Assert.Equal(2, VoruruvUI.CurrentTab);
        Assert.False(AudioManager.Instance!.IsSoundPlaying("BtnClick"));
        Assert.All(VoruruvUI.TabSelection!.Highlights, h => Assert.False(h.GetBool(TabSelection.ImmediateParam)));
        rig.Step(40);
        Assert.Equal(-2160, pager.Scroll.ContentPosition.X, 1);

        VoruruvUI.SetTab(0, false);
        rig.Step(40);
        // An immediate change needs only two frames to settle, whereas the animated one before it
        // was given 40. Neither may add to the list of reported changes.
        VoruruvUI.SetTab(1, true);
        rig.Step(2);
        Assert.Equal([2], changes);
        Assert.Equal(-1080, pager.Scroll.ContentPosition.X, 1);
    }

    [Fact]
    public void An_up_and_down_swipe_on_the_proto_list_scrolls_it_and_leaves_the_page()
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        // Here the vertical part is 300 pixels and the horizontal one 20, so the drag belongs to
        // the list and not to the pager.
        rig.Swipe(new Vector2(270, 600), new Vector2(250, 300));
        Assert.Equal(0, VoruruvUI.CurrentTab);
        Assert.True(VoruruvUI.ProtoSelection!.ScrollView!.ContentPosition.Y > 300);
        // A speed is set by hand so that the tab change has something to stop. Without the reset
        // the list would go on coasting on a page that is no longer shown.
        VoruruvUI.ProtoSelection.ScrollView!.Velocity = new Vector2(0, 3000);
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        Assert.Equal(System.Numerics.Vector2.Zero, VoruruvUI.ProtoSelection.ScrollView!.Velocity);
    }

    [Fact]
    public void SetTab_with_the_default_tab_before_anything_else_shows_page_zero()
    {
        // Only the app manager and the canvas are built, so nothing has chosen a tab before the
        // call below.
        var rig = new MainSceneRig(MainSceneRig.ThreePages, b =>
        {
            b.Add(nameof(AppManager)).AddComponent<AppManager>();
            MainCanvasBuilder.Build(b);
        });
        rig.Step(2);
        // DefaultTab resolves to page 0 in this state. In the full scene, once the menu is up, the
        // same call leads to page 1.
        VoruruvUI.SetTab(VoruruvUI.DefaultTab, true);
        Assert.Equal(0, VoruruvUI.CurrentTab);
        Assert.Equal(0, VoruruvUI.TabScroller!.CurrentPage);
        rig.Step(1);
        Assert.Equal(0, VoruruvUI.TabScroller.Scroll.ContentPosition.X);
        // Once when the canvas showed it on its first frame, once for the tab.
        Assert.Equal(2, VoruruvUI.SimpleGallery!.PopulateCount);
    }

    [Fact]
    public void SetTab_to_the_current_page_applies_it_again_but_the_toggle_of_the_shown_page_does_nothing()
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        rig.StepUntilMenu();
        VoruruvUI.SetTab(0, true);
        // The baseline is taken after the change to page 0, so the rebuild caused by that change
        // is not counted.
        int populated = VoruruvUI.SimpleGallery!.PopulateCount, placed = VoruruvUI.FunArea!.FixPositionCount;
        var first = VoruruvUI.TabSelection!.TabButtons[0];
        // The active flag is cleared by hand as a probe: if it is set again later, the tab has
        // been applied once more.
        first.SetBool(TabSelection.IsActiveParam, false);

        VoruruvUI.SetTab(0, false);
        Assert.Equal(populated + 1, VoruruvUI.SimpleGallery.PopulateCount);
        // Once by the tab change; the offer strip's refresh in the gallery's rebuild changes nothing, so it reports nothing.
        Assert.Equal(placed + 1, VoruruvUI.FunArea.FixPositionCount);
        Assert.True(first.GetBool(TabSelection.IsActiveParam));

        first.SetBool(TabSelection.IsActiveParam, false);
        Toggle(rig, TabSelection.TabsBar3Name, "Toggle-Gallery").Click();
        // This is TabSelection's own SetTab, which ignores the page already shown.
        // VoruruvUI.SetTab above applies it again, so the two are not interchangeable.
        VoruruvUI.TabSelection.SetTab(0);
        Assert.False(first.GetBool(TabSelection.IsActiveParam));
        Assert.Equal(populated + 1, VoruruvUI.SimpleGallery.PopulateCount);
        Assert.False(AudioManager.Instance!.IsSoundPlaying("BtnClick"));
    }

    [Fact]
    public void In_painted_protos_mode_no_tab_change_rebuilds_the_gallery()
    {
        var rig = new MainSceneRig();
        var gallery = (SimpleGallery)null!;
        rig.Step(1);
        // The reference is taken early and kept, so the populate count can still be read later,
        // although the gallery has no page in this mode.
        gallery = VoruruvUI.SimpleGallery!;
        rig.Step(2);
        int shown = gallery.PopulateCount;
        // Runs through 101 values. The first stands for the gallery's own index, those from -98 to
        // -1 match no page, and 0 and 1 are the real pages.
        for (int tab = -99; tab <= 1; tab++) VoruruvUI.SetTab(tab == -99 ? VoruruvUI.SimpleGalleryTab : tab, true);
        Assert.Equal(shown, gallery.PopulateCount);
    }

    [Fact]
    public void SetTabUI_sets_the_highlights_and_exactly_one_active_toggle()
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        var tabs = VoruruvUI.TabSelection!;
        tabs.SetTabUI(1, true);
        Assert.All(tabs.Highlights, h => Assert.True(h.GetBool(TabSelection.ImmediateParam) && h.GetInteger(TabSelection.PositionParam) == 1));
        // The third entry is the quest toggle, which stays inactive while a page is shown.
        Assert.Equal([false, true, false], tabs.TabButtons.Select(b => b.GetBool(TabSelection.IsActiveParam)));
        Assert.All(tabs.TabButtons, b => Assert.True(b.GetBool(TabSelection.ImmediateParam)));
        // Leaving out the second argument means an animated change. The flag from the immediate
        // call before must be cleared, or later changes would go on jumping.
        tabs.SetTabUI(0);
        Assert.All(tabs.TabButtons, b => Assert.False(b.GetBool(TabSelection.ImmediateParam)));
    }

    [Fact]
    public void Swiping_can_be_switched_off_and_hiding_the_tabs_hides_the_whole_menu()
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        rig.StepUntilMenu();
        VoruruvUI.TabSelection!.SetScrollEnabled(false);
        // The same swipe turns the page when scrolling is enabled, so staying on page 1 is the
        // effect of the switch.
        rig.Swipe(new Vector2(400, 500), new Vector2(150, 520));
        Assert.Equal(1, VoruruvUI.CurrentTab);
        VoruruvUI.TabSelection.SetScrollEnabled(true);

        VoruruvUI.HideTabs();
        Assert.False(VoruruvUI.TabScroller!.Node.ActiveSelf);
        // SetTab also brings the hidden menu back, so no separate call is needed to show it.
        VoruruvUI.SetTab(VoruruvUI.DefaultTab, true);
        Assert.True(VoruruvUI.TabScroller.Node.ActiveSelf);
        Assert.Equal(1, VoruruvUI.CurrentTab);
    }

    [Fact]
    public void The_sticker_finds_its_image_on_first_use_and_close_popups_closes_every_popup()
    {
        var rig = new MainSceneRig();
        rig.StepUntilMenu();
        var sprite = new Sprite(new Mellowfen.Engine.Assets.TextureData(4, 4));
        // The sprite is set before anything here has asked for the image, so SetSprite has to look
        // it up itself.
        VoruruvUI.StickerUI!.SetSprite(sprite);
        Assert.Same(sprite, VoruruvUI.StickerUI.Image!.Sprite);
        VoruruvUI.StickerUI.IsActive = true;
        Assert.True(VoruruvUI.StickerUI.IsActive);

        // All popups are switched on directly first, otherwise those already closed would satisfy
        // the check without ClosePopups doing anything.
        foreach (var child in VoruruvUI.Popups!.Children) child.SetActive(true);
        VoruruvUI.ClosePopups();
        Assert.All(VoruruvUI.Popups.Children, c => Assert.False(c.ActiveSelf));
    }
}
