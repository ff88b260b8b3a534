/*
 * Drives the share panel of a kept toy against fake permissions, gallery, wallpaper and analytics.
 * Each test opens the panel, steps frames until the picture is rendered and the fade is over,
 * clicks buttons by node name, and reads the outcome from the fakes, the toast and the stars
 * panel. One class plays as someone who may share, the other as a child who can only save. The
 * platform services and panels are static, so both classes belong to one collection and run in
 * turn.
 */
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Game.Tests.Toy;
using Mellowfen.Platform.Analytics;
using Mellowfen.Platform.Gallery;
using Mellowfen.Platform.Permissions;
using Mellowfen.Platform.Wallpaper;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>The share panel of a kept toy in play: its buttons per player, the cached picture, saving, the wallpaper, and the close's stars and ad.</summary>
[Collection("Statics")]
public sealed class ShareImagePanelTests
{
    readonly MenuRig rig;
    readonly VoruruvData toy;

    /// <summary>
    /// xUnit builds a new instance for each test case through this public constructor, so each case
    /// starts with its own rig and open toy.
    /// </summary>
    public ShareImagePanelTests() : this(sharing: true) { }

    ShareImagePanelTests(bool sharing)
    {
        rig = Rig(sharing);
        toy = rig.Keep("Peach", "Pip");
        // The toy must be open before the panel is shown, since the panel draws its picture from
        // it; the two frames let the opening take hold.
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(2);
    }

    /// <summary>An install that began before 5.10 may share; a later one shares only for a grown-up (2020 makes a child).</summary>
    static MenuRig Rig(bool sharing) => new(seed: p =>
    {
        if (sharing) p.SetString("FirstAppVersion", "5.0");
        else p.SetInt(Kestrune.SDK.Components.Common.GateManager.BIRTH_YEAR_KEY, 2020);
    });

    static ShareImagePanel Panel => VoruruvUI.ShareImagePanel!;

    /// <summary>The toast's text now.</summary>
    internal static string Toast => NotificationPanel.Panel!.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    /// <summary>
    /// Finds a node by name below the panel and returns its component. A wrong name or component
    /// type surfaces as a null reference in the test. It is internal because the save tests use it
    /// too.
    /// </summary>
    internal static T Child<T>(string name) where T : class => VoruruvUI.ShareImagePanel!.Node.FindDescendant(name)!.GetComponent<T>()!;
    /// <summary>
    /// The casts hold only while the platform carries the fakes; a test that installs another
    /// service cannot use the matching helper.
    /// </summary>
    static FakePermissions Permissions => (FakePermissions)AppServices.Platform.Permissions;
    static FakeGallery Gallery => (FakeGallery)AppServices.Platform.Gallery;
    static FakeWallpaper Wallpaper => (FakeWallpaper)AppServices.Platform.Wallpaper;
    /// <summary>
    /// A new list on each read, so it must be read again after stepping to see later events.
    /// </summary>
    static List<string> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Joins type and message as "Wallpaper: disk full", so a test can check both in one string.
    /// </summary>
    static List<string> Errors => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events
        .Where(e => e.Name == "Error").Select(e => e.Parameters["type"] + ": " + e.Parameters["message"]).ToList();

    /// <summary>Opens the panel and lets its picture render and its fade finish.</summary>
    void Open(bool reward = true)
    {
        Panel.Show(reward);
        // Two frames are enough for the picture, but the opening event comes only after the fade,
        // which 45 frames cover.
        rig.Step(45);
    }

    static Button ButtonOf(string name) => Child<Button>(name);

    string SharePath => Path.Combine(rig.Scene.DataRoot, ShareImagePanel.ImageFile);

