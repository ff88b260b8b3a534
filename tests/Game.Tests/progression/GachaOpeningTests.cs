/*
 * Checks which element a reward box gives and what GachaManager keeps afterwards: the box
 * counters, the list of last items and the reported events. A test builds the small catalogue,
 * puts the preferences or remote values in place, scripts the random picks, and then opens a box.
 * The scripted source also records the range it was asked for, which shows how many candidates
 * were on offer. Because the manager's state is static and partly stored, some tests call Init or
 * restart the kit and rebuild the catalogue to make it read that state again.
 */
using Mellowfen.Game.Tests.Foundation;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// The manager, the random source and the preferences are static; sharing one collection keeps
/// xUnit from running this class in parallel with the others in it.
/// </summary>
[Collection("Statics")]
public class GachaOpeningTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the kit and the script start
    /// fresh.
    /// </summary>
    readonly GachaTestKit g = new("UTC", "2027-01-05T10:00");
    readonly ScriptedRandom random = new();

    /// <summary>
    /// The body runs after the field initialisers, so the scripted source is put in place once the
    /// kit exists.
    /// </summary>
    public GachaOpeningTests() => SharedRandom.Source = random;

    /// <summary>Locked in the fixture: the palette "locked", the background "LockedBg" and the protos L1P1..L1P3.</summary>
    VoruruvCreateData Catalogue(Action<VoruruvCreateData>? more = null) => g.Kit.BuildSmall(levels: 2, protosPerLevel: 4, more);

    /// <summary>
    /// The key is the kind, a dot and the name, as in background.LockedBg; a key that names nothing
    /// would give null here, so tests pass known keys.
    /// </summary>
    static CreateElement Element(string key) => VoruruvCreateData.StringKeyToElement(key)!;

    static void Unlock(params string[] keys)
    {
        foreach (var k in keys) Element(k).AlbumUnlock();
    }

    // boxes opened before, "lastProtoIndex", elements unlocked first, scripted pick, candidates offered, the element given
    [Theory]
    [InlineData(0, 0, "", 0, 3, "squishyproto.L1P1")]                  // the first box: protos only
    [InlineData(9, 9, "", 2, 3, "squishyproto.L1P3")]                  // box 10 still gives a proto
    [InlineData(10, 10, "", 0, 5, "colorgroup.locked")]                // box 11 may give anything, in catalogue order
    [InlineData(10, 10, "", 1, 5, "background.LockedBg")]
    [InlineData(12, 10, "", 0, 3, "squishyproto.L1P1")]                // two non-protos in a row: box 13 gives a proto
    [InlineData(11, 10, "", 0, 5, "colorgroup.locked")]                // after one non-proto anything goes
    [InlineData(0, 0, "squishyproto.L1P1,squishyproto.L1P2,squishyproto.L1P3,colorgroup.locked", 0, 1, "background.LockedBg")] // only a background left
    public void A_box_gives_a_locked_element_with_protos_first(int opened, int lastProto, string unlocked, int pick, int offered, string given)
    {
        // Five elements are locked and on offer: three protos, one palette and one background;
        // level 2 protos are not among them. The box being opened is number opened + 1. With 12
        // opened and the last proto in box 10, boxes 11 and 12 gave none, so box 13 offers the 3
        // protos; with 11 opened just one box went without, so all 5 are offered. When no proto is
        // left, the rule gives way to what remains.
        Catalogue();
        if (unlocked.Length > 0) Unlock(unlocked.Split(','));
        GachaTestKit.Prefs.SetInt(GachaManager.OPENED_GACHAS_KEY, opened);
        GachaTestKit.Prefs.SetInt(GachaManager.LAST_PROTO_INDEX_KEY, lastProto);
        // The pick is an index into the candidates, in the order the manager lists them.
        random.Ints(pick);

        var element = GachaManager.OpenGacha(false, RewardPanel.Source.Create);

        Assert.Equal(given, VoruruvCreateData.ElementToStringKey(element));
        // One draw is made, and its upper bound is the number of candidates.
        Assert.Equal((0, offered), random.RangeCalls.Single());
        Assert.False(element!.IsLockedInAlbum);
        Assert.Equal(opened + 1, GachaManager.openedGachas);
        // A proto stores its own box number, which the next openings count from; another kind
        // leaves the old number in place.
        Assert.Equal(element.Type == CreateElement.ElemType.squishyproto ? opened + 1 : lastProto, GachaManager.lastProtoIndex);
        Assert.True(GachaManager.InLastItems(element));
    }

    // source, from a video, boxes waiting before, after
    [Theory]
    [InlineData(RewardPanel.Source.Daily, false, 1, 0)]
    [InlineData(RewardPanel.Source.Store, true, 1, 0)]
    [InlineData(RewardPanel.Source.Create, true, 2, 1)]
    [InlineData(RewardPanel.Source.Create, false, 1, 1)]   // a box earned with stars leaves the count alone
    [InlineData(RewardPanel.Source.Quest, false, 0, 0)]
    public void Daily_and_video_boxes_take_one_from_the_count_and_report_the_opening(RewardPanel.Source source, bool rv, int before, int after)
    {
        Catalogue();
        GachaTestKit.Prefs.SetInt(GachaManager.GACHA_COUNT_KEY, before);
        // The first box offers just protos, so index 0 gives one and the reported type below is
        // known.
        random.Ints(0);

        var element = GachaManager.OpenGacha(rv, source);

        Assert.Equal(after, GachaManager.gachaCount);
        var open = GachaTestKit.Events("GachaOpen").Single();
        Assert.Equal("squishyproto", open["type"]);
        Assert.Equal(element!.name, open["name"]);
        Assert.Equal(rv, open["rv"]);
        Assert.Equal(source.ToString(), open["source"]);
    }

    [Fact]
    public void A_video_box_adds_to_the_last_items_while_a_daily_or_star_box_replaces_its_kind_but_not_protos_about_to_unlock()
    {
        Catalogue();
        var l2 = (CreateElementVoruruvProto)Element("squishyproto.L2P0");
        // The flag protects this proto from the replacement made by the daily box further down.
        l2.aboutToUnlock = true;
        GachaManager.AddToLastItems(l2, false);
        GachaManager.AddToLastItems(Element("background.SolidSky"), false);
        // Index 0 serves three times because an element that was given leaves the candidates: L1P1
        // goes first, then L1P2, then L1P3.
        random.Ints(0, 0, 0);

        GachaManager.OpenGacha(true, RewardPanel.Source.Store);   // L1P1, added
        GachaManager.OpenGacha(true, RewardPanel.Source.Store);   // L1P2, added
        Assert.Equal(["squishyproto.L2P0", "background.SolidSky", "squishyproto.L1P1", "squishyproto.L1P2"], GachaManager.LastItems.Select(VoruruvCreateData.ElementToStringKey));

        // A box opened without a video clears its own kind before adding: L1P1 and L1P2 go, while
        // the background stays because it is another kind.
        GachaManager.OpenGacha(false, RewardPanel.Source.Daily);  // L1P3 replaces the protos, the one about to unlock stays
        Assert.Equal(["squishyproto.L2P0", "background.SolidSky", "squishyproto.L1P3"], GachaManager.LastItems.Select(VoruruvCreateData.ElementToStringKey));
        Assert.Equal("squishyproto.L2P0, background.SolidSky, squishyproto.L1P3", GachaTestKit.Prefs.GetString(GachaManager.GACHA_LAST_ITEMS_KEY, ""));
    }

    [Fact]
    public void Last_items_keep_their_order_across_a_restart_and_parts_that_name_nothing_are_dropped()
    {
        Catalogue();
        // The text mixes valid keys with an unknown proto, an empty part, a word without a dot, a
        // key with a part too many and spaces around a key. Three keys survive, trimmed and in
        // their stored order.
        GachaTestKit.Prefs.SetString(GachaManager.GACHA_LAST_ITEMS_KEY, "background.LockedBg, squishyproto.Gone,, nonsense, colorgroup.locked ,squishyproto.L1P2.x, squishyproto.L1P1");
        GachaManager.Init();
        Assert.Equal(["background.LockedBg", "colorgroup.locked", "squishyproto.L1P1"], GachaManager.LastItems.Select(VoruruvCreateData.ElementToStringKey));

        GachaManager.AddToLastItems(Element("squishyproto.L1P2"), false);
        // The preferences are written out before the restart, and the catalogue is built again
        // afterwards because the stored keys are resolved to its elements.
        GachaTestKit.Prefs.Flush();
        g.Restart();
        Catalogue();
        Assert.Equal(["background.LockedBg", "colorgroup.locked", "squishyproto.L1P1", "squishyproto.L1P2"], GachaManager.LastItems.Select(VoruruvCreateData.ElementToStringKey));
        Assert.True(GachaManager.InLastItems(Element("colorgroup.locked")));
        Assert.False(GachaManager.InLastItems(Element("background.SolidSky")));
    }

    [Fact]
    public void The_proto_to_scroll_to_comes_from_the_album_level_in_album_mode_else_from_the_last_items()
    {
        Catalogue();
        GachaManager.AddToLastItems(Element("squishyproto.L2P1"), false);
        GachaManager.AddToLastItems(Element("squishyproto.L1P2"), false);

        // L2P1 was added first but belongs to another level, so album mode passes over it.
        VoruruvManager.AlbumMode = true;
        Assert.Equal("L1P2", GachaManager.LastProto()!.name);        // the current level's proto among the last items
        ((CreateElementVoruruvProto)Element("squishyproto.L1P1")).aboutToUnlock = true;
        // L1P1 is not among the last items; being about to unlock is enough to put it ahead of
        // them.
        Assert.Equal("L1P1", GachaManager.LastProto()!.name);        // about to unlock comes first in level order
        ((CreateElementVoruruvProto)Element("squishyproto.L1P1")).aboutToUnlock = false;
        GachaTestKit.Prefs.SetString(GachaManager.GACHA_LAST_ITEMS_KEY, "");
        g.Restart();
        Catalogue();
        // The mode is set again because the kit was restarted in between.
        VoruruvManager.AlbumMode = true;
        Assert.Equal("Strawberry", GachaManager.LastProto()!.name);  // none: the level's first unused proto

        VoruruvManager.AlbumMode = false;
        // Outside album mode there is no fallback to the level, so an empty list gives null.
        Assert.Null(GachaManager.LastProto());
        GachaManager.AddToLastItems(Element("squishyproto.L2P1"), false);
        GachaManager.AddToLastItems(Element("squishyproto.L1P2"), false);
        // Marking the earlier item as used moves the choice on to the next one in the list.
        Element("squishyproto.L2P1").Used = true;
        Assert.Equal("L1P2", GachaManager.LastProto()!.name);        // the first unused last item
    }

    [Theory]
    [InlineData("0", "false", false)]
    [InlineData("0", "true", true)]   // the reward-lock popup needs boxes
    [InlineData("3", "false", true)]
    public void Boxes_are_off_only_when_the_mode_is_zero_and_the_lock_popup_not_used(string mode, string lockPopup, bool on)
    {
        Catalogue();
        CatalogueTestKit.SetRemote("GachaMode", mode);
        CatalogueTestKit.SetRemote("UseRewardLockPopup", lockPopup);
        // Init comes after the remote values are set, so that the manager takes them up.
        GachaManager.Init();
        Assert.Equal(on, GachaManager.CanOpenGacha());
        random.Ints(0);
        // When boxes are off, opening returns null and logs an error instead of throwing, so a
        // caller has to handle null.
        Assert.Equal(on, GachaManager.OpenGacha(false, RewardPanel.Source.Daily) != null);
        if (!on) Assert.Contains(g.Kit.Errors, e => e == "GachaMode.NONE. GachaOpened is not supposed to be called.");
    }

    [Fact]
    public void With_nothing_locked_left_no_box_can_open_and_opening_gives_none()
    {
        Catalogue();
        // These five are the whole stock of locked elements a box can draw from in this catalogue.
        Unlock("squishyproto.L1P1", "squishyproto.L1P2", "squishyproto.L1P3", "colorgroup.locked", "background.LockedBg");
        Assert.False(GachaManager.CanOpenGacha());
        Assert.Null(GachaManager.OpenGacha(false, RewardPanel.Source.Daily));
        Assert.Contains(g.Kit.Errors, e => e == "Nothing to give in Gacha. GachaOpened is not supposed to be called.");
        // An opening that gave nothing must not be reported as one.
        Assert.Empty(GachaTestKit.Events("GachaOpen"));
    }

    [Fact]
    public void A_hidden_element_is_never_given()
    {
        Catalogue();
        Element("squishyproto.L1P1").isHidden = true;
        random.Ints(0);
        Assert.Equal("L1P2", GachaManager.OpenGacha(false, RewardPanel.Source.Daily)!.name);
        // The hidden proto is taken out before the draw: two candidates remain of three, and index
        // 0 now means L1P2.
        Assert.Equal((0, 2), random.RangeCalls.Single());
    }

    [Theory]
    [InlineData(true, "Background", "background.LockedBg")]
    [InlineData(true, "Palette", "colorgroup.locked")]
    [InlineData(false, "Background", "squishyproto.L1P1")] // only in a developer build
    public void The_developer_force_keeps_one_kind(bool dev, string force, string given)
    {
        Catalogue();
        var manager = new Mellowfen.Engine.Scene.Node("Gacha", g.Kit.World).AddComponent<GachaManager>();
        // In a developer build the force beats even the rule that the first boxes give protos.
        // Otherwise it is ignored, and the first box gives L1P1 as usual.
        manager.DebugForceType = force;
        DeveloperBuild.IsOn = dev;
        random.Ints(0);
        Assert.Equal(given, VoruruvCreateData.ElementToStringKey(GachaManager.OpenGacha(false, RewardPanel.Source.Daily)));
    }

    // value set, value stored, the "Error" event's value (none: silent)
    [Theory]
    [InlineData(-1, 0, "0")]
    [InlineData(0, 0, null)]
    [InlineData(2, 2, null)]
    [InlineData(3, 3, "3")]
    [InlineData(7, 7, "7")]
    public void The_box_count_is_kept_at_zero_or_more_and_three_or_more_is_reported(int set, int stored, string? reported)
    {
        Catalogue();
        // The setter does the work: -1 is stored as 0 and reported with that corrected value,
        // while 3 or more is stored unchanged and still reported. Setting 0, 1 step above the
        // corrected case, stays silent.
        GachaManager.gachaCount = set;
        Assert.Equal(stored, GachaManager.gachaCount);
        var errors = GachaTestKit.Events("Error").ToList();
        if (reported == null) Assert.Empty(errors);
        else
        {
            Assert.Equal("gachaCount", Assert.Single(errors)["type"]);
            Assert.Equal(reported, errors[0]["value"]);
        }
    }
}
