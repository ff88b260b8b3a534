/*
 * Plays one scripted, offline run of the game in a separate process and judges it only by what the
 * run leaves in its data folder. The folder is prepared first from the remote values and settings
 * below, then GameProcess.Run blocks until the game exits. After that the screenshots are checked
 * by counting pixels of a colour inside a rectangle, and the analytics lines and saved counters
 * are compared with the one ad course the script plays. The colour tests serve the screenshot
 * table alone.
 */
using System.Globalization;
using System.Text.Json;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// Offline, the maker's own apps in the ad slots, played by mouse in the real game: the cross-promotion banner in
/// the banner's place, the carousel standing in for the interstitial on the second way out of play, Bexil's
/// playable video page with its pauses, hand and link, and the counters and events the ad leaves.
/// </summary>
[Collection("GL")]
public class CrossPromotionFlowTests
{
    /// <summary>The stand-in armed by its first request; Bexil alone weighs anything, so it leads, with its video.</summary>
    const string Remote = "\"AdCrossPromoAltInterstitialCounterMax\": 1, \"CrossPromoVideoMode\": 2, \"CrossPromoVombrikRatio\": 0, " +
        "\"CrossPromoTorvyRatio\": 0, \"CrossPromoQuenmossRatio\": 0, \"CrossPromoZabbatileRatio\": 0";

    /// <summary>
    /// The empty "ads" object has a purpose: GameProcess.AddNoFill leaves settings with that key as
    /// they are, while settings without it get interstitials that find no fill.
    /// </summary>
    const string Settings = """{"online": false, "attributionAppId": "id1234567", "attributionDevKey": "devkey-for-tests", "ads": {}}""";

    /// <summary>
    /// A channel may be up to 15 away from the centre colour, so red passes from 227 upwards and
    /// 226 fails.
    /// </summary>
    static bool Bexil(Rgba32 c) => Math.Abs(c.R - 242) < 16 && Math.Abs(c.G - 154) < 16 && Math.Abs(c.B - 74) < 16;
    static bool Vombrik(Rgba32 c) => Math.Abs(c.R - 63) < 16 && Math.Abs(c.G - 184) < 16 && Math.Abs(c.B - 168) < 16;
    static bool Header(Rgba32 c) => c.R > 240 && c.G > 100 && c.G < 150 && c.B > 150 && c.B < 200;
    static bool Hand(Rgba32 c) => c.R > 245 && c.G > 245 && c.B > 245;
    static bool Toast(Rgba32 c) => Math.Abs(c.R - 99) < 20 && Math.Abs(c.G - 71) < 20 && Math.Abs(c.B - 97) < 20;
    static bool Purple(Rgba32 c) => Math.Abs(c.R - 155) < 16 && Math.Abs(c.G - 107) < 16 && Math.Abs(c.B - 216) < 16;

    [Fact]
    public void Offline_the_banner_and_then_the_carousel_with_bexils_playable_video_stand_in_for_the_ads()
    {
        string data = AdScreenshotTests.Data(Remote, Settings, [("Cupcake", "", false)]);
        // Script times run at 60 frames a second, so 20 * 60 gives 1200 frames, or 20 seconds of
        // play.
        var (code, output) = GameProcess.Run("--data", data, "--frames", (20 * 60).ToString(CultureInfo.InvariantCulture),
            "--script", Path.Combine(AppContext.BaseDirectory, "scripts", "cross-promotion-offline.txt"));
        Assert.True(code == 0, output);
        // Copying comes before the checks, so the pictures are kept even when one of them fails.
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path.Combine(data, "shots"))) File.Copy(f, Path.Combine(keep, "cross-" + Path.GetFileName(f)), true);
        }
        // "paused" and "resumed" look at the same rectangle with the same colour test; a negative
        // count goes with something that must be gone.
        ShotChecks.Verify(ShotChecks.Read(data),
        [
            new("banner", "the cross-promotion banner's orange button in the slot", 370, 895, 525, 940, Bexil, 4000),
            new("back", "the menu again, no carousel", 0, 0, 540, 90, Header, 30000),
            new("ring", "Bexil's bun on the video page", 100, 300, 480, 600, Bexil, 20000),
            new("paused", "the hand over the bun", 240, 450, 330, 590, Hand, 1500),
            new("resumed", "the hand gone", 240, 450, 330, 590, Hand, -300),
            new("linkpause", "the hand at the swipe's start", 130, 740, 215, 870, Hand, 800),
            new("toast", "the no-connection toast", 45, 150, 495, 230, Toast, 15000),
            new("toast", "the carousel's page under it, the video page closed", 110, 810, 430, 880, Purple, 10000),
            new("second", "Vombrik's page after the swipe", 100, 150, 440, 530, Vombrik, 8000),
            new("closed", "the menu after the close", 0, 0, 540, 90, Header, 30000),
        ]);

        var events = new List<(string Sink, string Name, JsonElement Params)>();
        foreach (string line in File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl")))
        {
            var e = JsonDocument.Parse(line).RootElement;
            // Lines lacking a name or params are skipped, but one with both must have a "sink", or
            // GetProperty throws. Clone frees the params from the document they were parsed in.
            if (e.TryGetProperty("name", out var name) && e.TryGetProperty("params", out var ps)) events.Add((e.GetProperty("sink").GetString()!, name.GetString()!, ps.Clone()));
        }
        var engine = events.Where(e => e.Sink == "engine").ToList();
        // Gives a string value without its quotes; a missing key throws and so fails the test.
        string P(JsonElement ps, string key) => ps.GetProperty(key).ToString();
        Assert.Contains(engine, e => e.Name == "AdNotAllowed" && P(e.Params, "reason") == "counter_CrossPromoAltInterstitial");
        // Single fails on a second show as well as on none, and hands back the match for the next
        // check.
        var show = Assert.Single(engine, e => e.Name == "CrossAdShowInterstitial");
        Assert.Equal(("Bexil", "Video"), (P(show.Params, "App"), P(show.Params, "AdFormat")));
        var click = Assert.Single(engine, e => e.Name == "CrossAdClicked");
        Assert.Equal(("Bexil", "Video"), (P(click.Params, "App"), P(click.Params, "AdFormat")));
        Assert.Equal("Finished", P(Assert.Single(engine, e => e.Name == "CrossAdDone").Params, "result"));
        // One attribution impression for each carousel page seen: Bexil's, then Vombrik's.
        var pages = events.Where(e => e.Sink == "attribution" && e.Name == "impression" && !P(e.Params, "campaign").EndsWith("-banner", StringComparison.Ordinal))
            .Select(e => P(e.Params, "appId")).ToList();
        // The order counts here: the swipe must bring the second page after the first.
        Assert.Equal(["com.kestrune.bexil", "com.kestrune.vombrik"], pages);
        var ints = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).RootElement.GetProperty("int");
        // Two pages were seen, yet both counters stand at 1, so swiping on does not count as
        // another show.
        Assert.Equal((1, 1), (ints.GetProperty("DInterstitialCrossPromoCounter").GetInt32(), ints.GetProperty("DailyCrossPromoCounter").GetInt32()));
    }
}
