/*
 * Runs the game's carousel demo with a script and checks, by colour, which page, arrows, notice or
 * toast each shot shows. Run writes the player's folder, starts the game and hands back both the
 * shots and the folder, because the tests also look at links.jsonl there to see whether a link was
 * opened. The app colours identify the pages, so they must match the pictures in the game's
 * content.
 */
using System.Globalization;
using System.Text.Json;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The cross-promotion carousel of the developer demo, paged by a scripted swipe and the arrows, its download
/// button opening a web link, and offline its toast over the native-ad look.
/// </summary>
public class CarouselScreenshotTests
{
    /// <summary>Bexil leads (every other app weighs 0), so the pages come in the campaigns' order; no video covers them.</summary>
    const string Remote = """
        {"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "CrossPromoVideoMode": 0, "CrossPromoVombrikRatio": 0, "CrossPromoTorvyRatio": 0,
         "CrossPromoQuenmossRatio": 0, "CrossPromoZabbatileRatio": 0, "CrossLinkVombrik": "https://example.org/vombrik?ref=carousel"
        """;

    static (Dictionary<string, TextureData> Shots, string Data) Run(string script, int frames, string remoteMore, string? settings = null)
    {
        string data = Path.Combine(GameProcess.TempFolder(), "data");
        // Creates the data folder too, as the parent of "platform", so the prefs can be written
        // next.
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        // Remote is left without its closing brace so that more members can follow. What is added
        // must start with a comma, or be empty, and the brace comes last.
        string remote = Remote + remoteMore + "}";
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), remote);
        File.WriteAllText(Path.Combine(data, "platform", "remote-config-active.json"), remote);
        // Without settings no file is written, and the game starts with none.
        if (settings != null) File.WriteAllText(Path.Combine(data, "platform", "settings.json"), settings);
        var (code, output) = GameProcess.Run("--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--demo", "carousel",
            "--script", Path.Combine(AppContext.BaseDirectory, "scripts", script));
        Assert.True(code == 0, output);
        if (Environment.GetEnvironmentVariable("MELLOWFEN_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(Path.Combine(data, "shots"))) File.Copy(f, Path.Combine(keep, "carousel-" + Path.GetFileName(f)), true);
        }
        return (ShotChecks.Read(data), data);
    }

    /// <summary>
    /// Each channel may be up to 13 away, so red runs from 229 to 255. The three app colours lie
    /// further apart than that, and no pixel can count for two pages.
    /// </summary>
    static bool Bexil(Rgba32 c) => Math.Abs(c.R - 242) < 14 && Math.Abs(c.G - 154) < 14 && Math.Abs(c.B - 74) < 14;
    static bool Vombrik(Rgba32 c) => Math.Abs(c.R - 63) < 14 && Math.Abs(c.G - 184) < 14 && Math.Abs(c.B - 168) < 14;
    static bool Zabbatile(Rgba32 c) => Math.Abs(c.R - 79) < 14 && Math.Abs(c.G - 142) < 14 && Math.Abs(c.B - 232) < 14;
    static bool ArrowFace(Rgba32 c) => c.R > 235 && c.G > 235 && c.B > 225;
    static bool Purple(Rgba32 c) => Math.Abs(c.R - 155) < 16 && Math.Abs(c.G - 107) < 16 && Math.Abs(c.B - 216) < 16;
    static bool Cream(Rgba32 c) => c.R > 250 && c.G > 243 && c.B > 236;
    static bool FooterInk(Rgba32 c) => c.R < 170 && c.G < 130 && c.B < 140;
    static bool Notice(Rgba32 c) => c.R > 250 && c.G > 245 && c.B > 238;
    static bool Toast(Rgba32 c) => Math.Abs(c.R - 99) < 20 && Math.Abs(c.G - 71) < 20 && Math.Abs(c.B - 97) < 20;

    [Fact]
    public void The_carousel_pages_by_swipe_and_arrows_and_its_button_opens_the_web_link()
    {
        var (shots, data) = Run("carousel-pages.txt", 900, "");
        // The arrows are checked at both ends: the first page must lack the left one and the last
        // page the right one, with 20 stray pixels allowed.
        ShotChecks.Verify(shots,
        [
            new("first", "Bexil's bun on the first page", 100, 150, 440, 500, Bexil, 8000),
            new("first", "the right arrow", 480, 460, 525, 500, ArrowFace, 400),
            new("first", "no left arrow on the first page", 15, 460, 60, 500, ArrowFace, -20),
            new("first", "the download button", 130, 820, 410, 870, Purple, 6000),
            new("second", "Vombrik's blocks after the swipe", 100, 150, 440, 500, Vombrik, 8000),
            new("second", "the left arrow", 15, 460, 60, 500, ArrowFace, 400),
            new("last", "Zabbatile's tiles on the last page", 100, 150, 440, 500, Zabbatile, 8000),
            new("last", "no right arrow on the last page", 480, 460, 525, 500, ArrowFace, -20),
            new("link", "the notice with the opened address", 60, 120, 480, 300, Notice, 30000),
        ]);
        var lines = File.ReadAllLines(Path.Combine(data, "platform", "links.jsonl"));
        // Single also proves that the swipe and the arrows opened nothing: the one line comes from
        // the button.
        string url = JsonDocument.Parse(Assert.Single(lines)).RootElement.GetProperty("url").GetString()!;
        // The link already has a query, so the campaign values are joined to it with & and not a
        // second question mark. StartsWith leaves open what follows them.
        Assert.StartsWith("https://example.org/vombrik?ref=carousel&campaign=&adgroup=0&image=i-0", url);
        Assert.Contains("&campaign=&adgroup=0&image=i-0", File.ReadAllText(Path.Combine(data, "platform", "links.jsonl")));
    }

    [Fact]
    public void In_the_native_ad_look_with_the_footer_an_offline_press_shows_the_toast_over_the_carousel()
    {
        // Bexil is given a link, so an absent links file comes from being offline and not from
        // having nothing to open.
        var (shots, data) = Run("carousel-native.txt", 560, ", \"CrossPromoFooter\": 1, \"CrossPromoNativeAdMode\": 1, \"CrossLinkBexil\": \"https://example.org/bexil?ref=1\"",
            """{"online": false}""");
        ShotChecks.Verify(shots,
        [
            new("native", "the cream carousel around the shrunk page", 0, 0, 50, 960, Cream, 30000),
            new("native", "Bexil's page inside", 100, 250, 440, 550, Bexil, 6000),
            new("native", "the maker's footer under the button", 160, 805, 380, 835, FooterInk, 40),
            new("offline", "the no-internet toast over the carousel", 50, 150, 490, 230, Toast, 15000),
        ]);
        // The file must not exist at all, as an offline press may not log a link.
        Assert.False(File.Exists(Path.Combine(data, "platform", "links.jsonl")));
    }
}
