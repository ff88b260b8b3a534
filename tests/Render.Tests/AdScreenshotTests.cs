/*
 * Drives the real game with scripted mouse input and judges its ads by counting coloured pixels in
 * the screenshots and reading the logged events. Each test has Data fill a player's folder, then
 * Run or RunNamed start the game on it, and then checks the shots and what Events finds. That
 * folder is what the test and the game share, so it must be complete before the launch and is read
 * only after the exit. The colour predicates and rectangles are tied to a 540 by 960 picture, so a
 * change of layout or ad colours needs new figures here.
 */
using System.Globalization;
using System.Text.Json;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The stand-in ads in the real game, driven by mouse: the unlock popup's video unlocking the Pear (and the toast when
/// the ad cannot be displayed), the interstitial met on leaving play with the banner strip under the tab bar at
/// either edge, and a rewarded video mid-countdown.
/// </summary>
[Collection("GL")]
public class AdScreenshotTests
{
    /// <summary>
    /// A later run of a player past the onboarding who passed the gate, installed 9 hours ago and outside the EU,
    /// with an old first version (no welcome-back popup); the remote values and the stand-ins' settings given.
    /// </summary>
    internal static string Data(string remote, string settings, (string Proto, string Label, bool Gift)[]? toys = null)
    {
        // The files below replace their namesakes in this folder. Nothing here creates its
        // "platform" subfolder, so it must already exist or the writes throw.
        string data = MenuScreenshotTests.Data(1, toys ?? []);
        // Counted back from now, so the player stays nine hours old whenever the test runs.
        // ToBinary keeps the UTC kind inside the number, which the prefs hold as text.
        long firstRun = DateTime.UtcNow.AddHours(-9).ToBinary();
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"PaintedProtosMode\":1,\"PaintedProtosGalleryMode\":0,\"ONBOARDING_STATE_KEY\":30,\"AdIsEU\":0,\"GateApproved\":1,\"BirthYear\":1990}," +
            "\"float\":{},\"string\":{\"FirstRunTime\":\"" + firstRun.ToString(CultureInfo.InvariantCulture) + "\",\"FirstAppVersion\":\"5.0\"}}");
        // The remote argument is a run of JSON members without braces. An empty one adds no comma,
        // so Data("", ...) still writes a valid object with the two gate values.
        string all = "{\"ShowGatePanelSetting\": 0, \"AdmobUMPEnabled\": true" + (remote.Length > 0 ? ", " + remote : "") + "}";
        // The set fetched and the set already active get the same text, so the values hold from
        // the start and do not change when the fetch arrives.
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), all);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), all);
        File.WriteAllText(Path.Combine(data, "platform", "settings.json"), settings);
        return data;
    }

    static Dictionary<string, TextureData> Run(string data, int frames, string script, params string[] more) => RunNamed(data, frames, script, "ads-", more);

    static Dictionary<string, TextureData> RunNamed(string data, int frames, string script, string keepPrefix, params string[] more)
    {
        // Scripts are looked up beside the test binary, so a new one must be copied to the build
        // output to be found.
        string path = Path.Combine(AppContext.BaseDirectory, "scripts", script);
        var (code, output) = GameProcess.Run(["--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--script", path, .. more]);
        // A failed run stops here with the game's own output as the message, before a picture is
        // looked at.
        Assert.True(code == 0, output);
        // Copies the shots only when the variable is set and not empty. It happens before the
        // caller's checks, so a picture that fails them can still be looked at.
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path.Combine(data, "shots"))) File.Copy(f, Path.Combine(keep, keepPrefix + Path.GetFileName(f)), true);
        }
        return ShotChecks.Read(data);
    }

    /// <summary>The game's events in <c>analytics.jsonl</c> (the engine sink), with their parameters as text.</summary>
    static List<(string Name, Dictionary<string, string> Data)> Events(string data)
    {
        var list = new List<(string, Dictionary<string, string>)>();
        foreach (string line in File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl")))
        {
            // The log holds one JSON document per line, so each line is parsed by itself. Lines
            // from other sinks and lines without a name are dropped.
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("sink").GetString() != "engine" || !e.TryGetProperty("name", out var name)) continue;
            var ps = new Dictionary<string, string>();
            // An event without parameters keeps an empty dictionary, and indexing that throws.
            // Callers therefore test the name first and let && stop before the lookup. Numbers
            // become their JSON text, which is why a revenue is compared with "0.004".
            if (e.TryGetProperty("params", out var p))
                foreach (var f in p.EnumerateObject()) ps[f.Name] = f.Value.ToString();
            list.Add((name.GetString()!, ps));
        }
        return list;
    }

    static bool AdDark(Rgba32 c) => c.R < 30 && c.G < 30 && c.B < 35;
    /// <summary>
    /// The low limit on blue is what keeps white out of the yellow.
    /// </summary>
    static bool TagYellow(Rgba32 c) => c.R > 235 && c.G > 190 && c.B < 110;
    static bool Ink(Rgba32 c) => c.R < 110 && c.G < 90 && c.B < 110;
    static bool Green(Rgba32 c) => c.G > 150 && c.R < 140 && c.B < 140;
    static bool ToastDark(Rgba32 c) => c.R < 110 && c.G < 80 && c.B < 110;
    /// <summary>
    /// Red must lead blue by more than 40, so white and grey pixels do not count: at 255, 255, 255
    /// the difference is 0.
    /// </summary>
    static bool BannerWarm(Rgba32 c) => c.R > 230 && c.G > 110 && c.B > 100 && c.R - c.B > 40;
    static bool White(Rgba32 c) => c.R > 240 && c.G > 240 && c.B > 240;

    const string UnlockRemote = "\"UseRewardLockPopup\": false";

    /// <summary>The stand-in ads as they come: every kind fills (the test harness's no-fill default is for other runs).</summary>
    const string FillingAds = """{"ads": {}}""";

    [Fact]
    public void The_unlock_popups_video_shows_the_sample_ad_counting_down_and_its_close_unlocks_the_pear()
    {
        string data = Data(UnlockRemote, FillingAds);
        var shots = Run(data, 610, "unlock-by-video.txt");
        // Each check gives a shot, a label, a rectangle as left, top, right, bottom, a colour and
        // a pixel count. A positive count is the least wanted and a negative one the most allowed.
        // The ad's frame needs 40000 of the 64800 pixels in 540 by 120, which leaves room for the
        // tag and the close button, while -500 means the ad has gone.
        ShotChecks.Verify(shots,
        [
            new("popup", "the green Watch to unlock button", 130, 680, 410, 740, Green, 8000),
            new("video", "the ad's dark frame over the whole screen", 0, 0, 540, 120, AdDark, 40000),
            new("video", "the yellow Ad tag", 20, 60, 75, 90, TagYellow, 900),
            new("video", "the countdown's digit on the close button", 470, 50, 510, 100, Ink, 80),
            new("counting", "the ad still up after a tap while it counts", 0, 0, 540, 120, AdDark, 40000),
            new("unlocked", "the ad gone", 0, 0, 540, 120, AdDark, -500),
        ]);
        var events = Events(data);
        Assert.Contains(events, e => e.Name == "AdShowInterstitial" && e.Data["flow"] == "UnlockElementInter");
        Assert.Contains(events, e => e.Name == "AdDone" && e.Data["flow"] == "UnlockElementInter" && e.Data["result"] == "Finished");
        Assert.Contains(events, e => e.Name == "UnlockPopupRV");
        // The creation starting is the proof that the Pear was unlocked; the test of the failing
        // ad relies on its absence.
        Assert.Contains(events, e => e.Name == "CreateStart");
        Assert.DoesNotContain(events, e => e.Name == "InitTimeout");
        Assert.Contains(events, e => e.Name == "AdLoaded" && e.Data["type"] == "Interstitial" && e.Data["network"] == "IronSource");
        // Each display is followed by its impression, and the revenue total grows by the set revenue.
        int show = events.FindIndex(e => e.Name == "AdShowInterstitial");
        // Searching from the display onwards checks the order as well as the presence. The earlier
        // assertion has already shown that the display exists, so the index is not -1 here.
        Assert.Contains(events.Skip(show), e => e.Name == "ad_impression" && e.Data["ad_format"] == "Interstitial" && e.Data["value"] == "0.004");
        Assert.Contains(events.Skip(show), e => e.Name == "custom_ad_impression" && e.Data["ad_format"] == "Interstitial");
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // Only the key's presence is checked, not the total stored under it.
        Assert.Contains("\"TTTAAARRR\":", prefs, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ad_that_cannot_be_displayed_leaves_the_pear_locked_with_the_toast()
    {
        string data = Data(UnlockRemote, """{"ads": {"interstitial": {"showFails": true}}}""");
        var shots = Run(data, 610, "unlock-by-video.txt");
        // The script is the same as for the filling ad, so the shot named "video" is taken at the
        // same moment but must show the toast and no ad.
        ShotChecks.Verify(shots,
        [
            new("video", "no ad over the popup", 0, 0, 540, 120, AdDark, -500),
            new("video", "the toast", 60, 850, 480, 925, ToastDark, 15000),
            new("unlocked", "the popup still offering the video", 130, 680, 410, 740, Green, 8000),
        ]);
        Assert.DoesNotContain(Events(data), e => e.Name == "CreateStart");
    }

    [Theory]
    [InlineData("bottom")]
    [InlineData("top")]
    public void Leaving_play_meets_the_interstitial_and_the_menu_comes_back_with_the_banner_strip(string position)
    {
        // The position goes into the remote values and also picks the script, the rectangles and
        // the prefix.
        string data = Data("\"BannerPosition\": \"" + position + "\"", FillingAds, [("Cupcake", "", false)]);
        bool top = position == "top";
        // The position in the prefix keeps the two cases from overwriting each other's kept
        // pictures.
        var shots = RunNamed(data, 590, top ? "ad-leaving-play-top.txt" : "ad-leaving-play.txt", "ads-" + position + "-");
        // In the 960-pixel picture the strip lies at 880 to 960 for the bottom and at 0 to 80 for
        // the top. The last check looks for the tag at the opposite edge and allows 20 stray
        // pixels, so a banner at the wrong edge fails.
        ShotChecks.Verify(shots,
        [
            new("interstitial", "the ad's dark frame", 0, 0, 540, 120, AdDark, 40000),
            new("interstitial", "the yellow Ad tag", 20, 60, 75, 90, TagYellow, 900),
            new("menu", "the ad gone", 0, 0, 540, 120, AdDark, -500),
            new("menu", "the banner strip at its edge", 0, top ? 0 : 880, 540, top ? 80 : 960, BannerWarm, 12000),
            new("menu", "the banner's Ad tag at its edge", 0, top ? 0 : 876, 40, top ? 22 : 898, TagYellow, 250),
            new("menu", "no banner tag at the other edge", 0, top ? 876 : 0, 40, top ? 898 : 22, TagYellow, -20),
        ]);
        var events = Events(data);
        Assert.Contains(events, e => e.Name == "AdShowInterstitial" && e.Data["flow"] == "OpenGallery");
        Assert.Contains(events, e => e.Name == "AdShowBanner");
    }

    [Fact]
    public void The_rewarded_demo_shows_the_video_with_its_bar_and_seconds_left()
    {
        string data = Data("", FillingAds);
        var shots = Run(data, 560, "rewarded-demo.txt", "--demo", "rewarded");
        // Both bar checks use the same 455 by 20 rectangle, 9100 pixels in all. 300 yellow ones
        // show that it has begun, and 4000 that it has filled by the time the reward is earned.
        ShotChecks.Verify(shots,
        [
            new("rewarded", "the ad's dark frame", 0, 0, 540, 120, AdDark, 40000),
            new("rewarded", "the yellow progress bar begun", 45, 820, 500, 840, TagYellow, 300),
            new("rewarded", "the seconds left", 100, 775, 440, 815, White, 300),
            new("rewarded-earned", "the bar full", 45, 820, 500, 840, TagYellow, 4000),
        ]);
        Assert.Contains(Events(data), e => e.Name == "AdShowRewarded" && e.Data["flow"] == "DoubleGacha");
    }
}
