/*
 * Exercises the album page that lists protos by series, from its column layout through headers,
 * rows and scrolling to the first-run hint. Apart from the pure layout check, the tests build a
 * MenuRig, reach the page through rig.Protos and advance frames with rig.Step where a result needs
 * time. The page keeps counters of its rebuilds (PopulateCount) and refreshes (RefreshCount), and
 * the tests compare them with values read earlier to tell the two apart. Album progress and
 * onboarding state live in statics, so a test starts from what its rig sets up.
 */
using System.Numerics;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The tests read and write process-wide statics such as VoruruvUI and VoruruvCreateData. xUnit
/// does not run classes of one collection in parallel, so another test class marked the same way
/// cannot change them midway.
/// </summary>
[Collection("Statics")]
public class ProtoSelectionTests
{
    [Theory]
    [InlineData(0.5625f, 3, 1.333f)]
    [InlineData(0.68f, 3, 1.333f)]
    [InlineData(0.6801f, 4, 1.0f)]
    [InlineData(0.75f, 4, 1.0f)]
    public void Cards_per_row_and_list_scale_follow_the_screen_ratio(float ratio, int perRow, float scale)
    {
        // The limit is exclusive: a ratio of exactly 0.68 still gives three cards at 1.333, and
        // 0.6801 already gives four at 1.0.
        Assert.Equal((perRow, scale), ProtoSelection.LayoutFor(ratio));
        // The gallery switches at the same ratio but with one column fewer, so both pages change
        // layout together: at 0.68 it has two columns at 1.5, above that three at 1.0.
        Assert.Equal(ratio > 0.68f ? (3, 1.0f) : (2, 1.5f), SimpleGallery.LayoutFor(ratio));
    }

    [Fact]
    public void The_album_list_has_a_header_and_rows_of_three_per_series_with_back_references_and_the_lock_over_locked_series()
    {
        var rig = new MenuRig();
        var fs = rig.Protos.Scroller!;
        Assert.Equal(3, ProtoSelection.ItemsPerRow);
        Assert.Equal(new Vector3(1.333f, 1.333f, 1), fs.Node.LocalScale);
        // Hidden series get no header, so they are filtered out here before the counts and the
        // first name are compared.
        var levels = rig.Catalogue.GetGroupsOrLevels(true).Where(g => !g.isHidden).ToList();
        Assert.Equal(levels.Count, rig.Protos.GroupHeaders.Count);
        Assert.Equal("ProtoGroupHeader-" + levels[0].name, rig.Protos.GroupHeaders[0].Node.Name);
        // Adding 2 before dividing by 3 rounds up: four visible protos give 6 / 3 = 2 rows, three
        // give 5 / 3 = 1, and a series with no visible proto adds none.
        int expectedRows = levels.Sum(l => (l.protos.Count(n => !rig.Proto(n).isHidden) + 2) / 3);
        Assert.Equal(expectedRows, fs.ItemCount);

        // Four protos in three columns: two rows, the second with one card; every proto points at its row.
        var peach = rig.Proto("Peach");
        var row = Assert.IsType<ProtoSelectRowData>(peach.albumRow);
        Assert.Equal(["Peach", "Cherry", "Lemon"], row.elements.Select(p => p.name));
        Assert.Same(rig.Catalogue.allAlbumLevels["FruitBasket"], row.albumLevel);
        // Pear is the fourth fruit, so it sits alone in the second row and its back reference must
        // lead to that row, not the first.
        var pear = (ProtoSelectRowData)rig.Proto("Pear").albumRow!;
        Assert.Single(pear.elements);

        // A series beyond the current one: "LOCKED", a dark header and the padlock between its rows.
        var locked = levels.OfType<CreateElementAlbumLevel>().First(l => l.IsLockedLevel);
        var header = rig.Protos.GroupHeaders.First(h => h.Group == locked);
        Assert.Equal("LOCKED", header.CounterText);
        Assert.Equal(ProtoSelectRow.LockedRowColor, header.GetComponent<Image>()!.Color);
        var lockIcon = fs.Node.Children.First(c => c.Name == "LockIcon-" + locked.name);
        Assert.Equal(locked.LockerColor, lockIcon.FindDescendant(ProtoSelection.LockBottomName)!.GetComponent<Image>()!.Color);
        var rows = fs.Items.Where(i => ((ProtoSelectRowData)i.data).albumLevel == locked).ToList();
        // The padlock belongs to the whole series, so its height is checked against the span of
        // all its rows, from the highest top edge to the lowest bottom edge.
        float top = rows.Max(i => i.maxPos), bottom = rows.Min(i => i.minPos);
        float y = lockIcon.Layout().AnchoredPosition.Y;
        Assert.InRange(y, bottom, top);
        // The design size holds although the list is scaled.
        Assert.Equal(1000 / 1.333f, lockIcon.Layout().SizeDelta.X, 2);
        // Sizes inside the list are divided by its scale: 1000 / 1.333 is about 750 list units,
        // which the scale turns back into 1000. The counter below gets a local scale of about 0.75
        // for the same reason.
        Assert.Equal(1000 / 1.333f, header.Node.FindDescendant("GroupHeaderInner")!.Layout().SizeDelta.X, 2);
        Assert.Equal(1 / 1.333f, header.Node.FindDescendant("Collected")!.LocalScale.X, 3);
    }

