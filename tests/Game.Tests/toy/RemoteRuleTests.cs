/*
 * Tests the catalogue rules driven by remote configuration: free protos per level, golden protos,
 * hidden elements and the reward box pool. The usual path is to build a catalogue with
 * CatalogueTestKit, store values with SetRemote, call RemoteUpdate and then read the catalogue.
 * Values set this way have no effect until the next update, except the obtain weights, which are
 * also applied at creation. Rules run again at each update, so several tests change a value twice
 * to prove that the earlier effect is undone.
 */
namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public class RemoteRuleTests
{
    [Fact]
    public void Free_protos_per_level_follow_positions_and_fall_back_with_one_warning()
    {
        var kit = new CatalogueTestKit();
        // Four ordinary levels and the pack, which the update moves to position 3.
        var c = kit.BuildSmall(levels: 4);
        CatalogueTestKit.SetRemote("FreeElementsPerLevel", "4,a,2");
        CatalogueTestKit.RemoteUpdate();
        Assert.Equal(["L1", "L2", "L3", "BriselTamsire", "L4"], c.albumLevels.Select(l => l.name));
        // Counts go by position after the pack has moved: "a" does not parse and positions 3 and 4
        // have no entry, so those three take the default of 3.
        Assert.Equal([4, 3, 2, 3, 3], c.albumLevels.Select(l => l.freeCount));
        Assert.Single(kit.Warnings, w => w == "Invalid FreeElementsPerLevel config (4,a,2)");
        // L3 sits at position 2 with a count of 2, so its first two protos are free and the others
        // are not.
        Assert.Equal([true, true, false, false], Enumerable.Range(0, 4).Select(i => c.allVoruruvProtos[$"L3P{i}"].isFreeInLevel));

        CatalogueTestKit.SetRemote("FreeElementsPerLevelDefault", "1");
        CatalogueTestKit.SetRemote("FreeElementsPerLevel", " 1,2,0,0,0 ");
        CatalogueTestKit.RemoteUpdate();
        Assert.Equal([1, 2, 0, 0, 0], c.albumLevels.Select(l => l.freeCount));
        Assert.False(c.allVoruruvProtos["L3P0"].isFreeInLevel);
        // The single warning is still the one from the first update; the padded but valid list
        // adds none.
        Assert.Single(kit.Warnings);
    }

    [Fact]
    public void The_default_free_counts_on_our_content_give_four_three_then_two()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        CatalogueTestKit.RemoteUpdate();
        // Both calls come before albumLevelsClean is read, because the special series and the
        // series order decide which levels it holds and in what sequence.
        c.InitPayableSeriesInfo();
        c.InitSeriesOrder();
        var free = c.albumLevelsClean.Select(l => l.protos.Count(p => c.allVoruruvProtos[p].isFreeInLevel)).ToArray();
        Assert.Equal([4, 3, 2, 2, 2, 2, 2, 2], free);
        Assert.Empty(kit.Warnings);
    }

    [Fact]
    public void Golden_protos_are_marked_every_third_from_the_start_level_in_golden_mode()
    {
        var kit = new CatalogueTestKit();
        // Golden mode can only be switched on during a first run, so the application manager has
        // to exist before the update.
        kit.App(firstRun: true);
        CatalogueTestKit.SetRemote("GoldenPassMode", "1");
        CatalogueTestKit.SetRemote("GoldenPassStartLevel", "1");
        var c = kit.BuildSmall(levels: 4, protosPerLevel: 7);
        // Building the catalogue does not read the mode; only the update does.
        Assert.False(VoruruvManager.GoldenPassMode);
        CatalogueTestKit.RemoteUpdate();
        Assert.True(VoruruvManager.GoldenPassMode);
        // Golden mode puts the pack at position 2.
        Assert.Equal(2, c.albumLevels.FindIndex(l => l.IsBrisel));
        // Draws a level as seven characters, G for golden. The first proto of L1 is looked up as
        // "Strawberry" because the small catalogue uses that name in place of L1P0.
        string Golden(string level) => string.Concat(Enumerable.Range(0, 7).Select(i => c.allVoruruvProtos[i == 0 && level == "L1" ? "Strawberry" : $"{level}P{i}"].isGolden ? 'G' : '.'));
        // The first level marks its third proto instead of its first, then goes on with indexes 3
        // and 6. The levels below use 0, 3 and 6.
        Assert.Equal("..GG..G", Golden("L1"));
        Assert.Equal("G..G..G", Golden("L2"));
        Assert.Equal("G..G..G", Golden("L4"));
        Assert.False(c.allVoruruvProtos["PackA"].isGolden);
    }

    [Fact]
    public void Golden_marking_of_a_first_level_with_fewer_than_three_protos_is_an_error()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(levels: 2, protosPerLevel: 2);
        // Calls the marking directly with a level of two protos. It must report the error and mark
        // nothing, not even in the second level.
        c.InitGoldenProtos(c.allAlbumLevels["L1"].protos, true);
        Assert.Contains("First level doesn't have 3 protos", kit.Errors);
        Assert.DoesNotContain(c.voruruvProtos, p => p.isGolden);
    }

    [Fact]
    public void Golden_mode_is_decided_on_the_first_run_only()
    {
        var kit = new CatalogueTestKit();
        // The remote value is the same as in the golden test above; only the first-run flag
        // differs, so it alone keeps the mode off.
        kit.App(firstRun: false);
        CatalogueTestKit.SetRemote("GoldenPassMode", "1");
        var c = kit.BuildSmall();
        CatalogueTestKit.RemoteUpdate();
        Assert.False(VoruruvManager.GoldenPassMode);
        Assert.DoesNotContain(c.voruruvProtos, p => p.isGolden);
    }

    [Fact]
    public void The_default_hidden_element_is_hidden_and_shown_again_when_the_list_drops_it()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        var fennik = c.allVoruruvProtos["BT-Fennik"];
        // No list is set here, so the built-in default applies and hides this one proto.
        CatalogueTestKit.RemoteUpdate();
        Assert.True(fennik.isHidden);
        Assert.Equal([fennik], c.remotelyHiddenElements);

        CatalogueTestKit.SetRemote("ElementsToHide", "background.SolidMint, colorgroup.nothing ,squishyproto.");
        CatalogueTestKit.RemoteUpdate();
        Assert.False(fennik.isHidden);
        Assert.True(c.allBackgrounds["SolidMint"].isHidden);
        // Two of the three keys name no element, yet all three entries are counted.
        Assert.Equal(3, c.remotelyHiddenElements.Count);

        // An empty value is a real setting that hides nothing; it does not bring back the default
        // list.
        CatalogueTestKit.SetRemote("ElementsToHide", "");
        CatalogueTestKit.RemoteUpdate();
        Assert.False(c.allBackgrounds["SolidMint"].isHidden);
        Assert.Empty(c.remotelyHiddenElements);
    }

    [Fact]
    public void A_series_hidden_and_unhidden_remotely_shows_its_protos_again_but_not_the_authored_hidden_ones()
    {
        var kit = new CatalogueTestKit();
        // L2P3 is hidden by its author and also named in the remote list below. Dropping the list
        // must not reveal it, so unhiding has to remember which elements were hidden beforehand.
        var c = kit.BuildSmall(more: c => c.voruruvProtos.First(p => p.name == "L2P3").isHidden = true);
        CatalogueTestKit.SetRemote("ElementsToHide", "protogroup.L2,squishyproto.L2P3");
        CatalogueTestKit.RemoteUpdate();
        Assert.True(c.allProtoGroups["L2"].isHidden);
        Assert.All(c.allProtoGroups["L2"].protos, p => Assert.True(c.allVoruruvProtos[p].isHidden));
        // Hiding a whole series remotely is still reported as an error for the group.
        Assert.Contains(kit.Errors, e => e.Contains("Group L2"));

        CatalogueTestKit.SetRemote("ElementsToHide", "");
        CatalogueTestKit.RemoteUpdate();
        Assert.False(c.allProtoGroups["L2"].isHidden);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(i => c.allVoruruvProtos[$"L2P{i}"].isHidden));
    }

    [Fact]
    public void A_series_whose_protos_are_all_hidden_is_hidden_and_comes_back_with_them()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(levels: 2, protosPerLevel: 2);
        CatalogueTestKit.SetRemote("ElementsToHide", "squishyproto.L2P0,squishyproto.L2P1");
        CatalogueTestKit.RemoteUpdate();
        Assert.True(c.allProtoGroups["L2"].isHidden);
        Assert.Contains("Rizozid Group L2 is not hidden but empty (or all its squishies are hidden). Will be fixed by hiding Group.", kit.Errors);
        // Only the proto group is hidden automatically; the album level of the same name keeps its
        // own flag.
        Assert.False(c.allAlbumLevels["L2"].isHidden);

        // Releasing one proto is enough to bring the group back, since it is no longer empty.
        CatalogueTestKit.SetRemote("ElementsToHide", "squishyproto.L2P0");
        CatalogueTestKit.RemoteUpdate();
        Assert.False(c.allProtoGroups["L2"].isHidden);
        Assert.False(c.allVoruruvProtos["L2P1"].isHidden);
    }

    [Fact]
    public void The_reward_box_pool_holds_palettes_backgrounds_and_protos_outside_the_pack()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        CatalogueTestKit.RemoteUpdate();
        // Both names refer to one list object, so a change made through one is visible through the
        // other.
        Assert.Same(c.elementsLockable, c.elementsGachable);
        // The 33 are the protos in the pool; those of the pack are left out, as the check on the
        // Brisel obtain level confirms.
        Assert.Equal(c.colorGroups.Count + c.backgrounds.Count + 33, c.elementsGachable.Count);
        Assert.Contains(c.guideColors!, c.elementsGachable);
        Assert.DoesNotContain(c.elementsGachable, e => e is CreateElementVoruruvProto { obtainLevel: CreateElement.ObtainLevel.Brisel });
        Assert.Contains(c.paletteVoruruv!, c.elementsGachable);

        // What a box may give right now: the locked palettes and backgrounds and level 1's locked protos (none).
        var now = c.elementsGachable.Where(e => e.IsGachableNow).Select(VoruruvCreateData.ElementToStringKey).ToArray();
        Assert.Equal(
        [
            "colorgroup.fruity", "colorgroup.forest", "colorgroup.bubblegum", "colorgroup.jam", "colorgroup.stripes", "colorgroup.metallic", "colorgroup.clay",
            "background.SolidCream", "background.SolidLavender", "background.PatternCottonCandy", "background.PatternGardenParty",
            "background.PatternRainbowHills", "background.PatternSnowyNight",
        ], now);
    }

    [Fact]
    public void The_three_rules_run_in_order_at_every_update()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var page = new Mellowfen.Engine.Scene.Node("Page", kit.World).AddComponent<ProtoSelection>();
        // The page is registered in a static, through which the update finds it. Its flag is
        // cleared first so that the later check proves the update set it.
        VoruruvUI.ProtoSelection = page;
        page.needsUpdate = false;
        // Rule 3 rebuilds the pool from the obtain levels that rule 1 has just reset: a pool built before rule 1
        // would keep the stale resolution.
        CatalogueTestKit.SetRemote("ObtainLevelWeights", "0,100,0");
        CatalogueTestKit.SetRemote("ElementsToHide", "background.LockedBg");
        CatalogueTestKit.SetRemote("FreeElementsPerLevel", "1,1,1,1,1,1");
        CatalogueTestKit.RemoteUpdate();
        Assert.True(page.needsUpdate);
        Assert.Equal([0, 100, 0], c.obtainLevelWeights);
        Assert.True(c.allBackgrounds["LockedBg"].isHidden);
        // With weights 0,100,0 each hash resolves to BuyAllOrRV, and one free proto per level
        // leaves L1P1 outside the free ones.
        Assert.Equal(CreateElement.ObtainLevel.BuyAllOrRV, c.allVoruruvProtos["L1P1"].GetObtainLevel());
        Assert.Equal(3, c.albumLevels.FindIndex(l => l.IsBrisel));

        CatalogueTestKit.SetRemote("FreeElementsPerLevel", "4");
        CatalogueTestKit.SetRemote("ElementsToHide", "");
        CatalogueTestKit.RemoteUpdate();
        Assert.False(c.allBackgrounds["LockedBg"].isHidden);
        // The weights have not changed, but four free protos now include L1P1, and being free in
        // its level takes precedence over the weighted result.
        Assert.Equal(CreateElement.ObtainLevel.Free, c.allVoruruvProtos["L1P1"].GetObtainLevel());
    }

    [Fact]
    public void Creation_applies_only_the_weights_until_the_first_update()
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("ObtainLevelWeights", "0,0,1");
        CatalogueTestKit.SetRemote("ElementsToHide", "background.SolidSky");
        var c = kit.LoadContent();
        Assert.Equal([0, 0, 1], c.obtainLevelWeights);
        Assert.False(c.allBackgrounds["SolidSky"].isHidden);
        Assert.False(c.allVoruruvProtos["BT-Fennik"].isHidden);
        // Five is the count the pack was loaded with; the per-level rule has not run yet.
        Assert.Equal(5, c.allAlbumLevels["BriselTamsire"].freeCount);
    }
}
