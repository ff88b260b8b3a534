/*
 * Checks how a catalogue element resolves to free, locked, new or winnable, and which preferences
 * hold its flags. Each test builds a new CatalogueTestKit, picks elements by name, changes a flag,
 * a preference or a static switch, then reads back both the element's answers and the stored
 * values. The kit's Prefs, VoruruvCreate.IsDuringEvent and VoruruvManager.AlbumMode are static, so
 * the class belongs to the "Statics" collection, whose tests xunit does not run in parallel with
 * each other.
 */
namespace Mellowfen.Game.Tests.Toy;

using static CreateElement.ObtainLevel;

[Collection("Statics")]
public class UnlockStateTests
{
    /// <summary>
    /// The unlock key is "AlbumUnlock." plus the whole string key. The used key puts "Used."
    /// between kind and name, except for protos, which drop the kind: "squishyproto.Strawberry"
    /// gives "ProtoUsed.Strawberry". Players' progress is stored under these keys, so a changed
    /// format would lose it.
    /// </summary>
    [Theory]
    [InlineData("colorgroup.basic", "AlbumUnlock.colorgroup.basic", "colorgroup.Used.basic")]
    [InlineData("squishyproto.Strawberry", "AlbumUnlock.squishyproto.Strawberry", "ProtoUsed.Strawberry")]
    [InlineData("background.SolidSky", "AlbumUnlock.background.SolidSky", "background.Used.SolidSky")]
    [InlineData("squishycolor.basic2", "AlbumUnlock.squishycolor.basic2", "squishycolor.Used.basic2")]
    public void Flags_live_under_their_preference_keys(string key, string unlockKey, string usedKey)
    {
        var kit = new CatalogueTestKit();
        kit.LoadContent();
        var e = VoruruvCreateData.StringKeyToElement(key)!;
        Assert.Equal(unlockKey, e.AlbumUnlockKey);
        // GetUsedKey returns only the prefix with its closing dot; the caller appends the name.
        Assert.Equal(usedKey, e.GetUsedKey() + e.name);
    }

    [Fact]
    public void A_reached_proto_that_is_not_free_stays_locked_until_unlocked_once()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var p = c.allVoruruvProtos["L1P1"];
        Assert.Equal(BuyAllOrRV, p.GetObtainLevel());
        Assert.True(p.IsLockedInAlbum);
        Assert.True(p.IsGachableNow);
        Assert.False(p.IsNew);

        // The return value says whether this call changed anything: true for the first unlock,
        // false for the repeat below.
        Assert.True(p.AlbumUnlock());
        Assert.Equal(100, CatalogueTestKit.Prefs.GetInt("AlbumUnlock.squishyproto.L1P1"));
        Assert.True(p.IsNew);
        Assert.False(p.IsLockedInAlbum);
        // The dirty code goes up by one for a real unlock, and IsDirty compares it with the code a
        // caller last saw: 0 against 1 is dirty. The repeated unlock leaves it at 1, so nobody
        // refreshes for nothing.
        Assert.Equal(1, p.GetDirtyCode());
        Assert.True(p.IsDirty(0));