    [Fact]
    public void The_header_counts_unlocked_protos_and_says_completed_when_all_are()
    {
        var rig = new MenuRig();
        var fruit = rig.Protos.GroupHeaders.First(h => h.Group!.name == "FruitBasket");
        Assert.Equal("Collected: 3/4", fruit.CounterText);
        Assert.False(fruit.Node.FindDescendant("Checkmark")!.ActiveSelf);
        // Pear is the one fruit of four still locked, so this single unlock takes the header from
        // 3/4 to complete. The text and the checkmark are read after Refresh.
        rig.Proto("Pear").AlbumUnlock();
        fruit.Refresh();
        Assert.Equal("COMPLETED!", fruit.CounterText);
        Assert.True(fruit.Node.FindDescendant("Checkmark")!.ActiveSelf);
    }

    [Fact]
    public void Showing_the_page_refreshes_unless_a_rebuild_is_asked_for_and_Open_always_rebuilds()
    {
        var rig = new MenuRig();
        var page = rig.Protos;
        Assert.False(page.needsUpdate);
        // Building the rig has already populated the page, so the counts are taken as a baseline
        // and later checks look at differences.
        int populated = page.PopulateCount, refreshed = page.RefreshCount;

        page.IsActive = false;
        page.IsActive = true;
        // Comparing both counters at once also proves that hiding and showing did not rebuild: the
        // first stays as it was while the second rises by one.
        Assert.Equal((populated, refreshed + 1), (page.PopulateCount, page.RefreshCount));

        page.NeedsUpdate = true;
        // The page is already active here, so the setter has to act on the pending flag even when
        // the value does not change.
        page.IsActive = true;
        Assert.Equal(populated + 1, page.PopulateCount);
        Assert.False(page.needsUpdate);

        // The flag was cleared by the rebuild just before, so this further populate comes from
        // Open itself.
        page.Open();
        Assert.Equal(populated + 2, page.PopulateCount);
        Assert.Contains(Mellowfen.Game.Tests.Toy.CatalogueTestKit.SentEvents, e => e.Name == "ProtoSelectShow");
    }

