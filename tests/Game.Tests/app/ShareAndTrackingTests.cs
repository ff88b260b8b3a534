/*
 * Checks when sharing is offered, what a share records, and what reaches the attribution sink.
 * Each test starts a GateRun on a temporary folder, calls AppManager or TrackingManager through
 * their statics, and reads the outcome from preferences, overlays, the outbox folder, the log or
 * the analytics file. Settings files are written before the run starts, while preferences that are
 * read at call time can be set afterwards. The managers live in statics, so the class resets them
 * around each test and sits in the "Statics" collection, whose tests xUnit does not run in
 * parallel.
 */
using Kestrune.SDK.Components.Common;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Game.Tests.App.Gate;
using Mellowfen.Platform.Attribution;

namespace Mellowfen.Game.Tests.App;

/// <summary>The sharing gate and share records; attribution's start rules, event filter and store links.</summary>
[Collection("Statics")]
public sealed class ShareAndTrackingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so preferences and analytics lines never
    /// carry over from one case to the next.
    /// </summary>
    readonly TempDir dir = new();

    public ShareAndTrackingTests() => Statics.ResetAll();

    public void Dispose()
    {
        Statics.ResetAll();
        dir.Dispose();
    }

    /// <summary>
    /// Written to the settings file before the run starts by the tests that look at attribution.
    /// </summary>
    const string Ids = """{"attributionAppId": "6450000000", "attributionDevKey": "local-key"}""";

    /// <summary>
    /// Version parts compare as numbers: 5.10 is later than 5.9, though it would sort earlier as
    /// text or as a decimal. From 5.10 on, sharing needs either ShareHideMtrLinks set to false or a
    /// birth year that is old enough; a version that cannot be parsed leaves sharing on.
    /// </summary>
    [Theory]
    //          first version  ShareHideMtrLinks  birth year  SeniorAge  enabled
    [InlineData("5.9",         null,              null,       999,       true)]
    [InlineData("5.10",        null,              null,       999,       false)]
    [InlineData("5.10",        "false",           null,       999,       true)]
    [InlineData("6.0.0",       null,              2000,       13,        true)]
    [InlineData("6.0.0",       null,              2013,       13,        false)]
    [InlineData("garbage",     null,              null,       999,       true)]
    public void The_sharing_gate(string firstVersion, string? hide, int? birthYear, int seniorAge, bool enabled)
    {
        // The hide value is spliced in without quotes, so "false" becomes a JSON boolean:
        // {"SeniorAge": 999, "ShareHideMtrLinks": false}. A null leaves the key out altogether.
        string remote = "{\"SeniorAge\": " + seniorAge + (hide != null ? ", \"ShareHideMtrLinks\": " + hide : "") + "}";
        var g = new GateRun(dir.Path, remote).Start();
        // Set after the start so that it replaces whatever first version the start itself stored;
        // the gate reads it when asked.
        g.Run.Preferences.SetString(AppManager.FIRST_VER_KEY, firstVersion);
        if (birthYear is int y) g.Run.Preferences.SetInt(GateManager.BIRTH_YEAR_KEY, y);
        Assert.Equal(enabled, AppManager.IsSharingEnabled());
    }

    [Fact]
    public void A_share_goes_to_the_sheet_with_its_text_and_is_counted_under_the_button()
    {
        var g = new GateRun(dir.Path).Start();
        var app = AppManager.Instance!;
        // Three arbitrary bytes are enough, because the picture has to arrive byte for byte and is
        // not decoded.
        File.WriteAllBytes(Path.Combine(dir.Path, "share.png"), [1, 2, 3]);
        // InitShare only prepares the share; the sheet is reached by OnShareRecording below. The
        // second argument becomes the name of the analytics event, and the dictionary's entries
        // are added to that event's parameters.
        app.InitShare("share.png", "ShareVoruruvImage", "Look at my squishy!", "", new Dictionary<string, object?> { ["proto"] = "Peach" });

        app.OnShareRecording("FBMessenger");

        string outbox = Path.Combine(dir.Path, "platform", "outbox");
        var picture = Assert.Single(Directory.GetFiles(outbox, "*.png"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(picture));
        string note = File.ReadAllText(Assert.Single(Directory.GetFiles(outbox, "*.txt")));
        Assert.Contains("target: FBMessenger", note);
        Assert.Contains("Look at my squishy!", note);
        Assert.Contains(g.Overlays.All, o => o.Kind == "notice" && o.Text.StartsWith("Shared with FBMessenger", StringComparison.Ordinal));

        // The folder is new, so both counters start from nothing and one share brings each to 1.
        Assert.Equal(1, g.Run.Preferences.GetInt(AppManager.SHARE_COUNT_KEY));
        Assert.Equal(1, g.Run.Preferences.GetInt(AppManager.SHARE_EX_COUNT_KEY));
        // The target is reported twice: bare as ShareButtonType, and behind the "AndroidGuess."
        // prefix as shareTarget.
        var shared = Assert.Single(g.Run.Events("engine"), e => e.Name == "ShareVoruruvImage").Params;
        Assert.Equal("FBMessenger", shared.GetProperty("ShareButtonType").GetString());
        Assert.Equal("AndroidGuess.FBMessenger", shared.GetProperty("shareTarget").GetString());
        Assert.Equal("Peach", shared.GetProperty("proto").GetString());
        Assert.Contains("ShareVoruruvImageEx", g.Events);

        // Saving the picture to the device reads as saved, not as a share to a target called so.
        app.OnShareRecording(Mellowfen.Platform.Share.DesktopShareSheet.SaveToDeviceTarget);
        Assert.Contains(g.Overlays.All, o => o.Kind == "notice" && o.Text.StartsWith("Saved to outbox/", StringComparison.Ordinal));
        Assert.DoesNotContain(g.Overlays.All, o => o.Text.Contains("Shared with SaveToDevice", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first counter takes any result that is not cancelled; the Ex counter and the Ex event
    /// leave out pictures saved to the device or camera roll. A "Cancel:" prefix stops both, even
    /// with a real target behind it.
    /// </summary>
    [Theory]
    [InlineData("AndroidGuess.SaveToDevice", 1, 0, false)]
    [InlineData("AndroidGuess.savetocameraroll", 1, 0, false)]
    [InlineData("AndroidGuess.Whatsapp", 1, 1, true)]
    [InlineData("Cancel:AndroidGuess.Whatsapp", 0, 0, false)]
    public void A_share_result_counts_by_its_target(string result, int count, int exCount, bool exEvent)
    {
        var g = new GateRun(dir.Path).Start();
        var app = AppManager.Instance!;
        app.InitShare("", "ShareVoruruvImage", "hi");
        app.RecordShareHandler(result);
        // The explicit default of 0 covers the rows in which the key may never have been written.
        Assert.Equal(count, g.Run.Preferences.GetInt(AppManager.SHARE_COUNT_KEY, 0));
        Assert.Equal(exCount, g.Run.Preferences.GetInt(AppManager.SHARE_EX_COUNT_KEY, 0));
        Assert.Equal(count, g.Events.Count(n => n == "ShareVoruruvImage"));
        Assert.Equal(exEvent, g.Events.Contains("ShareVoruruvImageEx"));
    }

    [Fact]
    public void An_empty_messenger_text_shares_the_message()
    {
        new GateRun(dir.Path).Start();
        var app = AppManager.Instance!;
        // The empty fourth argument is the messenger text, which falls back to the message. The
        // picture's name is resolved against the data folder, and the file need not exist for
        // that.
        app.InitShare("share.png", "ShareVoruruvImage", "message", "");
        Assert.Equal("message", app.shareFbMsgrMessage);
        Assert.Equal(Path.Combine(dir.Path, "share.png"), app.GetShareImagePath());
    }

    /// <summary>
    /// Reads the analytics file anew on each call, so the list holds only what had been written by
    /// then.
    /// </summary>
    List<string> AttributionNames(GateRun g) => g.Run.EventNames("attribution");

    [Fact]
    public void A_returning_player_starts_attribution_once_and_sends_its_init_event_twice()
    {
        StartupRun.WriteSettings(dir.Path, Ids);
        var first = new GateRun(dir.Path, """{"SeniorAge": 13}""").Start();
        // Reaching the gate is not enough: attribution starts only after the year and the GDPR
        // answer given below.
        Assert.DoesNotContain("start", AttributionNames(first));
        first.ChooseYear(2000);
        first.Gate.SetGDPRStatus(true);
        first.Run.Step(2);
        Assert.Single(AttributionNames(first), n => n == "start");
        Assert.Single(first.Events, n => n == "AppsflyerInit");
        // Assertions on the first run come before the second one starts, because its event reader
        // runs to the end of the file and would pick up the later run's lines too.
        first.Run.Session.Quit();

        var again = new GateRun(dir.Path).Start();
        // With the gate already answered in the stored preferences, the second run starts
        // attribution by itself: two init events, yet a single start.
        Assert.Equal(2, again.Events.Count(n => n == "AppsflyerInit"));
        Assert.Single(AttributionNames(again), n => n == "start");
        var init = again.Run.Events("engine").First(e => e.Name == "AppsflyerInit").Params;
        Assert.Equal(1, init.GetProperty("mtr").GetInt32());
    }

    [Fact]
    public void Only_listed_events_reach_attribution_with_revenue_in_five_decimals()
    {
        StartupRun.WriteSettings(dir.Path, Ids);
        // The EU values are settled through the remote setting and the stored preference, so this
        // test sends its events without answering the gate.
        var g = new GateRun(dir.Path, """{"GDPRAsEU": false}""", r => r.Preferences.SetInt("AdIsEU", 0)).Start();
        AppManager.AnalyticsEvent("CreateDone");
        // The filter goes by the whole name: CreateDone10 passes while CreateDone, its prefix,
        // does not.
        AppManager.AnalyticsEvent("CreateDone10");
        TrackingManager.TrackEvent("ad_revenue", "", 0.0012345, "USD", new Dictionary<string, string> { ["ad_format"] = "banner" });

        var names = AttributionNames(g);
        Assert.Contains("CreateDone10", names);
        Assert.DoesNotContain("CreateDone", names);
        var revenue = g.Run.Events("attribution").Single(e => e.Name == "ad_revenue").Params;
        // 0.0012345 with five decimals is "0.00123". Revenue and quantity are sent as strings, and
        // the quantity of 1 is added without the caller giving it.
        Assert.Equal("0.00123", revenue.GetProperty("af_revenue").GetString());
        Assert.Equal("1", revenue.GetProperty("af_quantity").GetString());
        Assert.Equal("banner", revenue.GetProperty("ad_format").GetString());
        Assert.Equal("USD", revenue.GetProperty("currency").GetString());
    }

    [Fact]
    public void A_coppa_child_gets_no_advertising_ids_and_no_filter_when_none_is_configured()
    {
        StartupRun.WriteSettings(dir.Path, Ids);
        var g = new GateRun(dir.Path).Start();
        g.ChooseYear(2000);
        // The raw lines are searched because Events would drop an entry that has no name.
        var lines = File.ReadAllLines(g.Run.Paths.Analytics);
        Assert.Contains(lines, l => l.Contains("\"advertisingIdentifiers\"", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("\"sharingFilter\"", StringComparison.Ordinal));
        // The init event can be sent more than once in a run, so the last one is taken.
        Assert.Equal(0, g.Run.Events("engine").Last(e => e.Name == "AppsflyerInit").Params.GetProperty("mtr").GetInt32());
    }

    [Fact]
    public void No_tracking_prompt_is_raised_and_the_gate_close_initialises_ads()
    {
        StartupRun.WriteSettings(dir.Path, Ids);
        var g = new GateRun(dir.Path).Start();
        // Asked before the gate is answered, the request reports false, meaning that no prompt was
        // raised.
        Assert.False(TrackingManager.Instance!.RequestTrackingForStage(RequestStage.GateClose));
        g.ChooseYear(2000);
        Assert.True(Kestrune.SDK.AdManager.Instance!.IsInitialized);
        Assert.False(Kestrune.SDK.AdManager.Instance.IsMature);
    }

    [Fact]
    public void A_cross_promotion_click_records_its_store_link_and_only_shows_it()
    {
        StartupRun.WriteSettings(dir.Path, Ids);
        var g = new GateRun(dir.Path).Start();
        TrackingManager.Instance!.AttributeClick("fun.mellowfen.other", "carousel");
        g.Run.Step(2);
        // Single also proves that one click records one link, and the notice below must show that
        // same text unchanged.
        var link = g.Run.Events("attribution").Single(e => e.Name == "storeLink").Params.GetProperty("link").GetString()!;
        Assert.StartsWith(DesktopAttribution.StoreBase, link);
        Assert.Contains(g.Overlays.All, o => o.Kind == "notice" && o.Text == link);
    }

    /// <summary>
    /// Empty parts are left out together with their key, and "&amp;" stands only between parts that
    /// are present. The "?" stays even when nothing follows it.
    /// </summary>
    [Theory]
    [InlineData("", "grp", "", "trk?adgroup=grp")]
    [InlineData("camp", "grp", "", "trk?campaign=camp&adgroup=grp")]
    [InlineData("", "", "", "trk?")]
    [InlineData("c", "g", "cr", "trk?campaign=c&adgroup=g&creative=cr")]
    public void Tracker_click_links(string campaign, string adGroup, string creative, string tail)
    {
        new GateRun(dir.Path).Start();
        Assert.Equal(TrackingManager.TRACKER_CLICK_BASE + tail, TrackingManager.Instance!.GetTrackerClickLink("trk", campaign, adGroup, creative));
    }

    [Fact]
    public void A_confirmed_tracking_status_is_stored_and_sent()
    {
        new GateRun(dir.Path).Start();
        var statuses = new List<Kestrune.SDK.Tracking.Data.TrackingAuthStatus>();
        TrackingManager.Instance!.TrackingStatusDetermined += statuses.Add;
        // 3 maps to Authorized, and 42, which is no known status, to Error. The later call
        // overwrites the stored value, which is why -1 is expected at the end.
        TrackingManager.Instance.ConfirmAuthenticationStatus(3);
        TrackingManager.Instance.ConfirmAuthenticationStatus(42);
        Assert.Equal([Kestrune.SDK.Tracking.Data.TrackingAuthStatus.Authorized, Kestrune.SDK.Tracking.Data.TrackingAuthStatus.Error], statuses);
        Assert.Equal(-1, Preferences().GetInt(TrackingManager.TRACKING_AUTH_KEY));
    }

    [Fact]
    public void A_click_ping_logs_its_progress_every_fifth_of_a_second_and_how_it_ended()
    {
        var g = new GateRun(dir.Path).Start();
        var tracking = TrackingManager.Instance!;
        int polls = 0;
        // SendWebGet returns a function that is polled for the state of the request. The first two
        // polls report half progress and the third reports the end; the log is expected to show
        // 0.5 only once.
        tracking.SendWebGet = _ => () => ++polls < 3 ? new TrackingManager.WebGet { Progress = 0.5f } : new TrackingManager.WebGet { IsDone = true, Progress = 1f };
        tracking.PingClick("https://click.example/a");
        // 40 frames are about 0.67 s, room for three polls a fifth of a second apart.
        g.Run.Step(40);
        var lines = g.Run.Log.Select(l => l.Text).Where(t => t.StartsWith("WebRequest", StringComparison.Ordinal)).ToList();
        Assert.Equal(["WebRequest sending, URL: https://click.example/a", "WebRequest downloading, progress: 0.5",
            "WebRequest downloading, progress: 1", "WebRequest complete without errors"], lines);

        // Through the platform's web stand-in, which answers an unknown address with "not found": a response, so complete.
        tracking.SendWebGet = new TrackingManager().SendWebGet;
        tracking.PingClick("https://click.example/b");
        g.Run.Step(60);
        // The log still holds the first ping's lines, so everything before the second ping's
        // sending line is skipped.
        var after = g.Run.Log.Select(l => l.Text).SkipWhile(t => t != "WebRequest sending, URL: https://click.example/b").ToList();
        Assert.NotEmpty(after);
        Assert.Equal("WebRequest complete without errors", after.Last(t => t.StartsWith("WebRequest", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The same store that StartupRun.Preferences hands out.
    /// </summary>
    static Mellowfen.Engine.Storage.Preferences Preferences() => Mellowfen.Engine.Storage.Preferences.Current;
}