    [Fact]
    public void Opening_renders_the_picture_once_writes_share_png_and_sends_the_opening_after_the_fade()
    {
        Panel.Show(true);
        // Long enough to render and write the picture but not to finish the fade, which is why the
        // opening event must still be missing below.
        rig.Step(2);
        Assert.NotNull(Panel.Image);
        Assert.Equal(640, Panel.Image!.Width);
        Assert.True(File.Exists(SharePath));
        Assert.Equal(SharePath, AppManager.Instance!.GetShareImagePath());
        Assert.Equal(ShareImagePanel.ShareEventName, AppManager.Instance.shareAnalyticsName);
        // The link goes to the game's web host over https only.
        Assert.Equal("Wow! I Made this squishy with the Mellowfen app! Check it out here: https://" + GiftHandler.WebHost + "/voruruv", AppManager.Instance.shareMessage);
        Assert.DoesNotContain("OpenSharePanel", Events);
        rig.Step(40);
        Assert.Single(Events, e => e == "OpenSharePanel");
        Assert.False(VoruruvUI.BusyShown);

        // A second opening for the same toy reuses the picture: nothing is rendered or written again.
        var first = Panel.Image;
        Panel.Close();
        // With the file removed, a second write would show up as the file coming back; the same
        // picture object proves that nothing was rendered.
        File.Delete(SharePath);
        Open();
        Assert.Same(first, Panel.Image);
        Assert.False(File.Exists(SharePath));

        // A rename drops it, and the next opening renders and writes it with the new label.
        Panel.Close();
        var menu = VoruruvUI.PlayMenuPanel!;
        menu.OnRename();
        var input = menu.Node.FindDescendant("DummyNameInput")!.GetComponent<InputField>()!;
        input.Text = "Pippa";
        menu.OnRenameDone();
        // The picture is dropped as soon as the rename is done, without a frame in between, so an
        // opening right after it cannot show the old name.
        Assert.Null(Panel.Image);
        Open();
        Assert.NotSame(first, Panel.Image);
        Assert.True(File.Exists(SharePath));
    }

    [Fact]
    public void A_player_who_may_share_sees_the_share_buttons_and_no_save_button()
    {
        Open();
        Assert.Equal("Share Image", Child<Label>(ShareImagePanel.HEADER).Text);
        Assert.False(ButtonOf(ShareImagePanel.SAVE_BUTTON).Node.ActiveSelf);
        Assert.All(SharePanelsBuilder.ShareTargets, t => Assert.True(Panel.Node.FindDescendant(t.Name)!.ActiveSelf));
        Assert.True(ButtonOf(ShareImagePanel.WALLPAPER_BUTTON).Node.ActiveSelf);
        // The second target is the WhatsApp button; its click both marks the panel as shared and
        // records the name for analytics.
        ButtonOf(SharePanelsBuilder.ShareTargets[1].Name).Click();
        Assert.True(Panel.ClickedShare);
        Assert.Equal("WhatsApp", AppManager.Instance!.lastShareButtonClicked);
    }

    [Fact]
    public void The_first_openings_share_pays_stars_without_an_ad_and_from_the_second_opening_the_close_asks_for_the_ad()
    {
        // One mark serves both openings. The first check finds no share ad, so one found after the
        // second opening must come from that opening.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Open();
        ButtonOf("ShareBtnFacebook").Click();
        Panel.Close();
        // The stars panel takes the stars; its Continue closes the share as after an ad.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        // With no remote value set, a share pays one star. Closing the panel is what hands it
        // over; the click alone only marks the share.
        Assert.Equal((1, RewardPanel.Source.ShareImage), (stars.pendingStars, stars.source));
        stars.OnContinue();
        Assert.DoesNotContain(AdFlow.ShareDone, Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));
        Assert.False(VoruruvUI.BusyShown);

