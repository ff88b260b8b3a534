/*
 * Runs the desktop versions of the services around sharing and rating against a temporary folder,
 * and checks their return values, the files they leave and the overlays they raise. Settings are
 * written as JSON and loaded afresh for each object under test, so a row of test data is usually
 * just a settings text. Callbacks do not arrive inside the call: a test first sees that nothing
 * has come, then drains the main queue or answers an overlay. A second object built over the same
 * folder plays the next run of the game.
 */
using System.Text.Json;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Gallery;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Permissions;
using Mellowfen.Platform.Review;
using Mellowfen.Platform.Scheduling;
using Mellowfen.Platform.Store;
using Mellowfen.Platform.Wallpaper;

namespace Mellowfen.Platform.Tests.StandIns;

/// <summary>The stand-ins behind sharing and rating: permissions, gallery, wallpaper, review, store page and the device settings.</summary>
public sealed class ShareServicesTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly DeliveryQueue main = new(() => 0);
    readonly FakeOverlays overlays = new();

    public void Dispose() => dir.Dispose();

    PlatformSettings Settings(string json) => PlatformSettings.Load(dir.Write("settings.json", json));

    /// <summary>
    /// Grants outlive a DesktopPermissions object through this file, so two objects built in one
    /// test share them.
    /// </summary>
    string Kept => Path.Combine(dir.Root, "permissions.json");

    DesktopPermissions Permissions(string json, List<string>? problems = null) =>
        new(Settings(json), "settings.json", Kept, overlays, main, DesktopPermissions.GameKinds("Mellowfen"), problems ?? new());

    /// <summary>
    /// For requests that need no prompt: nothing here answers one, so a waiting request would come
    /// back as an empty list and fail the caller's Assert.Single.
    /// </summary>
    List<PermissionResult> Ask(DesktopPermissions permissions, params string[] asked)
    {
        List<PermissionResult>? answer = null;
        permissions.Request(asked, r => answer = r.ToList());
        Assert.Null(answer);   // never inside the call
        main.RunDue();
        return answer ?? [];
    }

    /// <summary>
    /// "DENY" shows that the mode is read without regard to case. No row sets the wallpaper, so it
    /// is granted by default in each.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{"permissions": {"storage": "grant"}}""", true)]
    [InlineData("""{"permissions": {"storage": "DENY"}}""", false)]
    [InlineData("""{"permissions": {"storage": "ask"}}""", false)]
    public void A_permission_is_granted_denied_or_waits_for_the_prompt(string json, bool granted)
    {
        var p = Permissions(json);
        Assert.Equal(granted, p.IsGranted(PermissionNames.WriteExternalStorage));
        Assert.True(p.IsGranted(PermissionNames.SetWallpaper));
        // With "ask" the request would wait for a choice that Ask does not make, so that row ends
        // here.
        if (json.Contains("ask", StringComparison.Ordinal)) return;
        var result = Assert.Single(Ask(p, PermissionNames.WriteExternalStorage));
        Assert.Equal(granted ? PermissionStatus.Granted : PermissionStatus.Denied, result.Status);
        // A fixed grant or denial is answered without troubling the player with a prompt.
        Assert.Empty(overlays.All);
    }

    [Fact]
    public void Asking_shows_the_prompt_keeps_a_grant_for_the_next_run_and_forgets_a_refusal()
    {
        const string json = """{"permissions": {"storage": "ask", "wallpaper": "ask"}}""";
        var p = Permissions(json);
        List<PermissionResult>? answer = null;
        p.Request([PermissionNames.WriteExternalStorage, PermissionNames.SetWallpaper], r => answer = r.ToList());
        var prompt = Assert.Single(overlays.PendingChoices).Overlay;
        Assert.Equal("Allow Mellowfen to access photos and media on your device?", prompt.Text);
        Assert.Equal(["Allow", "Don't allow"], prompt.Choices);
        overlays.Choose(0);
        // Prompts come one at a time: the wallpaper question appears only once the storage
        // question is answered.
        Assert.Equal("Allow Mellowfen to set your wallpaper?", Assert.Single(overlays.PendingChoices).Overlay.Text);
        overlays.Choose(1);
        main.RunDue();
        // One callback carries both results, in the order they were asked for.
        Assert.Equal([PermissionStatus.Granted, PermissionStatus.Denied], answer!.Select(r => r.Status));
        Assert.True(p.IsGranted(PermissionNames.WriteExternalStorage));
        Assert.False(p.IsGranted(PermissionNames.SetWallpaper));
        // The next run remembers the grant only.
        var next = Permissions(json);
        Assert.True(next.IsGranted(PermissionNames.WriteExternalStorage));
        Assert.False(next.IsGranted(PermissionNames.SetWallpaper));
        // The mode is still "ask", yet the answer arrives without any choice being made, because
        // the kept grant settles it.
        Assert.Equal(PermissionStatus.Granted, Assert.Single(Ask(next, PermissionNames.WriteExternalStorage)).Status);
    }

    [Fact]
    public void A_wrong_mode_takes_the_default_and_a_damaged_kept_file_is_reported()
    {
        // The damaged file has to exist before the permissions are built over it.
        File.WriteAllText(Kept, "{not json");
        var problems = new List<string>();
        var p = Permissions("""{"permissions": {"storage": "maybe", "wallpaper": 3}}""", problems);
        // An unknown word falls back to the default, which is a grant, and the damaged file does
        // not take that away.
        Assert.True(p.IsGranted(PermissionNames.WriteExternalStorage));
        // Both conditions are tested on the same message, so one report has to name both wrong
        // settings.
        Assert.Contains(problems, m => m.Contains("\"permissions\".\"storage\"", StringComparison.Ordinal) && m.Contains("\"permissions\".\"wallpaper\"", StringComparison.Ordinal));
        Assert.Contains(problems, m => m.Contains("permissions.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gallery_keeps_both_pictures_of_one_title_and_indexes_each()
    {
        // The clock stands still and the title repeats, so neither can tell the two pictures
        // apart; the " (2)" has to.
        var now = new DateTime(2027, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        var gallery = new DesktopGallery(Path.Combine(dir.Root, "gallery"), () => now);
        string first = gallery.SaveImage([1, 2, 3], "JOX-P-20270105-010509", "Mellowfen");
        string second = gallery.SaveImage([4, 5], "JOX-P-20270105-010509", "Mellowfen");
        string odd = gallery.SaveImage([6], "a/b:c", "Mellowfen");
        Assert.Equal(["JOX-P-20270105-010509.png", "JOX-P-20270105-010509 (2).png"], new[] { Path.GetFileName(first), Path.GetFileName(second) });
        // A slash in the title must not open a subfolder, so the picture still lies directly in
        // the gallery. The index keeps the title as it was given.
        Assert.Equal(Path.Combine(dir.Root, "gallery"), Path.GetDirectoryName(odd));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal([4, 5], File.ReadAllBytes(second));
        // The index holds one JSON object per line in the order of saving, so lines[1] is the
        // second picture.
        var lines = File.ReadAllLines(Path.Combine(dir.Root, "gallery", "index.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal("JOX-P-20270105-010509 (2).png", lines[1].GetProperty("file").GetString());
        Assert.Equal("Mellowfen", lines[1].GetProperty("description").GetString());
        Assert.Equal("a/b:c", lines[2].GetProperty("title").GetString());
    }

    /// <summary>
    /// In the last row "yes" is not a boolean: it is reported and the default true is used, while
    /// the valid "supported" beside it still counts.
    /// </summary>
    [Theory]
    [InlineData("{}", true, true, null)]
    [InlineData("""{"wallpaper": {"allowed": false}}""", false, true, null)]
    [InlineData("""{"wallpaper": {"supported": false, "allowed": "yes"}}""", true, false, "\"wallpaper\".\"allowed\"")]
    public void The_wallpaper_is_written_whole_and_reports_what_the_settings_say(string json, bool allowed, bool supported, string? problem)
    {
        var problems = new List<string>();
        string path = Path.Combine(dir.Root, "wallpaper.png");
        var wallpaper = new DesktopWallpaper(path, Settings(json), "settings.json", problems);
        // The old file is longer than the new one, so a write over it that did not shorten it
        // would leave a tail and fail the comparison.
        File.WriteAllBytes(path, new byte[1000]);
        wallpaper.SetHomeAndLock([9, 8, 7]);
        Assert.Equal([9, 8, 7], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        // The picture was written above in the rows with a false flag too: the flags inform the
        // caller and do not stop SetHomeAndLock.
        Assert.Equal((allowed, supported), (wallpaper.IsSetWallpaperAllowed, wallpaper.IsWallpaperSupported));
        if (problem == null) Assert.Empty(problems);
        else Assert.Contains(problem, Assert.Single(problems), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}", true, true)]
    [InlineData("""{"review": {"request": "fail"}}""", false, true)]
    [InlineData("""{"review": {"launch": "fail"}}""", true, false)]
    public void The_review_can_fail_its_request_or_its_launch_and_otherwise_shows_the_card(string json, bool request, bool launch)
    {
        var review = new DesktopReviewFlow(Settings(json), "settings.json", overlays, main, "Mellowfen", new());
        ReviewInfo? info = null;
        // A failed request answers with null, so info alone could not tell "failed" from "not
        // answered yet".
        bool answered = false;
        review.RequestReview(i => { info = i; answered = true; });
        Assert.False(answered);
        main.RunDue();
        Assert.True(answered);
        Assert.Equal(request, info != null);
        bool? launched = null;
        // The launch is tried even after a failed request, with a made-up ReviewInfo, so both
        // failures are tested independently.
        review.LaunchReview(info ?? new ReviewInfo("x"), ok => launched = ok);
        main.RunDue();
        if (!launch)
        {
            Assert.False(launched);
            Assert.Empty(overlays.All);
            return;
        }
        var card = Assert.Single(overlays.PendingChoices).Overlay;
        Assert.Contains("\u2605 \u2605 \u2605 \u2605 \u2605", card.Text, StringComparison.Ordinal);
        Assert.Equal(["Submit", "Not now"], card.Choices);
        // The queue has been drained and there is still no answer: the launch reports back only
        // when the card is closed.
        Assert.Null(launched);
        overlays.Choose(1);
        // "Not now" also counts as a successful launch. The callback does not say whether the
        // player rated; that is found only in Answers.
        Assert.True(launched);
        Assert.Equal(["Not now"], review.Answers);
    }

    [Fact]
    public void The_store_page_names_its_address_records_it_and_keeps_the_player_away_until_closed()
    {
        var away = new AwayFromGame();
        int changes = 0;
        away.Changed += () => changes++;
        var store = new DesktopStorePage(Path.Combine(dir.Root, "store.jsonl"), overlays, away, () => new DateTime(2027, 1, 5, 0, 0, 0, DateTimeKind.Utc));
        store.Open("fun.mellowfen.squish", "6450000000");
        // Opening the page takes a hold on the away state, and the choice that closes it lets go.
        Assert.True(away.IsAway);
        var shown = Assert.Single(overlays.PendingChoices).Overlay;
        Assert.Contains("market://details?id=fun.mellowfen.squish", shown.Text, StringComparison.Ordinal);
        var line = JsonDocument.Parse(File.ReadAllLines(Path.Combine(dir.Root, "store.jsonl")).Single()).RootElement;
        Assert.Equal("market://details?id=fun.mellowfen.squish", line.GetProperty("address").GetString());
        Assert.Equal("6450000000", line.GetProperty("iosAppId").GetString());
        overlays.Choose(0);
        Assert.False(away.IsAway);
        // One change for leaving and one for coming back.
        Assert.Equal(2, changes);
        // A package name cannot turn the address into another one.
        Assert.Equal("market://details?id=a%26b%3Dc", DesktopStorePage.Address("a&b=c"));
    }

    [Fact]
    public void Away_holds_nest_and_the_last_one_let_go_brings_the_player_back()
    {
        var away = new AwayFromGame();
        var seen = new List<bool>();
        away.Changed += () => seen.Add(away.IsAway);
        away.Leave();
        away.Leave();
        away.Return();
        Assert.True(away.IsAway);
        away.Return();
        // One Return too many. The holds go 1, 2, 1, 0, and the event fires only on leaving and
        // reaching zero, so this call adds nothing to seen.
        away.Return();
        Assert.Equal([true, false], seen);
    }

    /// <summary>
    /// A missing level gives 34 silently. A text, a zero or a "device" that is not an object gives
    /// 34 as well, but with a problem set.
    /// </summary>
    [Theory]
    [InlineData("{}", 34, false)]
    [InlineData("""{"device": {"apiLevel": 30}}""", 30, false)]
    [InlineData("""{"device": {"apiLevel": "thirty"}}""", 34, true)]
    [InlineData("""{"device": {"apiLevel": 0}}""", 34, true)]
    [InlineData("""{"device": 5}""", 34, true)]
    public void The_device_reports_its_api_level(string json, int api, bool reported)
    {
        var device = DeviceSettings.From(Settings(json));
        Assert.Equal(api, device.ApiLevel);
        Assert.Equal(reported, device.Problem != null);
    }
}
