/*
 * Checks what AppManager.AnalyticsEvent counts, adds to an event and sends to the engine, the
 * platform and the attribution receiver. The constructor resets the statics and then installs fake
 * services, fresh preferences and a log listener, so each test case begins with empty counters.
 * Tests seed a counter with SetEventCount, send one event and compare the names and parameters the
 * fakes recorded. ReadyOnDay must run first where a test needs the Days parameter, special events
 * or the platform's copy, since these wait for start-up to finish. The last tests cover the
 * helpers that format parameters, test group names and breadcrumbs.
 */
using Kestrune.SDK;
using Kestrune.SDK.Tracking;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Platform;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Attribution;

namespace Mellowfen.Game.Tests.App;

/// <summary>The analytics entry point on its own: an in-memory store, fakes for the three receivers.</summary>
[Collection("Statics")]
public sealed class AnalyticsEventTests
{
    readonly FakeEngineAnalytics engine;
    readonly FakeAnalyticsPlatform platform;
    readonly FakeAttribution attribution;
    readonly List<(DevLog.Level, string)> log = new();

    public AnalyticsEventTests()
    {
        // The reset comes before the services and preferences are assigned, so that it cannot undo
        // them.
        Statics.ResetAll();
        var world = new World { WallClock = new ManualWallClock(StartupRun.Day0, TimeSpan.Zero) };
        var services = PlatformServices.CreateFakes();
        AppServices.Platform = services;
        engine = (FakeEngineAnalytics)services.EngineAnalytics;
        platform = (FakeAnalyticsPlatform)services.Analytics;
        attribution = (FakeAttribution)services.Attribution;
        Preferences.Current = new Preferences();
        DevLog.Written += (l, t) => log.Add((l, t));
        _ = world;
    }

    static Preferences Prefs => Preferences.Current;

    /// <summary>
    /// Names in the order they were sent, which the milestone and special event tests compare as a
    /// whole.
    /// </summary>
    List<string> EngineNames => engine.Events.Select(e => e.Name).ToList();

    /// <summary>Makes the game ready on a given day after the first run, with the platform up.</summary>
    static void ReadyOnDay(int day)
    {
        var node = new Node("AppManager");
        var app = node.AddComponent<AppManager>();
        app.firstRunTime = StartupRun.Day0.AddDays(-day).AddHours(-1);
        AppManager.ready = true;
        typeof(FirebaseHelper).GetProperty(nameof(FirebaseHelper.IsInitialized))!.SetValue(null, true);
    }

    [Fact]
    public void Each_event_is_counted_and_carries_its_total_but_no_days_before_ready()
    {
        AppManager.AnalyticsEvent("Tap");
        AppManager.AnalyticsEvent("Tap");

        Assert.Equal(2, AppManager.GetEventCount("Tap"));
        // The counter is kept in the preferences under "ACTR-" and the event name.
        Assert.Equal(2, Prefs.GetInt("ACTR-Tap"));
        var last = engine.Events[^1].Parameters;
        Assert.Equal(2, last["EventTotal"]);
        Assert.False(last.ContainsKey("Days"));
        Assert.Empty(platform.Events); // the platform is not up yet
    }

    [Theory]
    [InlineData(4, new string[] { "AppInit" })]
    [InlineData(5, new[] { "AppInit5", "AppInit" })]
    [InlineData(10, new[] { "AppInit10", "AppInit" })]
    [InlineData(20, new[] { "AppInit20", "AppInit" })]
    [InlineData(50, new[] { "AppInit50", "AppInit" })]
    [InlineData(100, new[] { "AppInit100", "AppInit" })]
    [InlineData(101, new string[] { "AppInit" })]
    public void Count_milestones_go_out_first_with_their_own_counter(int count, string[] expected)
    {
        // Seeding one below the wanted count makes the next call the one that reaches it. Cases 4
        // and 101 show that a milestone goes out on the exact number, not from that number on.
        AppManager.SetEventCount("AppInit", count - 1);
        AppManager.AnalyticsEvent("AppInit", new Dictionary<string, object?> { ["version"] = "6.0.0" }, true);

        Assert.Equal(expected, EngineNames);
        Assert.Equal(count, Prefs.GetInt("ACTR-AppInit"));
        if (expected.Length == 2)
        {
            // The milestone is counted as an event of its own, so its total is 1 while the plain
            // event's total is the full count. It carries the caller's parameters as well.
            Assert.Equal(1, Prefs.GetInt("ACTR-AppInit" + count));
            Assert.Equal("6.0.0", engine.Events[0].Parameters["version"]);
            Assert.Equal(1, engine.Events[0].Parameters["EventTotal"]);
            Assert.Equal(count, engine.Events[1].Parameters["EventTotal"]);
        }
    }

