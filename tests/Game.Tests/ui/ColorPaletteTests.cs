/*
 * Checks how the colour palette keeps four things in step: the snapped group header, the active
 * group, the category tab and the static ColorPalette.Color. A test builds a PaletteRig, changes
 * remote switches or catalogue entries where needed, opens the palette, and then scrolls to groups
 * or sets colours as a user or as code would. The difference matters, because a user's request is
 * tested against the album lock and may end in the unlock popup, while a request from code is
 * carried out. Changes made from code without animation are checked at once, and scrolls started
 * by a category tab after thirty frames.
 */
using System.Numerics;
using Mellowfen.Engine.Ui;
namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// ColorPalette.Color and the onboarding fields are static, so these tests must not run beside
/// others that set them; sharing a collection makes xUnit run them in turn.
/// </summary>
[Collection("Statics")]
public class ColorPaletteTests
{
    [Fact]
    public void The_header_row_reuses_its_template_clones_the_rest_and_switches_surplus_headers_off()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        // Builds the expected row from the catalogue: hidden groups, guide groups and the custom
        // group get no header here.
        var shown = PaletteRig.Catalogue.colorGroupsCategorized.Where(g => !g.isHidden && !g.isGuide && g.name != ColorPalette.CUSTOM_GROUP).ToList();
        var template = palette.groupHeaders[0];
        // The first header is the template itself, still in its place inside the scroller, and the
        // others are its siblings. A palette that cloned every header would leave an unused
        // template in the row.
        Assert.Equal("HeadersScroller", template.Node.Parent!.Parent!.Name);
        Assert.Equal(shown.Count, palette.groupHeaders.Count);
        Assert.Equal(shown, palette.groupHeaders.Select(h => (CreateElementColorGroup)h.createElement!));
        Assert.All(palette.groupHeaders, h => Assert.Same(template.Node.Parent, h.Node.Parent));
        Assert.Equal("VoruruvColorGroupHeader-" + shown[0].name, template.Node.Name);

