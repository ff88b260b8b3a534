/*
 * Checks the rules of the daily offer without any scene: when it is ready, when the next one comes
 * and how its stored record is read. World builds a catalogue and a player on a controllable
 * clock, and BundleOffer.Refresh then does the work, drawing, keeping or replacing the offer and
 * returning its status. A test moves the clock or damages the record and refreshes again. The
 * offer is static state mirrored in the preferences, so World must come first and the calls follow
 * the game's order: refresh, mark as shown, take.
 */
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The daily bundle's record and refresh on a clock in Berlin: local days, real-time waits, damaged records.</summary>
[Collection("Statics")]
public class BundleOfferTests
{
    /// <summary>A small catalogue with two locked elements of each kind, a player past the post-creation quest who started a day ago.</summary>
    static GachaTestKit World(string now)
    {
        var g = new GachaTestKit("Europe/Berlin", now);
        g.Kit.BuildSmall(more: c =>
        {
            string[] protos = ["LockA", "LockB", "LockC", "LockD"];
            foreach (var n in protos) c.voruruvProtos.Add(new CreateElementVoruruvProto { name = n, obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV });
            // An element must also be listed in an album level and a group, not just exist in the
            // catalogue.
            c.albumLevels[0].protos.AddRange(protos);
            c.protoGroups[0].protos.AddRange(protos);
            // Counts from 2 because the small catalogue already has a palette called locked;
            // together they make four, the number the test without locked palettes has to unlock.
            for (int i = 2; i <= 4; i++)
            {
                c.colorGroups.Add(CatalogueTestKit.Palette("locked" + i, CreateElement.ObtainLevel.BuyAllOrRV, 0f, ("locked" + i + "a", "654321")));
                c.colorCategories[0].colorGroups.Add("locked" + i);
                c.backgrounds.Add(new CreateElementBackground { name = "LockedBg" + i, obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV });
            }
        });
        GachaTestKit.Prefs.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
        var app = g.Kit.App(false);
        // Exactly 24 hours before the clock's time, the figure the rows on the first hours are
        // built around: a wait of 23.5 hours is over, one of 25 is not.
        app.firstRunTime = g.Clock.UtcNow.AddDays(-1);
        // A fixed seed makes the random draws repeat from run to run.
        SharedRandom.Seed(5);
        return g;
    }

    /// <summary>Takes the offer as its video does: the three elements unlocked, the time kept.</summary>
    static void Take()
    {
        // Sets the time from which the wait for the next offer is measured. The unlocking is
        // separate, and without it the same elements would still be open to be drawn.
        BundleOffer.SetUsed();
        BundleOffer.proto!.AlbumUnlock();
        BundleOffer.colorGroup!.AlbumUnlock();
        BundleOffer.background!.AlbumUnlock();
    }

    static string Record => GachaTestKit.Prefs.GetString(BundleOffer.BUNDLE_OFFER_KEY, "");

    [Fact]
    public void A_new_day_draws_a_locked_element_of_each_kind_that_pops_once_then_idles()
    {
        World("2027-01-05T10:00");
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        Assert.True(BundleOffer.proto!.IsGachableNow && BundleOffer.colorGroup!.IsGachableNow && BundleOffer.background!.IsGachableNow);
        Assert.Equal((1, false), (BundleOffer.dayCount, BundleOffer.shown));
        var parts = Record.Split(',');
        // The record has eight fields split by commas: the day's count, the three elements with
        // their kind as a prefix, the time of drawing, the time of taking, and two more.
        Assert.Equal(8, parts.Length);
        Assert.Equal(["1", "squishyproto." + BundleOffer.proto.name, "colorgroup." + BundleOffer.colorGroup.name, "background." + BundleOffer.background.name],
            parts[..4]);
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00"), GameUtils.StrToDate(parts[4]));
        Assert.Equal(DateTimeKind.Local, GameUtils.StrToDate(parts[4]).Kind);
        // The minimum date stands for an offer not taken yet.
        Assert.Equal(DateTime.MinValue, GameUtils.StrToDate(parts[5]));
        Assert.Equal(["0", "1"], parts[6..]);

        // Refreshing does not use up the popup: the offer stays ready to pop until it is marked as
        // shown.
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        BundleOffer.SetShown();
        Assert.Equal(BundleOfferStatus.ReadyIdle, BundleOffer.Refresh());
    }

