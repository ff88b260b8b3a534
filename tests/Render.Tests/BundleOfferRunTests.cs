/*
 * Starts the game twice on the same data folder, so that the second run meets what the first one
 * saved. The first run only photographs the offer that opens by itself; the second plays a script
 * that opens it from the strip and closes it again. Green pixels at the watch button's place tell
 * whether the window is there, and the analytics are read once at the end to cover both runs,
 * whose order therefore matters.
 */
using System.Globalization;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Render.Tests;

/// <summary>The daily bundle on a phone whose clock reads 10:00 in Berlin, over two runs of one data folder.</summary>
public class BundleOfferRunTests
{
    static bool Ribbon(Rgba32 c) => c.R > 240 && c.G > 140 && c.G < 175 && c.B < 90;
    /// <summary>
    /// Limited on both sides, so a faded or shrunken button does not pass for the full one.
    /// </summary>
    static bool VideoGreen(Rgba32 c) => c.R > 55 && c.R < 100 && c.G > 175 && c.B > 120 && c.B < 160;
    static bool PearGreen(Rgba32 c) => c.G > 150 && c.R > 120 && c.R < 215 && c.B < 110;
    /// <summary>The watch button faded as the window goes: still greener than anything around it.</summary>
    static bool FadedGreen(Rgba32 c) => c.G > c.R + 25 && c.G > c.B + 5;
    static bool StripYellow(Rgba32 c) => c.R > 240 && c.G > 200 && c.B < 170;

    [Fact]
    public void The_bundle_pops_up_on_the_first_menu_and_on_a_second_run_opens_from_the_strip_and_flies_back_into_it()
    {
        string data = EventRunTests.PastTheQuestData(remote: ", \"EventsActive\": 0");
        string first = Path.Combine(GameProcess.TempFolder(), "first.txt");
        // Four seconds is frame 240 at 60 a second, so a run of 250 frames leaves ten to spare.
        File.WriteAllText(first, "at 4s shot first\n");
        var (code, output) = GameProcess.Run("--data", data, "--frames", "250", "--script", first);
        Assert.True(code == 0, output);
        var shots = ShotChecks.Read(data, "bundle1-");
        ShotChecks.Verify(shots,
        [
            new("first", "the title ribbon", 70, 120, 470, 190, Ribbon, 15000),
            new("first", "the offered pear", 180, 305, 360, 470, PearGreen, 1800),
            new("first", "the watch button", 120, 715, 420, 785, VideoGreen, 12000),
        ]);

        string again = Path.Combine(AppContext.BaseDirectory, "scripts", "bundle-offer-again.txt");
        (code, output) = GameProcess.Run("--data", data, "--frames", 640.ToString(CultureInfo.InvariantCulture), "--script", again);
        Assert.True(code == 0, output);
        shots = ShotChecks.Read(data, "bundle2-");
        // The rectangle from 120, 715 to 420, 785 holds 21000 pixels. At least 12000 green ones
        // mean the window at full size, and at most 100 mean it is absent, still growing or
        // already leaving.
        ShotChecks.Verify(shots,
        [
            new("strip", "the strip's bundle button", 80, 104, 460, 156, StripYellow, 12000),
            new("strip", "no popup: the offer was seen", 120, 715, 420, 785, VideoGreen, -100),
            new("appear", "a smaller window on its way in", 160, 610, 380, 690, VideoGreen, 5000),
            new("appear", "not yet at full size", 120, 715, 420, 785, VideoGreen, -100),
            new("idle", "the window at full size", 120, 715, 420, 785, VideoGreen, 12000),
            new("flying", "the window squashed up towards the strip", 100, 340, 440, 385, FadedGreen, 3000),
            new("flying", "left its place", 120, 715, 420, 785, VideoGreen, -100),
            new("back", "the strip alone", 80, 104, 460, 156, StripYellow, 12000),
            new("back", "no window", 0, 160, 540, 960, VideoGreen, -100),
        ]);
        // The lines are matched as raw text, so the checks depend on the order and spacing in
        // which the log writes its members.
        var shows = File.ReadAllLines(Path.Combine(data, "platform", "analytics.jsonl")).Where(l => l.Contains("\"sink\":\"engine\",\"name\":\"BundleOffer", StringComparison.Ordinal)).ToList();
        Assert.Contains(shows, l => l.Contains("\"BundleOfferShow\"") && l.Contains("\"source\":\"auto\"") && l.Contains("\"dayCount\":1"));
        Assert.Contains(shows, l => l.Contains("\"BundleOfferShow\"") && l.Contains("\"source\":\"OfferStrip\""));
        // Exactly one skip over both runs together.
        Assert.Single(shows, l => l.Contains("\"BundleOfferSkip\""));
    }
}
