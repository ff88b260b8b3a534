/*
 * Checks the components that fit panels to safe areas, banners, screen ratios and parent height.
 * Most tests build a WidgetWorld at a chosen screen size, change an input such as a banner, safe
 * area or static debug flag, call Fix or step the world, and then read offsets, sizes or scales.
 * Pixel insets become canvas units by multiplying with reference width over screen width. Debug
 * flags, the safe-area override and the registered fitters are static, so each test ends with a
 * full reset.
 */
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.foundation.widgets;

[Collection("Statics")]
public class FitterTests : IDisposable
{
    public void Dispose() => Statics.ResetAll();

    /// <summary>A header and a footer with their fitters; <paramref name="banner"/> then puts up a banner and both fit again.</summary>
    static (WidgetWorld W, RectLayout Top, RectLayout Bottom) Panels(int width, int height, float reference, Action? banner = null)
    {
        RectLayout top = null!, bottom = null!;
        var w = new WidgetWorld(c =>
        {
            var t = UiNodes.Fill("Header", c);
            t.AddComponent<ResizeBySafeAreaTop>();
            top = t.Layout();
            var b = UiNodes.Fill("Footer", c);
            b.AddComponent<ResizeBySafeAreaBottom>();
            bottom = b.Layout();
        }, width, height, new Vector2(reference, 1920));
        if (banner != null)
        {
            // The banner has to be up before Fix runs, since nothing here refits the panels when
            // it appears later.
            banner();
            top.Node.GetComponent<ResizeBySafeAreaTop>()!.Fix();
            bottom.Node.GetComponent<ResizeBySafeAreaBottom>()!.Fix();
        }
        return (w, top, bottom);
    }

    [Fact]
    public void Without_notch_or_banner_both_fitters_leave_their_edges_where_the_scene_put_them()
    {
        var (_, top, bottom) = Panels(1080, 1920, 1125);
        Assert.Equal(Vector2.Zero, top.OffsetMax);
        Assert.Equal(Vector2.Zero, bottom.OffsetMin);
    }

    [Theory]
    // A 150-pixel top banner on a 1080-wide screen with reference width 1125: 150 x 1125 / 1080 units.
    [InlineData(1080, 1125, 150, 156.25f)]
    [InlineData(540, 1080, 100, 200f)]
    [InlineData(1125, 1125, 0, 0f)]
    public void A_top_banner_lowers_the_top_edge_by_its_height_in_canvas_units(int width, float reference, int banner, float expected)
    {
        var (w, top, bottom) = Panels(width, 1920, reference, () => Mellowfen.Game.Tests.Ads.AdRig.ShowBanner(banner, top: true));
        // Lowering the top edge makes OffsetMax.Y negative. In the second row 100 pixels x 1080 /
        // 540 gives 200 units; a banner of height zero leaves the edge alone.
        Assert.Equal(-expected, top.OffsetMax.Y, 3);
        Assert.Equal(0f, bottom.OffsetMin.Y, 3);
        // Fitting again starts from the recorded offsets: the same layout.
        top.Node.GetComponent<ResizeBySafeAreaTop>()!.Fix();
        top.Node.GetComponent<ResizeBySafeAreaTop>()!.Fix();
        Assert.Equal(-expected, top.OffsetMax.Y, 3);
        Assert.NotNull(w);
    }

    [Fact]
    public void A_bottom_banner_raises_the_bottom_edge_and_ignore_banner_keeps_it()
    {
        var (w, top, bottom) = Panels(1080, 1920, 1125, () => Mellowfen.Game.Tests.Ads.AdRig.ShowBanner(150, top: false));
        Assert.Equal(156.25f, bottom.OffsetMin.Y, 3);
        Assert.Equal(0f, top.OffsetMax.Y, 3);
        var fitter = bottom.Node.GetComponent<ResizeBySafeAreaBottom>()!;
        // Ignoring the banner takes back the 156.25 units already applied, because Fix computes
        // from the recorded offsets and not from the current ones.
        fitter.ignoreBanner = true;
        fitter.Fix();
        Assert.Equal(0f, bottom.OffsetMin.Y, 3);
        fitter.resizeTop = true;
        fitter.ignoreBanner = false;
        fitter.Fix();
        // With resizeTop the same inset appears on OffsetMax.Y with a positive sign, so the
        // panel's top edge moves up with its bottom edge.
        Assert.Equal(156.25f, bottom.OffsetMax.Y, 3);
        Assert.NotNull(w);
    }