    // after taking the offer at "taken": what the refresh at "then" says, and the day's count
    [Theory]
    [InlineData("2027-01-05T10:00", "2027-01-05T10:02", BundleOfferStatus.ComingSoon, 1)]
    [InlineData("2027-01-05T10:00", "2027-01-05T10:02:59", BundleOfferStatus.ComingSoon, 1)]
    [InlineData("2027-01-05T10:00", "2027-01-05T10:03", BundleOfferStatus.ReadyIdle, 2)]
    [InlineData("2027-01-05T23:58", "2027-01-06T00:01", BundleOfferStatus.ReadyToPop, 1)]   // a new day starts over
    public void A_taken_offer_makes_room_for_the_next_after_three_minutes(string taken, string then, BundleOfferStatus status, int dayCount)
    {
        var g = World(taken);
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        BundleOffer.SetShown();
        Take();
        // At 10:02:59 the wait stands at 179 of 180 seconds and the offer is still coming; at
        // 10:03 the second one is ready. The last row also waits three minutes, but midnight lies
        // between, so the count returns to 1 and the offer pops again.
        g.SetLocal(then);
        Assert.Equal(status, BundleOffer.Refresh());
        Assert.Equal(dayCount, BundleOffer.dayCount);
    }

    [Fact]
    public void After_the_third_offer_of_the_day_is_taken_the_day_stays_coming_soon()
    {
        var g = World("2027-01-05T10:00");
        BundleOffer.Refresh();
        for (int offer = 1; offer <= 3; offer++)
        {
            Assert.Equal(offer, BundleOffer.dayCount);
            BundleOffer.SetShown();
            Take();
            g.Clock.Advance(TimeSpan.FromMinutes(3));
            // After the first and second taking, three minutes bring the next offer with the count
            // one higher. After the third the same wait brings nothing.
            Assert.Equal(offer < 3 ? BundleOfferStatus.ReadyIdle : BundleOfferStatus.ComingSoon, BundleOffer.Refresh());
        }
        // One second before midnight the limit still holds, though hours have passed; it ends with
        // the local date, not with a span of time.
        g.SetLocal("2027-01-05T23:59:59");
        Assert.Equal(BundleOfferStatus.ComingSoon, BundleOffer.Refresh());
        g.SetLocal("2027-01-06T00:00:01");
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        Assert.Equal(1, BundleOffer.dayCount);
    }

    /// <summary>
    /// In October 02:59 plus three real minutes reads 02:02, so subtracting wall times would give
    /// minus 57 minutes and keep the offer waiting. In March the wall reads 03:02, 63 minutes on,
    /// for the same three minutes.
    /// </summary>
    [Theory]
    [InlineData("2027-10-31T02:59", 3, BundleOfferStatus.ReadyIdle)]    // the clocks go back at 03:00: the wall reads 02:02 again
    [InlineData("2027-10-31T02:59", 2, BundleOfferStatus.ComingSoon)]
    [InlineData("2027-03-28T01:59", 3, BundleOfferStatus.ReadyIdle)]    // they go forward: the wall jumps to 03:02
    public void The_wait_after_a_taken_offer_is_real_time_across_the_clock_change(string taken, int minutesLater, BundleOfferStatus status)
    {
        var g = World(taken);
        BundleOffer.Refresh();
        // The offer is taken without having been marked as shown, and the next one of the day
        // still comes up idle rather than popping.
        Take();
        g.Clock.Advance(TimeSpan.FromMinutes(minutesLater));
        Assert.Equal(status, BundleOffer.Refresh());
    }

    [Fact]
    public void An_offered_element_unlocked_another_way_is_replaced_the_same_day_keeping_the_count_and_the_seen_flag()
    {
        var g = World("2027-01-05T10:00");
        BundleOffer.Refresh();
        BundleOffer.SetShown();
        var group = BundleOffer.colorGroup!;
        var keptProto = BundleOffer.proto;
        // An unlocked palette can no longer be drawn, which makes the stored offer invalid
        // although its day is not over.
        group.AlbumUnlock();   // as a reward box would
        g.SetLocal("2027-01-05T10:30");

        Assert.Equal(BundleOfferStatus.ReadyIdle, BundleOffer.Refresh());
        Assert.NotSame(group, BundleOffer.colorGroup);
        Assert.True(BundleOffer.colorGroup!.IsGachableNow);
        // Had the replacement counted as a new offer, it would have used up one of the day's three
        // or popped a second time.
        Assert.Equal((1, true), (BundleOffer.dayCount, BundleOffer.shown));
        // The time of drawing does move, from 10:00 to 10:30, unlike the count and the flag.
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:30"), BundleOffer.created);
        _ = keptProto;
    }

