/*
 * Draws the ad debug panel and the dummy banner with the real renderer and checks them both by
 * pixel counts and by the state of the nodes. The scene is built, clicked and drawn inside one
 * gl.Run call, which hands back pictures and plain values; the assertions run on those afterwards.
 * Three pictures are taken in turn from the same component, so values that the next step would
 * change are read in between.
 */
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The drawn ad debug component in a test scene of its own: the dummy ad with its info text and buttons, the skip
/// button only when a skip handler is given, and the bottom dummy banner. Pictures go to the temp folder for a look.
/// </summary>
[Collection("GL")]
public class AdDebugPanelTests(GlThread gl)
{
    const int W = 540, H = 960;

    /// <summary>
    /// Advances the scene by one frame, so changes made just before the call are in it, and sends
    /// its passes into a single offscreen target.
    /// </summary>
    static TextureData Draw(RaylibRendererAccess r, EngineHost host)
    {
        host.Step(1f / 60f);
        var screen = new RenderTarget(W, H) { ReadBackRequested = true };
        bool first = true;
        foreach (var pass in host.Frame.Passes)
        {
            pass.Target = screen;
            // Only the first pass clears; a clear in a later one would wipe out what was drawn
            // before it.
            if (first) pass.ClearColor = new Color4(0.96f, 0.9f, 0.94f, 1f);
            first = false;
            r.Renderer.RenderPass(pass);
        }
        // The result is fetched before the target is released.
        var picture = screen.Result!;
        r.Renderer.Release(screen);
        return picture;
    }

    sealed record RaylibRendererAccess(Mellowfen.Engine.Raylib.RaylibRenderer Renderer);

    [Fact]
    public void The_dummy_ad_shows_its_info_and_the_skip_button_only_with_a_skip_handler_and_the_banner_sits_at_the_bottom()
    {
        var shots = gl.Run(renderer =>
        {
            var r = new RaylibRendererAccess(renderer);
            Statics.ResetAll();
            ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
            AdDebugArt.Register(ResourceStore.Current);
            var host = new EngineHost();
            var world = host.World;
            var canvas = UiNodes.Canvas("DebugCanvas", new Vector2(600, 1067), 50, world);
            var node = new Node("AdManager", world);
            // The node stays inactive while it is put together, so canvasRef is set and AdManager
            // is present before it is switched on.
            node.SetActive(false);
            node.AddComponent<ApplicationHelper>();
            var debug = node.AddComponent<AppAdManagerDebugUI>();
            debug.canvasRef = canvas;
            node.AddComponent<AdManager>();
            node.SetActive(true);

            var clicks = new List<string>();
            debug.ShowDummyAd("Interstitial - unit tqomw3bnx5ha61zr", () => clicks.Add("close"), null, () => clicks.Add("fail"));
            var noSkip = Draw(r, host);
            // Read now, because the next ShowDummyAd brings the skip button back on the panel.
            bool skipShownWithout = debug.DebugAdPanel!.FindDescendant("SkipButton")!.ActiveSelf;
            debug.DebugAdPanel!.FindDescendant("FailButton")!.GetComponent<Button>()!.Click();

            debug.ShowDummyAd("Rewarded - test", () => clicks.Add("close2"), () => clicks.Add("skip"), null);
            var withSkip = Draw(r, host);
            debug.DebugAdPanel!.FindDescendant("CloseButton")!.GetComponent<Button>()!.Click();
            // The dark panel covers the screen, so it is hidden before the banner is drawn.
            debug.DebugAdPanel!.SetActive(false);

            debug.SetDummyBannerVisibility(true, 150);
            var banner = Draw(r, host);
            var bannerSize = debug.DummyBanner!.Layout().SizeDelta;
            string info = debug.DebugAdPanel!.FindDescendant("Info")!.GetComponent<Label>()!.Text;
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-ad-debug-noskip.png"), PngCodec.Encode(noSkip));
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-ad-debug-skip.png"), PngCodec.Encode(withSkip));
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-ad-debug-banner.png"), PngCodec.Encode(banner));
            return (noSkip, withSkip, banner, skipShownWithout, clicks, bannerSize, info, debug.DummyBanner!.Name, debug.IsTestSuiteModeOn());
        });

        // The colours are matched within a margin rather than exactly; Steel is the colour looked
        // for where the skip button sits.
        static bool Slate(Rgba32 c) => c.R < 60 && c.G < 60 && c.B < 70;
        static bool Steel(Rgba32 c) => Math.Abs(c.R - 0x4A) < 12 && Math.Abs(c.G - 0x55) < 12 && Math.Abs(c.B - 0x66) < 12;
        static bool Blue(Rgba32 c) => Math.Abs(c.R - 0x2F) < 14 && Math.Abs(c.G - 0x6D) < 14 && Math.Abs(c.B - 0xB5) < 14;
        static bool White(Rgba32 c) => c.R > 230 && c.G > 230 && c.B > 230;

        // The area is 540 by 500, or 270,000 pixels. Asking for 150,000 leaves room for the text
        // and buttons on top.
        Assert.True(Pixels.Count(shots.noSkip, 0, 200, 540, 700, Slate) > 150_000, "the dark dummy ad covers the screen");
        Assert.True(Pixels.Count(shots.noSkip, 40, 380, 500, 560, White) > 300, "the info text");
        // The middle button (Skip) is there only with a skip handler.
        Assert.False(shots.skipShownWithout);
        Assert.True(Pixels.Count(shots.noSkip, 200, 780, 340, 860, Steel) < 200, "no skip button");
        Assert.True(Pixels.Count(shots.withSkip, 200, 780, 340, 860, Steel) > 5000, "the skip button");
        // The second ad's close handler has replaced the first's: the click gave "close2", not
        // "close".
        Assert.Equal(["fail", "close2"], shots.clicks);
        Assert.Equal("Rewarded - test", shots.info);

        // 150 pixels on a 540-pixel screen: 166.7 units on the 600-unit layout, which is 150 pixels again.
        Assert.Equal("DummyBannerBottom", shots.Item8);
        Assert.Equal(150 * 600f / 540f, shots.bannerSize.Y, 2);
        // On a screen 960 high a strip of 150 starts at 810, so counting from 815 keeps clear of
        // its edge. The area holds 77,220 pixels, of which 60,000 must be blue.
        Assert.True(Pixels.Count(shots.banner, 0, 815, 540, 958, Blue) > 60_000, "the banner strip at the bottom");
        Assert.True(Pixels.Count(shots.banner, 0, 700, 540, 800, Blue) < 100, "nothing of it above 150 pixels");
        // Item9 is the last value returned above, the test suite mode, and Item8 is the name of
        // the banner node.
        Assert.False(shots.Item9);
    }
}