    [Fact]
    public void Without_the_count_option_no_milestone_is_sent()
    {
        // The next call is the fifth, which would send AppInit5 if the third argument were true.
        AppManager.SetEventCount("AppInit", 4);
        AppManager.AnalyticsEvent("AppInit");
        Assert.Equal(["AppInit"], EngineNames);
    }

    /// <summary>
    /// The d0 names need day 0, while the d1 names go out on day 0 and day 1. The first showing is
    /// written 01 and has no d1 form here, and Xd0 is sent on day 0 whatever the count. On day 2
    /// nothing but the plain event is left.
    /// </summary>
    [Theory]
    [InlineData(0, 5, new[] { "AdShowInterstitial5d0", "AdShowInterstitial5d1", "AdShowInterstitialXd0", "AdShowInterstitial" })]
    [InlineData(1, 5, new[] { "AdShowInterstitial5d1", "AdShowInterstitial" })]
    [InlineData(0, 1, new[] { "AdShowInterstitial01d0", "AdShowInterstitialXd0", "AdShowInterstitial" })]
    [InlineData(2, 1, new[] { "AdShowInterstitial" })]
    [InlineData(0, 20, new[] { "AdShowInterstitial20d0", "AdShowInterstitial20d1", "AdShowInterstitialXd0", "AdShowInterstitial" })]
    public void Special_events_follow_the_count_and_the_players_days(int day, int count, string[] expected)
    {
        ReadyOnDay(day);
        AppManager.SetEventCount("AdShowInterstitial", count - 1);
        AppManager.AnalyticsEvent("AdShowInterstitial", new Dictionary<string, object?> { ["flow"] = "CreateDone" });

        Assert.Equal(expected, EngineNames);
        Assert.All(engine.Events, e => Assert.Equal("CreateDone", e.Parameters["flow"]));
        Assert.All(engine.Events, e => Assert.Equal(day, e.Parameters["Days"]));
    }

    [Fact]
    public void No_special_event_before_start_up_has_finished()
    {
        // This is the first showing, which on day 0 would also send the 01d0 and Xd0 events if the
        // game were ready.
        AppManager.AnalyticsEvent("AdShowInterstitial");
        Assert.Equal(["AdShowInterstitial"], EngineNames);
    }

