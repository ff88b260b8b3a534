/*
 * Tests when RatePopup offers itself and where its rate button leads. The conditions come from the
 * toys owned, the first run time, the last showing and two remote values, all measured against a
 * fixed clock. After a tap the fake review flow holds its callbacks until the test answers them,
 * so success and failure can be played out step by step, with the store page as the fallback.
 * xUnit builds a new instance for each test, so each has its own rig and clock.
 */
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Review;
using Mellowfen.Platform.Store;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>When the rate popup offers itself, what its rate does, and how the rating falls back to the store page.</summary>
[Collection("Statics")]
public sealed class RatingTests
{
    static readonly DateTime Now = new(2027, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    readonly MenuRig rig = new();
    readonly ManualWallClock clock = new(Now, TimeSpan.FromHours(1));

    /// <summary>
    /// Runs after the field initialisers, so the rig already has a world whose clock can be
    /// replaced.
    /// </summary>
    public RatingTests() => rig.Scene.World.WallClock = clock;

    static RatePopup Popup => VoruruvUI.RatePopup!;
    static FakeReviewFlow Review => (FakeReviewFlow)AppServices.Platform.Review;
    static FakeStorePage Store => (FakeStorePage)AppServices.Platform.StorePage;
    static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;

    void OwnToys(int count)
    {
        // Alternates the two protos, so two toys are one Peach and one Cherry.
        for (int i = 0; i < count; i++) rig.Keep(i % 2 == 0 ? "Peach" : "Cherry");
    }

    /// <summary>
    /// Both delays must be exceeded, not just reached: 1440 minutes is too early and 1441 is
    /// enough, 3.0 days is too early and 3.5 is enough. A value of -1 switches that showing off,
    /// however much time has passed.
    /// </summary>
    [Theory]
    // toys, minutes to first, minutes since the first run, days since the last showing (none: never shown), days between, shown
    [InlineData(1, 1440, 100_000, null, 3, false)]
    [InlineData(2, 1440, 1440, null, 3, false)]
    [InlineData(2, 1440, 1441, null, 3, true)]
    [InlineData(2, -1, 100_000, null, 3, false)]
    [InlineData(2, 0, 1, null, 3, true)]
    [InlineData(2, 1440, 100_000, 3.0, 3, false)]
    [InlineData(2, 1440, 100_000, 3.5, 3, true)]
    [InlineData(2, 1440, 100_000, 50.0, -1, false)]
    [InlineData(1, 1440, 100_000, 50.0, 3, false)]
    public void The_popup_waits_for_two_toys_then_the_first_delay_then_the_days_between(int toys, int minutesToFirst, int sinceFirstRun, double? sinceShown, int daysBetween, bool shown)
    {
        OwnToys(toys);
        CatalogueTestKit.SetRemote("RatePopupMinutesToFirst", minutesToFirst.ToString(System.Globalization.CultureInfo.InvariantCulture));
        CatalogueTestKit.SetRemote("RatePopupDaysBetween", daysBetween.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AppManager.Instance!.firstRunTime = Now.AddMinutes(-sinceFirstRun);
        // With null the key stays unset, which means never shown, and the first delay applies
        // instead of the days between.
        if (sinceShown is { } days) PrefDate.Set(RatePopup.RATING_LAST_KEY, Now.AddDays(-days));
        Assert.Equal(shown, RatePopup.ShowIfNeeded());
        Assert.Equal(shown, Popup.IsActive);
        Assert.Equal(shown, Events.Any(e => e.Name == "RatingInit"));
        // A showing stores its own time, from which the next wait is counted.
        if (shown) Assert.Equal(Now, PrefDate.Parse(Mellowfen.Engine.Storage.Preferences.Current.GetString(RatePopup.RATING_LAST_KEY)));
    }

    [Fact]
    public void Offline_or_after_a_rating_the_popup_never_shows()
    {
        OwnToys(2);
        AppManager.Instance!.firstRunTime = Now.AddDays(-30);
        AppServices.Platform.Settings.Online = false;
        Assert.False(RatePopup.ShowIfNeeded());
        // Back online before the second check, so that only RatingDone can be the reason for that
        // refusal.
        AppServices.Platform.Settings.Online = true;
        RatePopup.RatingDone = true;
        Assert.False(RatePopup.ShowIfNeeded());
    }

    [Fact]
    public void A_last_showing_that_does_not_read_is_reported_and_the_popup_stays_away()
    {
        OwnToys(2);
        // Text that is no date. A refusal alone would not tell why the popup stayed away, so the
        // type of the Error event is checked as well.
        Mellowfen.Engine.Storage.Preferences.Current.SetString(RatePopup.RATING_LAST_KEY, "yesterday");
        Assert.False(RatePopup.ShowIfNeeded());
        var error = Assert.Single(Events, e => e.Name == "Error");
        Assert.Equal("RatingDateParse", error.Parameters["type"]);
        Assert.False(Popup.IsActive);
    }

    /// <summary>Shows the popup and taps its rate button.</summary>
    void ShowAndRate()
    {
        OwnToys(2);
        AppManager.Instance!.firstRunTime = Now.AddDays(-2);
        Assert.True(RatePopup.ShowIfNeeded());
        // The popup has to be open before its button is clicked; two toys and a first run two days
        // ago are enough for that under the default remote values.
        Popup.Node.FindDescendant(RatePopup.RATE_BUTTON)!.GetComponent<Button>()!.Click();
    }

    [Fact]
    public void Rate_asks_for_the_in_app_review_once_and_the_popup_closes_two_seconds_later()
    {
        ShowAndRate();
        // A second rate straight after the tap. The single RatingTap event and the single request
        // below show that it is ignored.
        Popup.OnRate();
        Assert.True(RatePopup.RatingDone);
        Assert.Single(Events, e => e.Name == "RatingTap");
        var request = Assert.Single(Review.Requests);
        Assert.Contains("[QRX/RatePopup]:  OnRate", ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Breadcrumbs);
        // Answers the request by hand. A frame has to pass before the launch is asked for, hence
        // the step before Launches is read.
        request(new ReviewInfo("t"));
        rig.Step();
        var (_, launched) = Assert.Single(Review.Launches);
        launched(true);
        // At sixty frames a second two seconds are 120 frames: after 110 the popup is still open,
        // after 125 it is gone.
        rig.Step(110);
        Assert.True(Popup.IsActive);
        rig.Step(15);
        Assert.False(Popup.IsActive);
        Assert.Empty(Store.Opened);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_failed_review_request_or_launch_opens_the_store_page(bool requestSucceeds, bool launchSucceeds)
    {
        ShowAndRate();
        // A null info stands for a failed request. No launch follows it, so the launch is answered
        // only in the other case.
        Review.Requests[0](requestSucceeds ? new ReviewInfo("t") : null);
        rig.Step();
        if (requestSucceeds)
        {
            Review.Launches[0].Done(launchSucceeds);
            rig.Step();
        }
        // Exactly one opening with both store ids, whichever of the two stages failed.
        Assert.Equal([(RatingHelper.ANDROID_PACKAGE, RatingHelper.IOS_APP_ID)], Store.Opened);
    }

    [Fact]
    public void Without_the_in_app_rating_the_store_page_opens_at_once_and_coming_back_closes_the_popup()
    {
        // Set before the tap, since rating reads the switch at that moment to choose between the
        // review and the store.
        CatalogueTestKit.SetRemote("AndroidInAppRating", "false");
        ShowAndRate();
        Assert.Empty(Review.Requests);
        Assert.Single(Store.Opened);
        // Back from the store: the resume ends the wait and closes the popup at once.
        rig.Scene.World.SetPaused(true);
        rig.Scene.World.SetPaused(false);
        // No frame is stepped after the resume: the popup closes within it and does not wait out
        // the two seconds.
        Assert.False(Popup.IsActive);
    }

    [Fact]
    public void A_resume_before_any_rating_leaves_the_popup_open()
    {
        OwnToys(2);
        AppManager.Instance!.firstRunTime = Now.AddDays(-2);
        Assert.True(RatePopup.ShowIfNeeded());
        // The same pause and resume that closes the popup after a rating; here nothing was rated,
        // so it must stay open.
        rig.Scene.World.SetPaused(true);
        rig.Scene.World.SetPaused(false);
        Assert.True(Popup.IsActive);
        Popup.Node.FindDescendant(RatePopup.CLOSE_BUTTON)!.GetComponent<Button>()!.Click();
        Assert.False(Popup.IsActive);
        // Closing does not count as rating, so the popup may offer itself again later.
        Assert.False(RatePopup.RatingDone);
    }
}