        // Changed between two openings of the same panel, so the amount paid must follow the
        // remote value and not the one seen at the first opening.
        CatalogueTestKit.SetRemote("RewardStarsShare", "3");
        Open();
        ButtonOf("ShareBtnFacebook").Click();
        Panel.Close();
        Assert.Equal(3, stars.pendingStars);
        stars.OnContinue();
        Assert.Contains(AdFlow.ShareDone, Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));
        Assert.False(VoruruvUI.BusyShown);
    }

    [Fact]
    public void Closing_without_a_share_or_after_an_opening_without_reward_pays_nothing()
    {
        Open();
        Panel.Close();
        // Here a share is clicked but the panel was opened without reward, the reverse of the
        // first round. Nothing presses Continue, so the single check below covers both closes.
        Open(reward: false);
        ButtonOf("ShareBtnMore").Click();
        Panel.Close();
        Assert.False(VoruruvUI.RewardProgressPanel!.IsActive);
        // The click is still recorded when it earns nothing, and the More button goes under the
        // name "Share".
        Assert.Equal("Share", AppManager.Instance!.lastShareButtonClicked);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_fails_with_the_toast_and_the_panel_closes()
    {
        // A folder where the picture should go: the write fails as on a full device.
        Directory.CreateDirectory(SharePath);
        Panel.Show(true);
        rig.Step(3);
        Assert.False(Panel.IsActive);
        Assert.Contains(Errors, e => e.StartsWith("ShareImage: ", StringComparison.Ordinal));
        Assert.Equal("Unable to share. Check if device storage is full.", Toast);
        Assert.False(VoruruvUI.BusyShown);
        // No picture is kept after a failed write, so the cache cannot offer one that never
        // reached the disk.
        Assert.Null(Panel.Image);
    }

    [Fact]
    public void A_wallpaper_asks_for_its_permission_a_refusal_is_reported_and_a_second_tap_does_nothing()
    {
        Open();
        var wallpaper = ButtonOf(ShareImagePanel.WALLPAPER_BUTTON);
        wallpaper.Click();
        Assert.Contains("SetWallpaper", Events);
        // The request goes out some frames after the tap, and the busy cover then stays up until
        // the player answers.
        rig.Step(3);
        Assert.Equal([PermissionNames.SetWallpaper], Permissions.Asked);
        Assert.True(VoruruvUI.BusyShown);
        // The answer is handled at once: cover, error and toast are checked without another frame.
        Permissions.Answer(grant: false);
        Assert.False(VoruruvUI.BusyShown);
        // "On grant" marks a refusal by the player; "on set", in the next test, marks one by the
        // system after permission was given.
        Assert.Contains("Wallpaper: No permission, on grant.", Errors);
        Assert.Equal("Unable To Set Wallpaper. Check your Permissions.", Toast);
        Assert.False(Panel.ClickedShare);
        // The picture stays cached: neither another tap nor a reopening for the same toy asks again.
        wallpaper.Click();
        Panel.Close();
        Open();
        ButtonOf(ShareImagePanel.WALLPAPER_BUTTON).Click();
        rig.Step(5);
        Assert.Single(Permissions.Asked);
        Assert.Empty(Wallpaper.Set);
    }

    [Theory]
    [InlineData(true, true, "Wallpaper Set", null)]
    [InlineData(false, true, "Unable To Set Wallpaper. Check your Permissions.", "Wallpaper: No permission, on set.")]
    [InlineData(true, false, "Unable To Set Wallpaper. Check your Permissions.", "Wallpaper: No permission, on set.")]
    public void A_set_wallpaper_counts_as_a_share_only_when_the_system_allows_and_supports_it(bool allowed, bool supported, string toast, string? error)
    {
        // Granting beforehand skips the question, so the rows differ only in what the system
        // allows and supports.
        Permissions.Granted.Add(PermissionNames.SetWallpaper);
        Wallpaper.IsSetWallpaperAllowed = allowed;
        Wallpaper.IsWallpaperSupported = supported;
        Open();
        var button = ButtonOf(ShareImagePanel.WALLPAPER_BUTTON);
        button.Click();
        rig.Step(6);
        // The picture reaches the wallpaper service in all three rows, refused ones included, so
        // the result must be judged by toast and state, not by the call.
        var png = Mellowfen.Engine.Assets.PngCodec.Decode(Assert.Single(Wallpaper.Set));
        Assert.True(png.Width > 0 && png.Height > png.Width, $"{png.Width}x{png.Height}: the screen's portrait size");
        Assert.Equal(toast, Toast);
        Assert.Equal(allowed && supported, Panel.ClickedShare);
        // Success switches the button off, while a refused set leaves it usable.
        Assert.Equal(!(allowed && supported), button.Interactable);
        if (error != null) Assert.Contains(error, Errors);
        Assert.False(VoruruvUI.BusyShown);
        Panel.Close();
        // The stars follow ClickedShare: a wallpaper that was set pays like a share on closing, a
        // refused one pays nothing.
        Assert.Equal(allowed && supported, VoruruvUI.RewardProgressPanel!.IsActive);
    }

    [Fact]
    public void A_failing_wallpaper_call_is_reported_with_its_message()
    {
        Permissions.Granted.Add(PermissionNames.SetWallpaper);
        // Makes the fake fail with this text, which must reach the error event unchanged while the
        // player sees only the general toast.
        Wallpaper.Fail = "disk full";
        Open();
        ButtonOf(ShareImagePanel.WALLPAPER_BUTTON).Click();
        rig.Step(6);
        Assert.Contains("Wallpaper: disk full", Errors);
        Assert.Equal("Unable To Set Wallpaper. Check your Permissions.", Toast);
        Assert.False(VoruruvUI.BusyShown);
    }
}

