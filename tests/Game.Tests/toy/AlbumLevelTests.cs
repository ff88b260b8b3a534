/*
 * Tests the album's level rule: how the current level number is limited and stored, how ordinary
 * levels are numbered, and when a completed level moves the player on. Each test first makes a
 * CatalogueTestKit, whose constructor resets the statics, and only then sets preferences or remote
 * values and builds the small catalogue. Its ordinary levels L1 to L5 hold four protos each, the
 * first one free. Tests unlock or mark protos, let CheckLevelPromotion judge them, and read the
 * outcome from static state such as the preferences and the sent events.
 */
namespace Mellowfen.Game.Tests.Toy;

/// <summary>
/// The tests share process-wide statics, so the collection keeps them from running in parallel with
/// the other classes of the same collection.
/// </summary>
[Collection("Statics")]
public class AlbumLevelTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(99, 5)]
    public void The_current_level_is_clamped_to_the_ordinary_levels(int? stored, int expected)
    {
        // The null row leaves the preference unset and so covers the default. Rows 0 and -3 are
        // raised to 1, and 99 is lowered to 5, the number of ordinary levels that BuildSmall
        // makes.
        var kit = new CatalogueTestKit();
        if (stored != null) CatalogueTestKit.Prefs.SetInt("CurrentAlbumLevel", stored.Value);
        var c = kit.BuildSmall();
        Assert.Equal(expected, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.Equal($"L{expected}", c.CurrentAlbumLevel!.name);
    }

    [Theory]
    [InlineData(1000, 5)]
    [InlineData(-7, 1)]
    [InlineData(4, 4)]
    public void Setting_the_current_level_stores_the_clamped_value(int value, int stored)
    {
        var kit = new CatalogueTestKit();
        kit.BuildSmall();
        VoruruvCreateData.CurrentAlbumLevelIndex = value;
        Assert.Equal(stored, CatalogueTestKit.Prefs.GetInt("CurrentAlbumLevel"));
        // The test makes no save call, so the setter itself has to leave nothing unsaved.
        Assert.False(CatalogueTestKit.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void Ordinary_levels_are_numbered_in_authored_order_without_the_pack()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        Assert.Equal(["L1", "L2", "L3", "L4", "L5"], c.albumLevelsClean.Select(l => l.name));
        Assert.Equal([1, 2, 3, 4, 5], c.albumLevelsClean.Select(l => l.index));
        // The pack stays in the lookup by name but keeps index 0, outside the range 1 to 5 of the
        // ordinary levels.
        Assert.Equal(0, c.allAlbumLevels[CreateElementProtoGroup.BRISEL_NAME].index);
    }

    [Fact]
    public void A_complete_level_promotes_once_and_announces_the_new_free_protos()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var page = new Mellowfen.Engine.Scene.Node("Page", kit.World).AddComponent<ProtoSelection>();
        VoruruvUI.ProtoSelection = page;
        // Cleared here so that the true read at the end can only come from what follows.
        page.needsUpdate = false;

        Assert.False(c.CheckLevelPromotion("ProtoSelection", true));
        foreach (var name in new[] { "L1P1", "L1P2" }) c.allVoruruvProtos[name].AlbumUnlock();
        // L1P3 is not unlocked but marked as used, and the level still counts as complete;
        // Strawberry is free from the start.
        c.allVoruruvProtos["L1P3"].Used = true;
        // With false the check only reports that the level is complete: the number stays 1 until
        // the call with true.
        Assert.True(c.CheckLevelPromotion("ProtoSelection", false));
        Assert.Equal(1, VoruruvCreateData.CurrentAlbumLevelIndex);

        Assert.True(c.CheckLevelPromotion("Gacha-Daily", true));
        Assert.Equal(2, VoruruvCreateData.CurrentAlbumLevelIndex);
        var sent = Assert.Single(CatalogueTestKit.SentEvents);
        Assert.Equal("PromoteAlbumLevel", sent.Name);
        Assert.Equal("Gacha-Daily", sent.Data["source"]);
        Assert.Equal(2, sent.Data["newLevel"]);
        // Each level has a free count of 1, so L2P0 comes free with level 2 and is announced,
        // while L2P1 still has to be earned.
        Assert.True(c.allVoruruvProtos["L2P0"].aboutToUnlock);
        Assert.False(c.allVoruruvProtos["L2P1"].aboutToUnlock);
        Assert.Equal([c.allVoruruvProtos["L2P0"]], GachaManager.LastItems);
        Assert.True(page.needsUpdate);

        // Level 2 is not complete: no second promotion.
        Assert.False(c.CheckLevelPromotion("ProtoSelection", true));
        Assert.Equal(2, VoruruvCreateData.CurrentAlbumLevelIndex);
    }

    [Fact]
    public void The_last_level_never_promotes()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        c.UnlockAll();
        Assert.Equal(5, VoruruvCreateData.CurrentAlbumLevelIndex);
        // Level 5 is complete, but no ordinary level follows it, so even the call with true
        // answers false, keeps the number and sends no event.
        Assert.False(c.CheckLevelPromotion("Debug", true));
        Assert.Equal(5, CatalogueTestKit.Prefs.GetInt("CurrentAlbumLevel"));
        Assert.Empty(CatalogueTestKit.SentEvents);
        Assert.All(c.elementsLockable, e => Assert.False(e.IsLockedInAlbum));
    }

    [Fact]
    public void A_hidden_locked_proto_does_not_hold_its_level_back()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        c.allVoruruvProtos["L1P1"].AlbumUnlock();
        c.allVoruruvProtos["L1P2"].AlbumUnlock();
        Assert.False(c.CheckLevelPromotion("ProtoSelection", false));
        CatalogueTestKit.SetRemote("FreeElementsPerLevel", "1,1,1,1,1,1");
        CatalogueTestKit.SetRemote("ElementsToHide", "squishyproto.L1P3");
        CatalogueTestKit.RemoteUpdate();
        // The proto is still locked after the update, so the check passes because it is hidden,
        // not because it was unlocked.
        Assert.True(c.allVoruruvProtos["L1P3"].IsLockedInAlbum);
        Assert.True(c.CheckLevelPromotion("ProtoSelection", false));
    }

    [Fact]
    public void In_the_painting_variant_a_level_completes_when_every_proto_but_the_golden_ones_is_painted()
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("CompleteLevelMode", "1");
        CatalogueTestKit.Prefs.SetInt("PaintedProtosMode", 1);
        kit.App(false);
        CatalogueTestKit.Prefs.SetInt("GoldenPassMode", 1);
        var c = kit.BuildSmall();
        var library = VoruruvLibrary.Instance = new VoruruvLibrary();
        c.allVoruruvProtos["L1P2"].isGolden = true;
        c.allVoruruvProtos["L1P1"].AlbumUnlock(); // unlocking is not painting
        // Level 1 holds Strawberry, L1P1, L1P2 and L1P3. With L1P2 golden, three must be painted;
        // these are two of them, so the first check fails.
        foreach (var name in new[] { "Strawberry", "L1P1" }) library.squishiesByProto[name] = new VoruruvData(true) { proto = name };
        Assert.False(c.CheckLevelPromotion("ProtoSelection", false));
        library.squishiesByProto["L1P3"] = new VoruruvData(true) { proto = "L1P3" };
        Assert.True(c.CheckLevelPromotion("ProtoSelection", false));
    }

    [Fact]
    public void Completing_a_series_for_the_developer_promotes_and_shows_the_series_popup()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var popup = new Mellowfen.Engine.Scene.Node("Popup", kit.World).AddComponent<SeriesUnlockPopup>();
        VoruruvUI.SeriesUnlockPopup = popup;
        c.DebugCompleteSeries();
        Assert.Equal(2, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.True(popup.IsActive);
        Assert.Equal(SeriesUnlockPopup.Source.Debug, popup.CurrentSource);
        Assert.Equal("Debug", CatalogueTestKit.SentEvents.Single().Data["source"]);
    }

    [Fact]
    public void No_promotion_outside_album_mode()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        c.UnlockAll();
        // UnlockAll has moved the level to 5, where the check is false anyway. Going back to the
        // completed level 1 leaves the album mode as the only reason for false.
        VoruruvCreateData.CurrentAlbumLevelIndex = 1;
        VoruruvManager.AlbumMode = false;
        Assert.False(c.CheckLevelPromotion("ProtoSelection", true));
    }
}