    [Fact]
    public void The_tall_phone_simulation_insets_102_pixels_at_the_bottom_and_132_at_the_top()
    {
        var (w, top, bottom) = Panels(1125, 2436, 1125, () =>
        {
            // The flags are set in the callback, so the Fix calls that follow see them. Reference
            // and screen width are both 1125, which makes one pixel one unit.
            ResizeBySafeAreaTop.DEBUG = true;
            ResizeBySafeAreaBottom.DEBUG = true;
        });
        Assert.Equal(-(2436 - 2304), top.OffsetMax.Y, 3);
        Assert.Equal(102f, bottom.OffsetMin.Y, 3);
        Assert.NotNull(w);
    }

    [Fact]
    public void The_simulation_switches_only_in_the_developer_build_and_only_for_the_tall_window()
    {
        // No world is built here, so the flags and the log handlers are reset by hand before the
        // first check.
        Statics.ResetAll();
        var log = new List<string>();
        DevLog.Written += (_, t) => log.Add(t);
        // The return value tells whether the mode changed: false outside the developer build, true
        // on switching on, false when repeated with the same size, true on switching off.
        Assert.False(SafeAreaSimulation.Update(1125, 2436));
        Assert.False(ResizeBySafeAreaTop.DEBUG);
        DeveloperBuild.IsOn = true;
        Assert.True(SafeAreaSimulation.Update(1125, 2436));
        Assert.True(ResizeBySafeAreaTop.DEBUG && ResizeBySafeAreaBottom.DEBUG);
        Assert.False(SafeAreaSimulation.Update(1125, 2436));
        Assert.True(SafeAreaSimulation.Update(540, 960));
        Assert.False(ResizeBySafeAreaTop.DEBUG || ResizeBySafeAreaBottom.DEBUG);
        // Two changes give two lines; the refused and the repeated call write nothing.
        Assert.Equal(["Enabling iPhoneX Simulation Mode", "Disabling iPhoneX Simulation Mode"], log);
    }

    [Fact]
    public void A_notch_reported_by_the_device_moves_the_top_edge_and_a_bad_one_is_refused_with_an_error()
    {
        // The safe area starts at 0 and ends at 1800 of 1920 pixels, which leaves 120 at the top;
        // equal widths make that 120 units.
        var (w, top, _) = Panels(1080, 1920, 1080, () => ScreenSafeArea.Override = new Rect(0, 0, 1080, 1800));
        Assert.Equal(-120f, top.OffsetMax.Y, 3);

        var errors = new List<string>();
        // Subscribed after the first fit, so the list holds errors from the second one alone.
        DevLog.Written += (l, t) => { if (l == DevLog.Level.Error) errors.Add(t); };
        // A safe area of 2000 is taller than the 1920 screen: the fitter logs an error and falls
        // back to no inset.
        ScreenSafeArea.Override = new Rect(0, 0, 1080, 2000);
        top.Node.GetComponent<ResizeBySafeAreaTop>()!.Fix();
        Assert.Equal(0f, top.OffsetMax.Y, 3);
        Assert.Single(errors);
        Assert.Contains("1920", errors[0]);
        Assert.NotNull(w);
    }

