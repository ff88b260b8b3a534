/*
 * Runs a game session inside the test process on the GL thread, stepped by hand, to measure how
 * the layout gives way to a banner. Start brings a new session to the tabs menu with ads
 * initialised; only then does a test swap in BannerNetwork, ask for the banner and step a few
 * frames so the layout can follow. Bounds takes positions from the layout, and Draw renders the
 * frame for pixel counts and pictures. The game is reached through static instances, so
 * measurements are gathered inside gl.Run and compared after it returns.
 */
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The main scene makes room for the banner: with a network that holds a 150-pixel banner, the tabs menu's bar
/// ends above the banner's place; a covering popup hides the banner and keeps the room; withdrawn, the room goes
/// and the layout fills the window. At the top, the headers move down instead. Pictures go to the temp folder.
/// </summary>
[Collection("GL")]
public class BannerRoomTests(GlThread gl)
{
    /// <summary>
    /// The size of Draw's target, which the expected positions and pixel rectangles below assume.
    /// </summary>
    const int W = 540, H = 960;

    /// <summary>A network with one banner of a fixed height; it never has a full-screen ad.</summary>
    sealed class BannerNetwork : IAdNetwork
    {
        /// <summary>
        /// Records Show and Hide calls in order; the other methods leave no trace.
        /// </summary>
        public readonly List<string> Calls = new();
        public string GetName() => "Banner";
        public AdSegment GetSegment(AdType type) => AdSegment.General;
        public string? GetMediatedNetwork(AdType type) => "";
        /// <summary>
        /// Only the banner is ever ready, so no full-screen ad can come between the steps of a
        /// test.
        /// </summary>
        public bool IsReady(AdType type) => type == AdType.Banner;
        public void TryLoadByDemand(AdType type) { }
        public void Show(AdType type, Action<AdResult> onResult, Action? onClick)
        {
            Calls.Add("Show " + type);
            // A full-screen request is answered with a failure at once, so its caller is not left
            // waiting. A banner request gets no result call.
            if (type != AdType.Banner) onResult(AdResult.Failed);
        }
        public void Refresh() { }
        public void Hide(bool logError) => Calls.Add("Hide");
        public void OnApplicationPause(bool isPausing) { }
        /// <summary>
        /// The tests' 160 pixels come from this height plus a margin of 10.
        /// </summary>
        public int BannerHeight() => 150;
        public void LoadBanner() { }
        public void ForceAdFinish(AdType type) { }
    }

    /// <summary>
    /// The smallest and largest y of the four corners, so their order does not matter. Y grows
    /// downwards, which makes Bottom the larger value. The node must have a RectLayout.
    /// </summary>
    static (float Top, float Bottom) Bounds(Node node)
    {
        var c = new Vector2[4];
        node.GetComponent<RectLayout>()!.GetScreenCorners(c);
        return (c.Min(p => p.Y), c.Max(p => p.Y));
    }

    /// <summary>
    /// Renders the passes of the current frame into one picture without stepping, so a caller must
    /// step first to see a change.
    /// </summary>
    static TextureData Draw(Mellowfen.Engine.Raylib.RaylibRenderer r, GameSession session)
    {
        var screen = new RenderTarget(W, H) { ReadBackRequested = true };
        bool first = true;
        foreach (var pass in session.Host.Frame.Passes)
        {
            pass.Target = screen;
            // Only the first pass clears the shared target. Clearing in a later one would wipe
            // what the earlier passes had drawn.
            if (first) pass.ClearColor = new Color4(0.96f, 0.9f, 0.94f, 1f);
            first = false;
            r.RenderPass(pass);
        }
        // The picture is taken out before the target is released.
        var picture = screen.Result!;
        r.Release(screen);
        return picture;
    }