/// <summary>The share panel for a player whom sharing is blocked for: the save button, the storage permission by API level, and the gallery.</summary>
[Collection("Statics")]
public sealed class ShareImagePanelSaveTests
{
    readonly MenuRig rig;

    public ShareImagePanelSaveTests()
    {
        // Only the birth year is seeded, with no early first version, so the age rule applies and
        // sharing stays blocked.
        rig = new MenuRig(seed: p => p.SetInt(Kestrune.SDK.Components.Common.GateManager.BIRTH_YEAR_KEY, 2020));
        VoruruvManager.instance!.OpenVoruruv(rig.Keep("Peach"), true);
        rig.Step(2);
    }

    static ShareImagePanel Panel => VoruruvUI.ShareImagePanel!;
    static FakePermissions Permissions => (FakePermissions)AppServices.Platform.Permissions;
    /// <summary>
    /// The cast fails once a test installs DesktopGallery, so that test reads the folder on disk
    /// instead.
    /// </summary>
    static FakeGallery Gallery => (FakeGallery)AppServices.Platform.Gallery;

    void Open()
    {
        Panel.Show(true);
        rig.Step(45);
    }

    /// <summary>
    /// Borrowing from the other class works because its helpers go through static panels, not
    /// through an instance with its own rig.
    /// </summary>
    static string Toast => ShareImagePanelTests.Toast;

    static T Child<T>(string name) where T : class => ShareImagePanelTests.Child<T>(name);

    static Button Save => Child<Button>(ShareImagePanel.SAVE_BUTTON);

    [Fact]
    public void A_blocked_player_sees_save_image_the_save_button_and_no_share_buttons()
    {
        Open();
        Assert.Equal("Save Image", Child<Label>(ShareImagePanel.HEADER).Text);
        Assert.True(Save.Node.ActiveSelf && Save.Interactable);
        Assert.All(SharePanelsBuilder.ShareTargets, t => Assert.False(Panel.Node.FindDescendant(t.Name)!.ActiveSelf));
        Assert.True(Panel.Node.FindDescendant(ShareImagePanel.WALLPAPER_BUTTON)!.ActiveSelf);
    }