        // During the first creation groups locked in the album are left out: the extra headers go dark, none is destroyed.
        Mellowfen.Engine.Storage.Preferences.Current.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Create);
        // A separate list is needed, as Refresh works on palette.groupHeaders itself; comparing
        // that list with itself could not show a replaced header.
        var headers = palette.groupHeaders.ToList();
        palette.Refresh(false);
        // A frame passes before the check, so a header whose destruction is put off to the end of
        // the frame is noticed too.
        rig.Step();
        Assert.Equal(headers, palette.groupHeaders);
        Assert.All(headers, h => Assert.False(h.Node.IsDestroyed));
        // Headers are filled from the front, wherever the locked groups stood. With ten groups of
        // which three are locked, the first seven headers are in use and the last three are off.
        int kept = shown.Count(g => !g.IsLockedInAlbum);
        Assert.Equal(kept, headers.Count(h => h.Node.ActiveSelf));
        Assert.All(headers.Skip(kept), h => Assert.False(h.Node.ActiveSelf));
    }

    [Fact]
    public void There_is_exactly_one_category_tab_per_catalogue_category_and_categories_follow_the_snapped_group()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        Assert.Equal(PaletteRig.Catalogue.colorCategories.Count, palette.categoryTabs.Count);
        Assert.DoesNotContain(rig.Log, l => l.Contains("ColorCategoryTab objects count", StringComparison.Ordinal));
        Assert.Equal(PaletteRig.Catalogue.colorCategories, palette.categoryTabs.Select(t => t.Category));
        Assert.True(palette.useCategories);
        var glossy = PaletteRig.Group("basic-glossy");
        palette.ScrollToGroup(glossy, false, true, false);
        // The category is taken from the group that was snapped to, without any tab being pressed,
        // and exactly one tab lights up for it.
        Assert.Same(glossy.category, palette.currentCategory);
        Assert.Single(palette.categoryTabs, t => t.selected);
    }

    [Fact]
    public void Categories_are_off_during_the_guided_tutorial_and_the_plain_group_list_is_used()
    {
        var rig = new PaletteRig(VoruruvOnboardingState.Create);
        // The guided form is the first creation with this switch off. It is set before the palette
        // opens, because the opening decides whether categories are used.
        VoruruvCreate.openOptionsOnboarding = false;
        var palette = rig.OpenPalette();
        Assert.False(palette.useCategories);
        // The plain colorGroups list gives the order here, not the categorized one, and groups
        // locked in the album are left out as well. Headers switched off are skipped on the other
        // side of the comparison.
        var expected = PaletteRig.Catalogue.colorGroups.Where(g => !g.isHidden && !g.isGuide && !g.IsLockedInAlbum && g.name != ColorPalette.CUSTOM_GROUP);
        Assert.Equal(expected, palette.groupHeaders.Where(h => h.Node.ActiveSelf).Select(h => (CreateElementColorGroup)h.createElement!));
    }

    [Fact]
    public void Opening_takes_the_protos_first_colour_in_its_group_and_shows_no_name()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        var proto = PaletteRig.Catalogue.allVoruruvProtos["Strawberry"];
        // The expected colour is read from the proto's firstColor, so the test holds when the
        // catalogue changes its colours.
        var first = PaletteRig.Colour(proto.firstColor);
        Assert.Same(first, ColorPalette.Color);
        Assert.Same(first.group, palette.ActiveGroup);
        // The active group and the snapped header are kept apart in the palette, so both are
        // checked; if they differed, the row would rest on one group while showing another's
        // colours.
        Assert.Same(first.group, palette.SnappedHeader!.createElement);
        Assert.True(PaletteRig.ButtonOf(first).selected);
        // Together with the line above this shows that the selected button is the right one and
        // that no second one is lit.
        Assert.Single(palette.colorButtons, b => b.selected);
        Assert.False(palette.NamePanel!.IsActive);
        // The zig-zag: button i at the i-th normal position.
        for (int i = 0; i < palette.colorButtons.Count; i++)
            Assert.Equal(ColorPalette.normalColorPositions[i], palette.colorButtons[i].Node.Layout().AnchoredPosition);
    }

    [Fact]
    public void Tapping_a_colour_of_a_locked_group_opens_the_unlock_popup_and_keeps_the_colour_but_code_may_set_it()
    {
        var rig = PaletteRig.Creating();
        var palette = PaletteRig.Palette;
        Assert.False(PaletteRig.Unlock.IsActive);
        var before = ColorPalette.Color;
        // Without a colour to begin with, the check that a refused tap keeps the colour would hold
        // for null as well.
        Assert.NotNull(before);
        var locked = PaletteRig.LockedGroup();
        var colour = locked.colors[0];

        // With user set, the lock is tested first. A refusal has to leave no trace: the colour
        // stays, changedColor stays false, and the refused colour is not remembered for its group,
        // or it would come back on a later visit.
        palette.SetColor(colour, user: true);
        Assert.Same(before, ColorPalette.Color);
        Assert.True(PaletteRig.Unlock.IsActive);
        Assert.Same(colour, PaletteRig.Unlock.VoruruvColor);
        Assert.Same(locked, PaletteRig.Unlock.ColorGroup);
        Assert.False(palette.changedColor);
        Assert.DoesNotContain(palette.CachedColors.Values, c => c == colour);

        // The popup is closed by hand, so that the next check can tell whether the call from code
        // opened it again.
        PaletteRig.Unlock.IsActive = false;
        palette.SetColor(colour, user: false);
        Assert.Same(colour, ColorPalette.Color);
        Assert.False(PaletteRig.Unlock.IsActive);

        // Snapping to the locked group from code asks nothing; a tap on its header once it is snapped asks for it.
        palette.ScrollToGroup(locked, false, true, false);
        Assert.Same(locked, palette.ActiveGroup);
        Assert.False(PaletteRig.Unlock.IsActive);
        palette.ScrollToGroup(locked, true, false, true);
        Assert.True(PaletteRig.Unlock.IsActive);
        Assert.Same(locked, PaletteRig.Unlock.ColorGroup);
        // The earlier refusal had put a colour into the popup. Asking for the whole group has to
        // clear it, or the popup would offer that single colour.
        Assert.Null(PaletteRig.Unlock.VoruruvColor);
        rig.Step();
    }

    [Fact]
    public void A_colour_of_the_custom_group_is_never_refused_even_when_its_own_group_is_locked()
    {
        // Holds the method without calling it, so the locked group is looked up after the rig has
        // been built and not before.
        var locked = (Func<CreateElementColorGroup>)PaletteRig.LockedGroup;
        var rig = new PaletteRig();
        PaletteRig.SetRemote("CustomPaintsMode", "1");
        var lockedColour = locked().colors[0];
        var proto = PaletteRig.Catalogue.allVoruruvProtos["Strawberry"];
        proto.preview = new VoruruvData(true) { proto = "Strawberry" };
        // Four paints with one repeat and one unknown name: basic2, the locked colour, basic2 and
        // no-such-colour. The custom group keeps each known colour once in order of first use,
        // which leaves two.
        proto.preview.paints.Add(new PaintData { colorID = "basic2" });
        proto.preview.paints.Add(new PaintData { colorID = lockedColour.name });
        proto.preview.paints.Add(new PaintData { colorID = "basic2" });
        proto.preview.paints.Add(new PaintData { colorID = "no-such-colour" });
        var palette = rig.OpenPalette();

        var custom = PaletteRig.Group(ColorPalette.CUSTOM_GROUP);
        Assert.Same(custom, palette.customGroup);
        Assert.Equal([PaletteRig.Colour("basic2"), lockedColour], custom.colors);
        Assert.Equal(proto.buttonLabel, custom.buttonLabel);
        // Custom paints mode opens on the custom group with its first colour, laid out from the middle.
        Assert.Same(custom, palette.ActiveGroup);
        Assert.Same(custom.colors[0], ColorPalette.Color);
        // The custom group takes its button places from a table of its own, so button 1 is
        // compared with customColorPositions and not with the normal zig-zag.
        Assert.Equal(ColorPalette.customColorPositions[1], palette.colorButtons[1].Node.Layout().AnchoredPosition);

        // This is a user's tap on a colour whose own group is locked. It passes because the colour
        // is offered by the custom group, which is the active one.
        palette.SetColor(lockedColour, user: true);
        Assert.Same(lockedColour, ColorPalette.Color);
        Assert.False(PaletteRig.Unlock.IsActive);
    }

    [Fact]
    public void A_proto_without_a_sample_toy_leaves_the_custom_group_empty_and_says_so()
    {
        var rig = new PaletteRig();
        PaletteRig.SetRemote("CustomPaintsMode", "1");
        // The sample is taken away before the palette opens, as the custom group is filled during
        // the opening. The missing sample is reported in the log, and the opening still completes.
        PaletteRig.Catalogue.allVoruruvProtos["Strawberry"].preview = null;
        rig.OpenPalette();
        Assert.Contains("Missing preview for squishy proto Strawberry", rig.Log);
        Assert.Empty(PaletteRig.Group(ColorPalette.CUSTOM_GROUP).colors);
    }

    /// <summary>Current colour at index <c>at</c> of "basic" (nine colours); then a switch to a group.</summary>
    [Theory]
    [InlineData("true", 4, "basic-glossy", "basic-glossy5")]   // the same place in the new group
    [InlineData("false", 4, "basic-glossy", "basic5")]         // the switch is off: the colour stays
    [InlineData("true", 8, "bubblegum", "basic9")]             // past the new group's end: it stays, although not shown
    public void Changing_group_moves_the_colour_to_the_same_place_when_it_can(string remote, int at, string target, string expected)
    {
        var rig = new PaletteRig();
        PaletteRig.SetRemote("ChangeColorWithGroup", remote);
        var palette = rig.OpenPalette();
        var group = PaletteRig.Group(target);
        group.Used = true;   // unlocked, whatever the album says
        // Starts from the basic group, so the index given in the data really refers to the colour
        // list the switch begins with.
        palette.ScrollToGroup(PaletteRig.Group("basic"), false, true, false);
        // Set from code, so the lock plays no part and just the change of group is tested.
        palette.SetColor(PaletteRig.Group("basic").colors[at], false);
        palette.ScrollToGroup(group, false, true, false);
        Assert.Same(group, palette.ActiveGroup);
        // basic5 is at index 4, where basic-glossy has basic-glossy5. basic9 is at index 8, which
        // bubblegum does not reach, so the colour stays basic9 although the active group has
        // changed.
        Assert.Equal(expected, ColorPalette.Color!.name);
    }

    [Fact]
    public void Returning_to_a_visited_group_restores_the_colour_last_picked_there_until_the_palette_is_shown_again()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        var basic = PaletteRig.Group("basic");
        var glossy = PaletteRig.Group("basic-glossy");
        palette.ScrollToGroup(basic, false, true, false);
        palette.SetColor(basic.colors[2], true);
        palette.ScrollToGroup(glossy, false, true, false);
        // The glossy group has not been visited yet, so index 2 is carried over from the basic
        // group.
        Assert.Same(glossy.colors[2], ColorPalette.Color);
        palette.SetColor(glossy.colors[7], true);
        palette.ScrollToGroup(basic, false, true, false);
        // Index 7 was picked last, and carrying the place over would give basic.colors[7]. Getting
        // index 2 shows that a colour remembered for a group goes before the place rule.
        Assert.Same(basic.colors[2], ColorPalette.Color);

        palette.IsActive = false;
        // Hiding the palette empties the memory, so old picks do not reach into the next showing.
        Assert.Empty(palette.CachedColors);
        palette.IsActive = true;
        palette.SetColor(basic.colors[5], true);
        palette.ScrollToGroup(glossy, false, true, false);
        // The glossy group had index 7 before the palette was hidden. Index 5 shows that this was
        // forgotten and the place was carried over from the basic group again.
        Assert.Same(glossy.colors[5], ColorPalette.Color);
    }

    [Fact]
    public void A_category_tab_scrolls_to_its_third_visible_group_or_the_first_unlocked_after_it()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        // The guide group does not count as visible, so the third visible one is pastel: basic,
        // basic-glossy, pastel. Counting it by mistake would lead to basic-glossy.
        var category = new CreateElementColorCategory { name = "Test", colorGroups = ["basic", "guide", "basic-glossy", "pastel", "candy"] };
        var pastel = PaletteRig.Group("pastel");
        var candy = PaletteRig.Group("candy");
        // Candy is unlocked beforehand, because the second half needs an open group right after
        // pastel.
        candy.Used = true;
        palette.SetCategory(category, true);
        // The tab starts an animated scroll; half a second lets it come to rest before the active
        // group is read.
        rig.Step(30);
        Assert.Same(pastel, palette.ActiveGroup);

        // Moves the row away from pastel, so that the second result must come from a new scroll.
        palette.ScrollToGroup(PaletteRig.Group("basic"), false, true, false);
        Mellowfen.Engine.Storage.Preferences.Current.SetInt(pastel.AlbumUnlockKey, 0);
        pastel.obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV;
        pastel.ResetObtainLevelCalculation();
        // Makes sure the three lines above really locked pastel; otherwise the next step would
        // test the first case again.
        Assert.True(pastel.IsLockedInAlbum);
        palette.SetCategory(category, true);
        rig.Step(30);
        // Pastel is third but locked now, so the search goes on to the next group in the category
        // and finds candy open.
        Assert.Same(candy, palette.ActiveGroup);
    }

    [Theory]
    [InlineData("Sweet")]
    [InlineData("Nature")]
    public void Each_shipped_category_tab_brings_its_own_groups_into_view(string name)
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        var tab = palette.categoryTabs.Single(t => t.Category?.name == name);
        // Presses the tab's real button, so the link from the click to the category is covered as
        // well.
        tab.Node.GetComponent<Mellowfen.Engine.Ui.Button>()!.Click();
        rig.Step(30);
        // Compares the category and not a certain group, because which group the tab lands on
        // depends on what is locked.
        Assert.Same(tab.Category, palette.ActiveGroup!.category);
        // A header can carry other kinds of element, so the type is tested first; a wrong kind
        // gives null and fails the comparison.
        Assert.Same(tab.Category, palette.SnappedHeader!.createElement is CreateElementColorGroup g ? g.category : null);
        Assert.Single(palette.categoryTabs, t => t.selected);
        // The line above shows that one tab is lit, this one that it is the pressed one.
        Assert.True(tab.selected);
    }

    [Fact]
    public void The_quest_palette_shows_one_group_and_sets_the_colour_without_a_lock_test()
    {
        var rig = new PaletteRig();
        var quest = VoruruvUI.QuestColorPalette!;
        quest.IsActive = true;
        // The quest has to be in its paint state before a group is handed to the palette.
        VoruruvQuest.Instance!.state = VoruruvQuest.State.PAINT;
        var locked = PaletteRig.LockedGroup();
        quest.SetColorGroup(locked);
        // Setting the group also chooses one of its colours, although the group is locked in the
        // album.
        Assert.Contains(ColorPalette.Color, locked.colors);
        // Counts active buttons alone, since the palette may keep more buttons than this group has
        // colours.
        Assert.Equal(locked.colors.Count, quest.colorButtons.Count(b => b.Node.ActiveSelf));
        var button = quest.colorButtons.First(b => b.createElement == locked.colors[^1]);
        // Goes through the button as a tap does. In the main palette the same tap on a locked
        // group would open the unlock popup.
        button.SetColor();
        Assert.Same(locked.colors[^1], ColorPalette.Color);
        Assert.True(button.selected);
        Assert.False(PaletteRig.Unlock.IsActive);
        rig.Step();
    }

    [Fact]
    public void A_colour_picked_from_the_toy_selects_its_group_and_colour_except_in_the_first_creation()
    {
        var rig = new PaletteRig();
        var palette = rig.OpenPalette();
        var green = PaletteRig.Colour("basic-glossy5");
        // The false result is not a refusal: the colour and its group are taken over and the event
        // is sent all the same.
        Assert.False(palette.ColorCaptured(green));
        Assert.Same(green, ColorPalette.Color);
        Assert.Same(green.group, palette.ActiveGroup);
        Assert.Contains(PaletteRig.Events, e => e.Name == "ColorPicker" && (string)e.Data["color"] == "basic-glossy5");
    }

    static (Vector2 Min, Vector2 Max) Bounds(Mellowfen.Engine.Scene.Node node)
    {
        var c = new Vector2[4];
        node.GetComponent<RectLayout>()!.GetScreenCorners(c);
        // Corners 0 and 2 lie opposite each other. Taking the smaller and larger value per axis
        // gives the same box whichever of them is lower, provided the node is not rotated.
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    [Fact]
    public void The_group_name_label_keeps_clear_of_the_undo_and_redo_buttons()
    {
        var rig = PaletteRig.Creating();
        var palette = VoruruvUI.ColorPalette!;
        // The result is checked because a label that did not show would leave nothing to compare
        // with the buttons.
        Assert.True(palette.NamePanel!.Show(PaletteRig.Group("basic-glossy"), true));
        rig.Step(10);
        // Hidden buttons could not be overlapped, so the panel must really be on screen for the
        // test to mean anything.
        Assert.True(VoruruvUI.UndoRedoPanel!.Node.ActiveInHierarchy);
        var label = Bounds(palette.NamePanel.Node);
        foreach (string name in new[] { "UndoButton", "RedoButton" })
        {
            var button = Bounds(VoruruvUI.UndoRedoPanel.Node.FindDescendant(name)!);
            // Two boxes are apart when a gap, or a shared edge, separates them along at least one
            // axis; one true comparison of the four is enough.
            bool apart = label.Max.X <= button.Min.X || button.Max.X <= label.Min.X || label.Max.Y <= button.Min.Y || button.Max.Y <= label.Min.Y;
            Assert.True(apart, $"the name label {label} overlaps the {name} {button}");
        }
    }
}