        Assert.False(p.AlbumUnlock());
        Assert.Equal(1, p.GetDirtyCode());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Any_non_zero_unlock_flag_counts_as_unlocked(int flag, bool unlocked)
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        // Written once the catalogue exists, so the element has to consult the preference rather
        // than a value taken while building. The -1 case shows that the check is for non-zero, not
        // for positive.
        CatalogueTestKit.Prefs.SetInt("AlbumUnlock.colorgroup.locked", flag);
        Assert.Equal(!unlocked, c.allColorGroups["locked"].IsLockedInAlbum);
    }

    [Fact]
    public void A_hidden_locked_element_is_not_given_by_a_reward_box()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var bg = c.allBackgrounds["LockedBg"];
        Assert.True(bg.IsGachableNow);
        // Hiding changes only whether the element can be won; it stays locked, so the two answers
        // must not be derived from each other alone.
        bg.isHidden = true;
        Assert.True(bg.IsLockedInAlbum);
        Assert.False(bg.IsGachableNow);
    }

    [Fact]
    public void Using_a_locked_palette_during_an_event_lends_it_without_unlocking()
    {
        var kit = new CatalogueTestKit();
        var palette = kit.BuildSmall().allColorGroups["locked"];
        VoruruvCreate.IsDuringEvent = true;
        // While an event runs, the setter stores nothing for a locked element. Outside one the
        // same assignment writes 1, and that used flag alone ends the lock, without a call to
        // AlbumUnlock.
        palette.Used = true;
        Assert.False(CatalogueTestKit.Prefs.HasKey("colorgroup.Used.locked"));
        Assert.True(palette.IsLockedInAlbum);

        VoruruvCreate.IsDuringEvent = false;
        palette.Used = true;
        Assert.Equal(1, CatalogueTestKit.Prefs.GetInt("colorgroup.Used.locked"));
        Assert.False(palette.IsLockedInAlbum);

        VoruruvCreate.IsDuringEvent = true;
        palette.Used = false; // no longer locked, so the event writes
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, CatalogueTestKit.Prefs.GetInt("colorgroup.Used.locked", -1));
    }

    [Fact]
    public void A_proto_of_a_level_not_reached_is_not_locked_itself_its_level_is()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var p = c.allVoruruvProtos["L2P0"];
        Assert.Equal(InLockedLevel, p.GetObtainLevel());
        // The level resolves to InLockedLevel, and only BuyAllOrRV can make an element locked, so
        // the lock has to be asked of albumLevel instead.
        Assert.False(p.IsLockedInAlbum);
        Assert.True(p.albumLevel!.IsLockedLevel);
        Assert.False(p.albumLevel.IsCurrentLevel);
        Assert.True(c.allAlbumLevels["L1"].IsCurrentLevel);
        Assert.True(c.allAlbumLevels["L5"].IsLastLevel);
        var pack = c.allAlbumLevels[CreateElementProtoGroup.BRISEL_NAME];
        // The pack stands outside the run of levels, so all three position checks must be false
        // for it.
        Assert.False(pack.IsLockedLevel || pack.IsCurrentLevel || pack.IsLastLevel);
        Assert.Equal(Brisel, c.allVoruruvProtos["PackA"].GetObtainLevel());
    }

    [Fact]
    public void Outside_album_mode_a_proto_follows_its_authored_level()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(more: c => c.voruruvProtos.First(p => p.name == "L2P0").obtainLevel = BuyAll);
        VoruruvManager.AlbumMode = false;
        var p = c.allVoruruvProtos["L2P0"];
        // The reset follows the mode switch so that the obtain level is worked out again under the
        // new mode.
        p.ResetObtainLevelCalculation();
        Assert.Equal(BuyAll, p.GetObtainLevel());
        Assert.Equal(BuyAll, p.GetObtainLevel(true));
        Assert.False(c.CheckLevelPromotion("ProtoSelection", false));
    }

    [Fact]
    public void The_special_series_gives_its_first_proto_free_and_the_others_as_payable()
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.Prefs.SetString("SpecialSeries", "L3");
        // With no free protos in the level itself, the Free result for L3P0 can only come from the
        // special series.
        var c = kit.BuildSmall(more: c => c.albumLevels.First(l => l.name == "L3").freeCount = 0);
        Assert.Equal(Free, c.allVoruruvProtos["L3P0"].GetObtainLevel());
        Assert.Equal(PayableSeries, c.allVoruruvProtos["L3P1"].GetObtainLevel());
        Assert.False(c.allAlbumLevels["L3"].IsLockedLevel);
        // The series level counts as not locked yet is kept out of the clean level list. Of its
        // protos, the free first one can be won and the payable one cannot.
        Assert.DoesNotContain(c.allAlbumLevels["L3"], c.albumLevelsClean);
        Assert.DoesNotContain(c.allVoruruvProtos["L3P1"], c.elementsGachable);
        Assert.Contains(c.allVoruruvProtos["L3P0"], c.elementsGachable);
    }

    [Fact]
    public void Golden_protos_are_available_only_while_golden_mode_is_on()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        var p = c.allVoruruvProtos["L1P1"];
        p.isGolden = true;
        Assert.Equal(BuyAllOrRV, p.GetObtainLevel());
        // The mode is picked up without a reset: the same golden proto moves from BuyAllOrRV to
        // GoldenPass, which also ends its lock.
        CatalogueTestKit.Prefs.SetInt("GoldenPassMode", 1);
        Assert.Equal(GoldenPass, p.GetObtainLevel());
        Assert.False(p.IsLockedInAlbum);
    }

    [Fact]
    public void First_time_visible_answers_true_once_within_one_and_a_half_seconds_of_a_fresh_unlock()
    {
        var kit = new CatalogueTestKit();
        var palette = kit.BuildSmall().allColorGroups["locked"];
        palette.SetFirstTimeVisible();
        Assert.False(palette.IsFirstTimeVisible);

        palette.AlbumUnlock();
        palette.SetFirstTimeVisible();
        kit.World.Step(1.0f);
        Assert.True(palette.IsFirstTimeVisible);
        // Reading the property uses it up: the first read within the window gives true, the next
        // one false.
        Assert.False(palette.IsFirstTimeVisible);

        palette.SetFirstTimeVisible();
        kit.World.Step(0.1f);
        kit.World.Step(0.1f);
        // With the two steps before it, this makes 17 steps of 0.1 s, so 1.7 s pass and the 1.5 s
        // window is over.
        for (int i = 0; i < 15; i++) kit.World.Step(0.1f);
        Assert.False(palette.IsFirstTimeVisible);

        palette.SetNotNew();
        Assert.True(palette.IsNew);
    }

    [Fact]
    public void Marking_a_proto_used_touches_only_known_unused_protos()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall();
        c.ProtoUsed("L1P2");
        // An unknown name is ignored: no exception and no stray key.
        c.ProtoUsed("NoSuchProto");
        Assert.Equal(1, CatalogueTestKit.Prefs.GetInt("ProtoUsed.L1P2"));
        Assert.False(CatalogueTestKit.Prefs.HasKey("ProtoUsed.NoSuchProto"));
        Assert.False(c.allVoruruvProtos["L1P2"].IsLockedInAlbum);
    }

    [Theory]
    [InlineData(Free, false)]
    [InlineData(BuyAllOrRV, true)]
    [InlineData(BuyAll, false)]
    [InlineData(Brisel, false)]
    [InlineData(GoldenPass, false)]
    [InlineData(InLockedLevel, false)]
    [InlineData(PayableSeries, false)]
    public void Only_an_element_resolved_to_BuyAllOrRV_can_be_locked(CreateElement.ObtainLevel level, bool locked)
    {
        new CatalogueTestKit();
        var bg = new CreateElementBackground { name = "Any", obtainLevel = level };
        Assert.Equal(locked, bg.IsLockedInAlbum);
        // This has to come after the lock check, because a successful unlock would turn
        // IsLockedInAlbum false.
        Assert.Equal(locked, bg.AlbumUnlock());
    }
}