    [Theory]
    [InlineData(22, false)]
    [InlineData(23, true)]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void Storage_permission_is_asked_only_from_api_23_to_30(int api, bool asks)
    {
        // The rows sit on both edges of the range: 22 and 31 save straight away, 23 and 30 must
        // ask first. The level has to be set before the tap.
        AppServices.Platform.Device.ApiLevel = api;
        Open();
        Save.Click();
        rig.Step(3);
        Assert.Equal(asks, Permissions.Asked.Contains(PermissionNames.WriteExternalStorage));
        if (asks)
        {
            // Nothing may reach the gallery while the question is open; the save runs only after
            // the grant.
            Assert.Empty(Gallery.Saved);
            Assert.True(VoruruvUI.BusyShown);
            Permissions.Answer(grant: true);
        }
        rig.Step(3);
        var (png, title, description) = Assert.Single(Gallery.Saved);
        Assert.Equal(640, Mellowfen.Engine.Assets.PngCodec.Decode(png).Width);
        // Only the prefix is checked here because the rest of the title depends on the clock.
        Assert.StartsWith("JOX-P-", title, StringComparison.Ordinal);
        Assert.Equal("Mellowfen", description);
        Assert.Equal("Image Saved To Gallery", Toast);
        // A finished save switches the button off, so the same opening cannot save twice.
        Assert.False(Save.Interactable);
        Assert.False(VoruruvUI.BusyShown);
        Assert.Contains(((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events, e => e.Name == "SaveImage" && (string)e.Parameters["proto"] == "Peach");
    }

    [Fact]
    public void A_refused_storage_permission_saves_nothing_and_says_so()
    {
        // Level 29 lies within the asking range, so there is a question to refuse.
        AppServices.Platform.Device.ApiLevel = 29;
        Open();
        Save.Click();
        rig.Step(3);
        Permissions.Answer(grant: false);
        Assert.Empty(Gallery.Saved);
        Assert.Equal("Unable To Save Image", Toast);
        Assert.False(VoruruvUI.BusyShown);
        // A refusal leaves the button on, so the player can tap again and be asked anew.
        Assert.True(Save.Interactable);
    }

    [Fact]
    public void A_failing_gallery_leaves_the_save_button_for_another_try()
    {
        Gallery.Fail = "no room";
        Open();
        Save.Click();
        rig.Step(5);
        Assert.True(Save.Interactable);
        Assert.False(VoruruvUI.BusyShown);
        // With the failure lifted, the same button must work without reopening the panel. One
        // saved picture at the end shows that the failed try stored nothing.
        Gallery.Fail = null;
        Save.Click();
        rig.Step(5);
        Assert.Single(Gallery.Saved);
    }

    [Fact]
    public void Two_saves_twelve_hours_apart_on_the_twelve_hour_clock_keep_both_pictures()
    {
        string folder = Path.Combine(rig.Scene.DataRoot, "platform", "gallery");
        // The lambda reads the world's clock at each save, so the manual clock installed below is
        // the one used, and moving it changes the next file's time.
        AppServices.Platform.Gallery = new DesktopGallery(folder, () => rig.Scene.World.WallClock.UtcNow);
        var clock = new ManualWallClock(new DateTime(2027, 1, 5, 1, 5, 9, DateTimeKind.Utc), TimeSpan.Zero);
        rig.Scene.World.WallClock = clock;
        Open();
        Save.Click();
        rig.Step(5);
        // 13:05:09 and 01:05:09 give the same title, 010509, so the second file would land on the
        // first if the gallery did not number it.
        clock.UtcNow = new DateTime(2027, 1, 5, 13, 5, 9, DateTimeKind.Utc);
        // The first save switched the button off; closing and opening again makes it usable for
        // the second.
        Panel.Close();
        Open();
        Save.Click();
        rig.Step(5);
        // In ordinal order a space comes before a dot, so the numbered second file is listed
        // first.
        Assert.Equal(["JOX-P-20270105-010509 (2).png", "JOX-P-20270105-010509.png"], Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The index holds one line per saved picture, so the clash must not replace the earlier
        // entry either.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, "index.jsonl")).Length);
    }

    /// <summary>
    /// The hours 13 and 1 both become 01, and midnight and noon both become 12, so 00:30:00 reads
    /// 123000. Titles therefore neither sort by time nor stay unique within a day.
    /// </summary>
    [Theory]
    [InlineData(13, 5, 9, "JOX-P-20270105-010509")]
    [InlineData(1, 5, 9, "JOX-P-20270105-010509")]
    [InlineData(0, 30, 0, "JOX-P-20270105-123000")]
    [InlineData(12, 0, 0, "JOX-P-20270105-120000")]
    [InlineData(23, 59, 59, "JOX-P-20270105-115959")]
    public void The_gallery_title_uses_the_twelve_hour_clock_without_a_mark(int h, int m, int s, string title) =>
        Assert.Equal(title, ShareImagePanel.GalleryTitle(new DateTime(2027, 1, 5, h, m, s)));
}