    [Fact]
    public void With_no_locked_element_of_a_kind_left_the_offer_is_coming_soon_and_nothing_changes()
    {
        World("2027-01-05T10:00");
        // Unlocks the four locked palettes and leaves toys and backgrounds locked, so a single
        // exhausted kind is enough to stop the offer.
        foreach (var name in new[] { "locked", "locked2", "locked3", "locked4" }) VoruruvCreateData.Instance!.allColorGroups[name].AlbumUnlock();
        Assert.Equal(BundleOfferStatus.ComingSoon, BundleOffer.Refresh());
        // A failed draw must not leave half an offer behind, so the toy is still null even though
        // locked toys were there to pick.
        Assert.False(BundleOffer.Create());
        Assert.Null(BundleOffer.proto);
        Assert.Equal("", Record);
    }

    [Fact]
    public void A_record_of_seven_fields_is_left_alone_and_one_with_a_bad_date_is_reported_and_replaced()
    {
        var g = World("2027-01-05T10:00");
        BundleOffer.Refresh();
        var drawn = BundleOffer.proto;
        // One field short: loading ignores the record, keeps the offer in memory and reports no
        // error.
        GachaTestKit.Prefs.SetString(BundleOffer.BUNDLE_OFFER_KEY, "1,squishyproto.LockA,colorgroup.locked,background.LockedBg,0,0,1");
        BundleOffer.Load();
        Assert.Same(drawn, BundleOffer.proto);
        Assert.Empty(GachaTestKit.Events("Error"));

        // Eight fields again, so this one is parsed and fails at the date. The failure is sent as
        // an error event quoting the bad text, and the refresh goes on to draw a fresh offer as if
        // the day were new.
        GachaTestKit.Prefs.SetString(BundleOffer.BUNDLE_OFFER_KEY, "1,squishyproto.LockA,colorgroup.locked,background.LockedBg,tuesday,0,1,2");
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        var error = Assert.Single(GachaTestKit.Events("Error"));
        Assert.Equal("BundleOffer", error["type"]);
        Assert.Contains("tuesday", (string)error["message"]);
        Assert.Equal(1, BundleOffer.dayCount);
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00"), GameUtils.StrToDate(Record.Split(',')[4]));
        _ = g;
    }

    [Theory]
    [InlineData(49, true, 0, BundleOfferStatus.NotAvailable)]
    [InlineData(30, true, 0, BundleOfferStatus.NotAvailable)]
    [InlineData(50, false, 0, BundleOfferStatus.NotAvailable)]
    [InlineData(50, true, 25, BundleOfferStatus.NotAvailable)]   // the first run was 24 h ago
    [InlineData(50, true, 23.5, BundleOfferStatus.ReadyToPop)]
    public void The_offer_waits_for_the_onboarding_the_remote_switch_and_the_first_hours(int onboarding, bool allowed, double initHours, BundleOfferStatus status)
    {
        // World sets a player who meets the conditions; the lines after it overwrite the
        // onboarding state and add the two remote values, so a row fails for the one condition it
        // breaks.
        World("2027-01-05T10:00");
        GachaTestKit.Prefs.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, onboarding);
        CatalogueTestKit.SetRemote("AllowBundleOffer", allowed ? "true" : "false");
        // The invariant culture keeps 23.5 written with a point on a machine whose locale uses a
        // comma.
        CatalogueTestKit.SetRemote("BundleOfferInitHours", initHours.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(status, BundleOffer.Refresh());
    }

    [Fact]
    public void The_developer_clock_shift_moves_a_never_taken_offer_back_and_leaves_its_taking_at_the_minimum()
    {
        var g = World("2027-01-05T10:00");
        BundleOffer.PromoteUserTime(24);
        Assert.Equal("", Record);   // no record, nothing to move

        BundleOffer.Refresh();
        // Shifts the stored times back by 24 hours, so the time of drawing goes from 10:00 on the
        // 5th to 10:00 on the 4th.
        BundleOffer.PromoteUserTime(24);
        var parts = Record.Split(',');
        Assert.Equal(GachaTestKit.Local("2027-01-04T10:00"), GameUtils.StrToDate(parts[4]));
        // The time of taking must be skipped while it is the minimum, since subtracting a day from
        // DateTime.MinValue throws.
        Assert.Equal(DateTime.MinValue, GameUtils.StrToDate(parts[5]));
        // Yesterday's offer: the next refresh draws today's.
        Assert.Equal(BundleOfferStatus.ReadyToPop, BundleOffer.Refresh());
        Assert.Equal(GachaTestKit.Local("2027-01-05T10:00"), BundleOffer.created);
        _ = g;
    }
}