    [Theory]
    [InlineData(750, 1000, 0.7f, 1 / 0.7f)]
    [InlineData(500, 1000, 1f, 1f)]
    [InlineData(600, 1000, 1f, 1f)]
    public void Fix_by_ratio_scales_wide_screens_and_widens_the_panel_to_keep_its_width(int width, int height, float scale, float widen)
    {
        RectLayout rt = null!;
        var w = new WidgetWorld(c =>
        {
            var n = UiNodes.Rect("Panel", c).At(new Vector2(0.5f, 0.5f), new Vector2(400, 300));
            rt = n.Layout();
            n.AddComponent<SimpleFixByRatio>();
        }, 1080, 1920);
        w.Host.SetScreenSize(width, height);
        w.Step();
        rt.Node.GetComponent<SimpleFixByRatio>()!.Fix();
        // 750 / 1000 is 0.75 and gives a scale of 0.7, while ratios of 0.5 and 0.6 keep 1.
        Assert.Equal(scale, rt.Node.LocalScale.X, 4);
        Assert.Equal(scale, rt.Node.LocalScale.Y, 4);
        Assert.Equal(1f, rt.Node.LocalScale.Z);
        // Dividing the width by the scale cancels it on screen: 400 / 0.7 is about 571.4, and
        // 571.4 x 0.7 is 400 again. The height is not compensated.
        Assert.Equal(400 * widen, rt.SizeDelta.X, 2);
        Assert.Equal(300f, rt.SizeDelta.Y);
    }

    [Fact]
    public void Scale_by_aspect_ratio_compares_the_screen_with_the_base_resolution()
    {
        Node n = null!;
        var w = new WidgetWorld(c =>
        {
            n = UiNodes.Rect("Panel", c);
            n.AddComponent<ScaleByAspectRatio>();
        }, 1125, 1800);
        // The base resolution is 1125 x 2436. Its ratio of about 0.462 over the screen's 0.625
        // gives about 0.739, so a screen wider than the base shrinks the panel.
        float expected = (1125f / 2436f) / (1125f / 1800f);
        Assert.Equal(expected, n.LocalScale.X, 4);
        Assert.Equal(1f, n.LocalScale.Z);
        Assert.NotNull(w);
    }

    [Fact]
    public void Children_are_sized_or_scaled_to_the_panels_height_when_its_rectangle_changes()
    {
        Node sized = null!, scaled = null!;
        var w = new WidgetWorld(c =>
        {
            sized = UiNodes.Rect("Row", c).At(new Vector2(0.5f, 0.5f), new Vector2(800, 150));
            sized.AddComponent<ResizeChildrenByHeight>();
            UiNodes.Rect("A", sized).At(new Vector2(0, 0.5f), new Vector2(40, 40));
            scaled = UiNodes.Rect("Row2", c).At(new Vector2(0.5f, 0.2f), new Vector2(800, 120));
            scaled.AddComponent<ScaleChildrenByHeight>();
            UiNodes.Rect("B", scaled).At(new Vector2(0, 0.5f), new Vector2(60, 60));
        });
        w.Step(2);
        // Resizing sets both sides of the child to the row's height, 150; scaling keeps its size
        // and uses row height over child height, 120 / 60 = 2.
        Assert.Equal(new Vector2(150, 150), sized.Children[0].Layout().SizeDelta);
        Assert.Equal(2f, scaled.Children[0].LocalScale.X, 4);

        // The cap takes effect with the next size change: the row grows to 160, but the child
        // stops at 100.
        sized.GetComponent<ResizeChildrenByHeight>()!.maxSize = 100;
        sized.Layout().SizeDelta = new Vector2(800, 160);
        w.Step(2);
        Assert.Equal(new Vector2(100, 100), sized.Children[0].Layout().SizeDelta);
    }

    [Fact]
    public void Fix_all_refits_every_registered_fitter_after_the_frames_updates_and_the_canvas_gets_its_resolution_back()
    {
        Canvas canvas = null!;
        var w = new WidgetWorld(c =>
        {
            canvas = c.GetComponent<Canvas>()!;
            UiNodes.Fill("Fit", c).AddComponent<ResizeCanvasByRatio>();
        });
        canvas.ReferenceResolution = new Vector2(720, 1280);
        w.Step();
        // A plain step does not undo the changed resolution; it takes a FixAll request, whose
        // result is read after the following step.
        Assert.Equal(new Vector2(720, 1280), canvas.ReferenceResolution);
        ResizerBase.FixAll();
        w.Step();
        Assert.Equal(new Vector2(1080, 1920), canvas.ReferenceResolution);
        Assert.Single(ResizerBase.AllResizers);
    }
}