    [Fact]
    public void Test_groups_tag_only_the_platforms_copy_of_test_and_custom_events()
    {
        ReadyOnDay(3);
        Prefs.SetString("TEST_1_GROUP", "B");
        // The value names the event that belongs to test 1 as its custom event 2. Sending
        // "Painted" is thus tagged for that test alone, as the group plus "_c2", whereas
        // CreateDone is tagged with the group of both stored tests.
        Prefs.SetString("TEST_1_CUSTOM_2", "Painted");
        Prefs.SetString("TEST_3_GROUP", "X_y");

        AppManager.AnalyticsEvent("CreateDone");
        AppManager.AnalyticsEvent("Painted");
        AppManager.AnalyticsEvent("Other");

        // The engine's copy must stay free of group tags, so they cannot be added to a dictionary
        // that both receivers share.
        Assert.All(engine.Events, e => Assert.DoesNotContain(e.Parameters.Keys, k => k.StartsWith("TEST_GROUP_", StringComparison.Ordinal)));
        var createDone = platform.Events[0].Parameters.ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal("B", createDone["TEST_GROUP_1"]);
        Assert.Equal("X_y", createDone["TEST_GROUP_3"]);
        var painted = platform.Events[1].Parameters.ToDictionary(p => p.Name, p => p.Value);
        Assert.Equal("B_c2", painted["TEST_GROUP_1"]);
        Assert.False(painted.ContainsKey("TEST_GROUP_3"));
        Assert.DoesNotContain(platform.Events[2].Parameters, p => p.Name.StartsWith("TEST_GROUP_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_platform_gets_bools_as_integers_and_numbers_as_floating_point()
    {
        ReadyOnDay(0);
        AppManager.AnalyticsEvent("Mixed", new Dictionary<string, object?> { ["b"] = true, ["i"] = 3, ["f"] = 0.1f, ["d"] = 2.5, ["s"] = "x" });
        var p = platform.Events[0].Parameters.ToDictionary(x => x.Name, x => x.Value);
        Assert.Equal(1L, p["b"]);
        Assert.Equal(3L, p["i"]);
        // A plain cast of 0.1f to double gives about 0.10000000149, which would fail this exact
        // comparison. The conversion has to keep the short decimal value.
        Assert.Equal(0.1, p["f"]);
        Assert.Equal(2.5, p["d"]);
        Assert.Equal("x", p["s"]);
    }

    [Fact]
    public void The_callers_dictionary_is_left_as_it_was_even_with_milestones_and_groups()
    {
        ReadyOnDay(0);
        Prefs.SetString("TEST_1_GROUP", "B");
        // The call becomes the fifth on day 0, so milestone, special events and the group tag all
        // apply at once, each a chance to write into the caller's dictionary.
        AppManager.SetEventCount("AdShowInterstitial", 4);
        var data = new Dictionary<string, object?> { ["flow"] = "Quest" };

        AppManager.AnalyticsEvent("AdShowInterstitial", data, true);

        Assert.Equal(new Dictionary<string, object?> { ["flow"] = "Quest" }, data);
    }

    [Fact]
    public void A_caller_value_under_a_group_parameter_stays_and_is_logged()
    {
        ReadyOnDay(0);
        Prefs.SetString("TEST_1_GROUP", "B");
        var data = new Dictionary<string, object?> { ["TEST_GROUP_1"] = "mine" };
        AppManager.AnalyticsEvent("CreateDone", data);

        // On a clash the caller's value wins over the stored group "B", and the conflict is logged
        // as an error instead of thrown.
        Assert.Equal("mine", platform.Events[0].Parameters.Single(p => p.Name == "TEST_GROUP_1").Value);
        Assert.Equal("mine", data["TEST_GROUP_1"]);
        Assert.Contains(log, l => l.Item1 == DevLog.Level.Error && l.Item2 == "Test key already exists: TEST_GROUP_1");
    }

    /// <summary>
    /// The check goes by exact type: an int is accepted elsewhere in these tests, but a long or a
    /// short is refused even when its value would fit. The message names the runtime type, such as
    /// Int64.
    /// </summary>
    public static TheoryData<object?, string> BadValues => new()
    {
        { null, "null analytics value for key 'v'" },
        { 5L, "Unsupported analytics data type for key 'v': Int64" },
        { new DateTime(2026, 1, 1), "Unsupported analytics data type for key 'v': DateTime" },
        { (short)1, "Unsupported analytics data type for key 'v': Int16" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_of_another_type_is_a_format_error_before_anything_is_counted_or_sent(object? value, string message)
    {
        var e = Assert.Throws<FormatException>(() => AppManager.AnalyticsEvent("Bad", new Dictionary<string, object?> { ["v"] = value }, true));
        Assert.Equal(message, e.Message);
        // The counter must still be 0 because validation comes first; otherwise a rejected event
        // would shift later totals and milestones.
        Assert.Equal(0, AppManager.GetEventCount("Bad"));
        Assert.Empty(engine.Events);
    }

    [Fact]
    public void An_empty_name_is_refused_with_code_1()
    {
        Assert.Equal(1, AppManager.AnalyticsEvent(""));
        Assert.Empty(engine.Events);
        Assert.Contains(log, l => l.Item2 == "No event name");
    }

    [Fact]
    public void More_than_12_parameters_warn_and_still_send_the_event_whole()
    {
        ReadyOnDay(0);
        // Eleven caller values plus EventTotal and Days make 13, one over the limit. The warning
        // counts the added parameters too.
        var data = Enumerable.Range(0, 11).ToDictionary(i => "p" + i, i => (object?)i);
        AppManager.AnalyticsEvent("Big", data);

        Assert.Contains(log, l => l.Item1 == DevLog.Level.Warning && l.Item2 == "Event with too many parameters: Big (13)");
        Assert.Equal(13, engine.Events[0].Parameters.Count);
    }

    [Fact]
    public void A_failing_engine_send_warns_and_the_platform_still_gets_the_event()
    {
        ReadyOnDay(0);
        engine.Result = EngineAnalyticsResult.Refused;
        // The return code 2 reports the engine's refusal, but sending carries on to the platform.
        Assert.Equal(2, AppManager.AnalyticsEvent("Tap"));
        Assert.Single(platform.Events);
        Assert.Contains(log, l => l.Item2 == "Analytics event failed for 'Tap'. Result: Refused");
    }

    [Fact]
    public void A_failing_platform_send_warns_and_counting_goes_on()
    {
        ReadyOnDay(0);
        // The exception is caught inside AnalyticsEvent, and its message ends up in the warning
        // text.
        platform.Failure = new InvalidOperationException("down");
        AppManager.AnalyticsEvent("Tap");
        Assert.Equal(1, AppManager.GetEventCount("Tap"));
        Assert.Contains(log, l => l.Item2 == "Unable to send Firebase analytics event for 'Tap': down");
    }

    [Fact]
    public void Attribution_forwards_only_its_listed_events_once_tracking_is_initialised()
    {
        AppManager.AnalyticsEvent("FirstInit");
        Assert.Empty(attribution.Events);

        var tracking = new Node("TrackingManager").AddComponent<TrackingManager>();
        tracking.IOSAppId = "app";
        tracking.AndroidDevKey = "key";
        // The set adds names to forward beyond those built in: FirstInit is not in it and is still
        // forwarded. The two ids are filled in before Init.
        tracking.Init(false, new HashSet<string> { "CreateDone10" });
        AppManager.AnalyticsEvent("FirstInit");
        AppManager.AnalyticsEvent("CreateDone");
        // The next CreateDone is the tenth, so the count option produces the milestone
        // CreateDone10. That name is listed and forwarded, while the plain CreateDone is not.
        AppManager.SetEventCount("CreateDone", 9);
        AppManager.AnalyticsEvent("CreateDone", null, true);

        Assert.Equal(["FirstInit", "CreateDone10"], attribution.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_dictionary_text_lists_entries_in_order()
    {
        Assert.Equal("a: 1, b: null, c: 0.5, d: True", AppManager.AnalyticsDictToStr(new Dictionary<string, object?> { ["a"] = 1, ["b"] = null, ["c"] = 0.5f, ["d"] = true }));
        Assert.Equal("", AppManager.AnalyticsDictToStr(null));
    }

    /// <summary>
    /// Spaces and hyphens are dropped, and only the first underscore survives as the separator, so
    /// "a_b_c_d" becomes "a_bcd". In the long case the part after it, "varianttwo", is cut to eight
    /// characters, "variantt".
    /// </summary>
    [Theory]
    [InlineData("Ad Test-1_variant_two", "AdTest1_variantt")]
    [InlineData("B", "B")]
    [InlineData("", "")]
    [InlineData("a_b_c_d", "a_bcd")]
    [InlineData("_lead", "_lead")]
    public void Group_names_are_stored_in_a_short_clean_form(string group, string expected) =>
        Assert.Equal(expected, AppManager.NormalizeTestGroupName(group));

    [Fact]
    public void A_long_first_part_keeps_14_characters_and_two_digits_of_its_hash()
    {
        string first = "ABCDEFGHIJKLMNOPQ";
        // The hash is taken over the whole 17-character part, not the 14 kept, so long names with
        // the same beginning can still end in different digits. The digits are the first two of
        // the hash's decimal text.
        string digits = TestGroupNames.Hash(first).ToString(System.Globalization.CultureInfo.InvariantCulture)[..2];
        Assert.Equal("ABCDEFGHIJKLMN" + digits + "_x", AppManager.NormalizeTestGroupName(first + "_x"));
    }

    [Fact]
    public void Breadcrumbs_have_the_games_form()
    {
        // The " ~ " separator belongs to the detail text and is left out when there is none.
        Assert.Equal("[QRX/AppManager]:  Awake ~ Started", Breadcrumb.Format("AppManager", "Awake", "Started"));
        Assert.Equal("[QRX/AppManager]:  OnDynamicLinkReceived", Breadcrumb.Format("AppManager", "OnDynamicLinkReceived"));
    }
}