    [Fact]
    public void Showing_the_page_first_asks_the_album_for_a_promotion_which_leads_to_a_rebuild()
    {
        var rig = new MenuRig();
        Assert.Equal(2, VoruruvCreateData.CurrentAlbumLevelIndex);
        int populated = rig.Protos.PopulateCount;
        // Unlocking all protos of the current series meets the condition for promotion. Activating
        // the page then moves the index from 2 to 3, and the list is rebuilt because a refresh
        // would keep the old series locks.
        foreach (var name in rig.Catalogue.CurrentAlbumLevel!.protos) rig.Proto(name).AlbumUnlock();
        rig.Protos.IsActive = true;
        Assert.Equal(3, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.Equal(populated + 1, rig.Protos.PopulateCount);
    }

    [Fact]
    public void The_suggestion_is_the_first_unpainted_unlocked_proto_of_the_last_series_that_has_one()
    {
        var rig = new MenuRig();
        Assert.Equal("Peach", rig.Protos.AvailableProto);
        // With these three kept, only the locked Pear remains in the fruit series, so the search
        // has to fall back to another series and finds Strawberry. Populate recomputes the
        // suggestion.
        foreach (var p in new[] { "Peach", "Cherry", "Lemon" }) rig.Keep(p);
        rig.Protos.Populate(false);
        Assert.Equal("Strawberry", rig.Protos.AvailableProto);
        foreach (var p in new[] { "Strawberry", "Cupcake", "Donut", "Macaron" }) rig.Keep(p);
        rig.Protos.Populate(false);
        // When no unlocked proto is left to suggest, the result is an empty string, not null.
        Assert.Equal("", rig.Protos.AvailableProto);
    }

    [Fact]
    public void Scrolling_to_no_proto_keeps_the_list_at_its_top_and_the_strip_is_converted_to_view_units_once()
    {
        var rig = new MenuRig();
        rig.SeedSeenBundleOffer();
        rig.Protos.Populate(false);
        rig.Step();
        // 120 view units become about 90 list units. Dividing a second time would give about 67.5,
        // which this check would catch.
        Assert.Equal(120 / 1.333f, rig.Protos.StripAdd, 2);
        rig.Protos.ScrollToProto(null, false);
        Assert.Equal(0, rig.Protos.Scroller!.Node.Layout().AnchoredPosition.Y);

        // A row's top r (list units) lands at (-r - half a row - strip) x scale, clamped to the list's end.
        var fs = rig.Protos.Scroller;
        var bunny = rig.Proto("Bunny");
        float r = fs.GetItemPosition(bunny.albumRow!).Y;
        // Positions run downwards as negative values, hence the minus sign. With r = -600, a row
        // height of 200 and a strip of 90, the target is (600 - 100 - 90) x 1.333, about 546.5.
        float expected = (-r - fs.RowHeight * 0.5f - rig.Protos.StripAdd) * 1.333f;
        Assert.Equal(expected, rig.Protos.ScrollTargetFor(bunny), 2);
        rig.Protos.ScrollToProto(bunny, false);
        rig.Step(2);
        Assert.Contains(rig.Cards(), c => c.Proto == bunny);
        // A proto without a row goes to the top; the last row stops where the list's end meets the view's.
        var unlisted = new CreateElementVoruruvProto { name = "Unlisted" };
        Assert.Equal(0, rig.Protos.ScrollTargetFor(unlisted));
        float view = rig.Protos.ScrollView!.ViewRect.Rect.Height;
        // The list's size is in its own units and the view's height is not, so the size is scaled
        // before the subtraction. Scrolling past this value would show empty space below the last
        // row.
        Assert.Equal(fs.Size * 1.333f - view, rig.Protos.ScrollTargetFor(rig.Proto("Gumdrop")), 2);
    }

    [Fact]
    public void An_animated_scroll_eases_there_within_0_4_s()
    {
        var rig = new MenuRig();
        var bunny = rig.Proto("Bunny");
        float target = rig.Protos.ScrollTargetFor(bunny);
        rig.Protos.ScrollToProto(bunny, true);
        rig.Step(3);
        float mid = rig.Protos.Scroller!.Node.Layout().AnchoredPosition.Y;
        // After three frames the list must have left the top without having arrived, which rules
        // out both a jump and a late start. The 25 further frames cover the rest of the ease.
        Assert.InRange(mid, 1, target - 1);
        rig.Step(25);
        Assert.Equal(target, rig.Protos.Scroller.Node.Layout().AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_first_creation_points_the_hand_at_a_copy_of_the_strawberry_card_above_the_dimmer()
    {
        // The real way there: the first-run toy, a squeeze, then home, whose tabs menu opens the page.
        var rig = new MenuRig(firstCreation: true);
        Assert.Equal(CreateOnboardingState.CHOOSE_PROTO, VoruruvCreate.OnboardingState);
        Assert.Null(rig.Protos.OnboardingProtoClone);
        Assert.Equal(Hider.State.DELAY, VoruruvUI.MainMenuOnboardHider!.CurrentState);
        // The copy does not exist before this frame, as the null check above shows, so code that
        // needs it has to wait for a step.
        rig.Step();
        var clone = rig.Protos.OnboardingProtoClone;
        Assert.NotNull(clone);
        Assert.Equal(ProtoSelection.ONBOARDING_PROTO, clone!.Proto!.name);
        Assert.Same(rig.Protos.Node.Parent!.Parent, clone.Node.Parent);
        // Sibling indexes only compare under one parent, which is why the copy is placed two
        // levels above the page, next to the dimmer. The higher index draws it on top.
        Assert.True(clone.Node.SiblingIndex > VoruruvUI.MainMenuOnboardHider.Node.SiblingIndex);
        Assert.Equal(new Vector3(ProtoSelection.ItemScale, ProtoSelection.ItemScale, 1), clone.Node.LocalScale);
        var original = rig.Cards().First(c => c.Proto!.name == ProtoSelection.ONBOARDING_PROTO);
        rig.Step();
        // The copy is not a child of the list, so its place is compared with the original card's
        // only after another frame.
        Assert.Equal(UiPlace.Position(original.Node).X, UiPlace.Position(clone.Node).X, 1);
        Assert.Equal(VoruruvUI.FingerPanel!.PointTo, clone.Node);
        Assert.Equal(FingerPanel.PointType.PointUp, VoruruvUI.FingerPanel.CurrentPointType);

        // Opening twice in a row leaves one copy, not two.
        rig.Protos.Open();
        rig.Protos.Open();
        rig.Step(3);
        var above = rig.Protos.Node.Parent!.Parent!;
        // A destroyed card that is still among the children does not count, so only live copies
        // are compared with the limit of one.
        Assert.Single(above.Children, c => c.GetComponent<ProtoCard>() is { IsDestroyed: false });
        // Opening the page again may have replaced the copy, so the reference is fetched anew
        // before it is clicked.
        clone = rig.Protos.OnboardingProtoClone!;

        // A click on the copy works like one on the card: the first creation starts with the strawberry.
        rig.Scene.Hand.Finger = UiPlace.ScreenPosition(clone.Node);
        rig.Step();
        rig.Scene.Hand.Finger = null;
        rig.Step(2);
        Assert.Equal(VoruruvManager.State.CREATE, VoruruvManager.instance!.state);
        Assert.Equal(ProtoSelection.ONBOARDING_PROTO, VoruruvManager.instance.VoruruvData?.proto);
        // The next Open removes the copy.
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        rig.Protos.Open();
        rig.Step();
        Assert.True(clone.IsDestroyed);
    }
}