    static GameSession Start(string remote)
    {
        // Comes before anything else, because a manager left in a static field by an earlier test
        // could already be in the TABS state and end the wait below at once.
        Statics.ResetAll();
        // A new name for each start, so no saved state passes from one test to the next.
        string root = Path.Combine(Path.GetTempPath(), "mf-render-banner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "platform"));
        File.WriteAllText(Path.Combine(root, "prefs.json"), ScreenshotTests.PastOnboardingPrefs);
        File.WriteAllText(Path.Combine(root, "platform", "remote-config.json"), remote);
        File.WriteAllText(Path.Combine(root, "platform", "remote-config-active.json"), remote);
        // A fixed starting time with no offset keeps the outcome independent of the day and the
        // machine's time zone.
        var clock = new ManualWallClock(new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
        var session = GameSession.Start(new DataFolder(root), null,
            queue => PlatformServices.CreateDesktop(new PlatformPaths(root), queue, new InlineWorker(), () => clock.UtcNow), clock);
        // Steps up to 600 frames, ten seconds of game time. A manager that does not exist yet
        // counts as not ready, and the limit turns a start that hangs into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 600 && VoruruvManager.instance?.GetState() != VoruruvManager.State.TABS; i++) session.Step(1f / 60f);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
        // Ads may become ready later than the menu, so they get up to two more seconds. Comparing
        // with true makes a missing instance count as not ready.
        for (int i = 0; i < 120 && AdManager.Instance?.IsInitialized != true; i++) session.Step(1f / 60f);
        Assert.True(AdManager.Instance!.IsInitialized);
        // The splash fades out after ready.
        for (int i = 0; i < 120; i++) session.Step(1f / 60f);
        return session;
    }

    const string Remote = """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerMinHours": 0, "BannerStates": "none"}""";

    [Fact]
    public void The_tab_bar_ends_above_the_banners_place_a_popup_keeps_the_room_and_a_withdrawn_banner_gives_it_back()
    {
        var result = gl.Run(r =>
        {
            var session = Start(Remote);
            var net = new BannerNetwork();
            var ads = AdManager.Instance!;
            ads.UseNetworks(net, null);
            // The menu has two variants of the bar; the active one is measured, since the other
            // would not show what the player sees.
            var bar = VoruruvUI.TabSelection!.Node.FindDescendant(TabSelection.TabsBar3Name)!.ActiveSelf
                ? VoruruvUI.TabSelection.Node.FindDescendant(TabSelection.TabsBar3Name)!
                : VoruruvUI.TabSelection.Node.FindDescendant(TabSelection.TabsBar2Name)!;
            var before = Bounds(bar);

            Assert.True(AdManager.ShowIfAvailable(AdFlow.AppBanner));
            // Gives the layout a few frames to take in the banner before it is drawn and measured.
            for (int i = 0; i < 3; i++) session.Step(1f / 60f);
            var withBanner = Draw(r, session);
            var barUp = Bounds(bar);
            var place = Bounds(VoruruvUI.BannerPlace!);
            bool placeShown = VoruruvUI.BannerPlace!.ActiveInHierarchy;

            ads.OnModalPanelShowing(true);
            session.Step(1f / 60f);
            var barCovered = Bounds(bar);
            // Read before the banner is withdrawn below, because that step could log a Hide of its
            // own and blur which one took the banner down.
            bool hidden = net.Calls.Contains("Hide");

            // The popup is closed first, so that the room then goes because the banner is
            // withdrawn and not because it is covered.
            ads.OnModalPanelShowing(false);
            ads.Hide();
            for (int i = 0; i < 3; i++) session.Step(1f / 60f);
            var without = Draw(r, session);
            var barBack = Bounds(bar);
            bool placeGone = !VoruruvUI.BannerPlace.ActiveInHierarchy;
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-banner-room.png"), PngCodec.Encode(withBanner));
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-banner-gone.png"), PngCodec.Encode(without));
            session.Quit();
            return (before, barUp, place, placeShown, barCovered, hidden, barBack, placeGone, withBanner, without, AdManager.BannerHeightBottom);
        });

        // 150 pixels plus the 20-unit margin (10 pixels on this window).
        Assert.True(result.placeShown);
        // 960 less 160 puts the top of the banner's place at 800, compared to one decimal.
        Assert.Equal(H - 160, result.place.Top, 1);
        Assert.True(result.barUp.Bottom <= result.place.Top + 0.5f, $"the bar ends at {result.barUp.Bottom}, the banner's place starts at {result.place.Top}");
        Assert.Equal(result.before.Bottom - 160, result.barUp.Bottom, 1);
        Assert.True(result.hidden, "the covered banner is taken down");
        // Covering the banner must not move the bar: it stays where it stood with the banner on
        // screen.
        Assert.Equal(result.barUp.Bottom, result.barCovered.Bottom, 1);
        Assert.True(result.placeGone);
        Assert.Equal(result.before.Bottom, result.barBack.Bottom, 1);
        // Item11 is the bottom banner height, which must be back to 0.
        Assert.Equal(0, result.Item11);
        // On screen: the bar's white pill stands above the banner's 160 pixels, and back at the bottom once it is gone.
        static bool BarWhite(Rgba32 c) => c.R > 215 && c.G > 215 && c.B > 235;
        // The first rectangle lies inside the banner's place, below 800, and the second just above
        // it. Of the 27600 pixels at the bottom, fewer than 2000 may be bar white with the banner,
        // and more than 10000 must be once it has gone.
        Assert.True(Pixels.Count(result.withBanner, 40, 870, 500, 930, BarWhite) < 2000, "no bar at the bottom while the banner is wanted");
        Assert.True(Pixels.Count(result.withBanner, 40, 700, 500, 770, BarWhite) > 10000, "the bar above the banner's place");
        Assert.True(Pixels.Count(result.without, 40, 870, 500, 930, BarWhite) > 10000, "the bar back at the bottom");
    }

    [Fact]
    public void A_top_banner_moves_the_headers_down_and_leaves_the_tab_bar_in_place()
    {
        var result = gl.Run(r =>
        {
            var session = Start("""{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "BannerPosition": "top", "BannerStates": "none"}""");
            var header = VoruruvUI.TabSelection!.Node.FindDescendant(FunArea.MainHeaderName)!;
            var bar = VoruruvUI.TabSelection!.Node.FindDescendant(TabSelection.TabsBar2Name)!;
            // Both are measured before the banner, as the test needs the header to move and the
            // bar to stay.
            var before = (Header: Bounds(header), Bar: Bounds(bar));
            AdManager.Instance!.UseNetworks(new BannerNetwork(), null);
            AdManager.ShowIfAvailable(AdFlow.AppBanner);
            for (int i = 0; i < 3; i++) session.Step(1f / 60f);
            var shot = Draw(r, session);
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-banner-top.png"), PngCodec.Encode(shot));
            var after = (Header: Bounds(header), Bar: Bounds(bar), Place: VoruruvUI.BannerPlace!.ActiveInHierarchy);
            session.Quit();
            return (before, after, AdManager.BannerHeightTop);
        });
        // Item3 is the top banner height: the network's 150 pixels plus the margin of 10.
        Assert.Equal(160, result.Item3);
        Assert.Equal(result.before.Header.Top + 160, result.after.Header.Top, 1);
        Assert.Equal(result.before.Bar.Bottom, result.after.Bar.Bottom, 1);
        // The place node serves the bottom banner, so it stays inactive here and the room comes
        // from moving the header.
        Assert.False(result.after.Place);
    }
}
