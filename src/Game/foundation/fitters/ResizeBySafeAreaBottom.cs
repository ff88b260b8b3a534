/*
 * Raises a panel's chosen edges by the bottom safe-area inset plus, unless ignored, the banner's
 * height, converted from pixels to canvas units. The first frame records the panel's offsets and
 * Fix works from those, so repeated calls do not add up. A change of DEBUG or of the banner shows
 * at the next Fix.
 */
using System.Globalization;
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Moves a panel's chosen edges up, clear of the rounded corners and of a banner at the bottom.</summary>
public class ResizeBySafeAreaBottom : Component
{
    static bool debug;

    static ResizeBySafeAreaBottom() => Statics.Register(() => debug = false);

    /// <summary>Simulates the tall phone's safe area (see <see cref="ScreenSafeArea"/>).</summary>
    public static bool DEBUG { get => debug; set => debug = value; }

    public bool resizeTop;
    public bool resizeBottom = true;
    public bool ignoreBanner;

    Vector2 offsetMin, offsetMax;
    bool ready;

    protected override void OnFirstFrame()
    {
        var rt = Node.Layout();
        offsetMin = rt.OffsetMin;
        offsetMax = rt.OffsetMax;
        ready = true;
        Fix();
    }

    protected override void OnEnabled() => Fix();

    public void Fix()
    {
        // Before the first frame the recorded offsets are still zero, and fitting from them would
        // lose the panel's own.
        if (!ready) return;
        var rt = Node.Layout();
        var canvas = CanvasUnits.CanvasAbove(Node);
        if (canvas == null) return;
        float inset = ScreenSafeArea.For(DEBUG).Y;
        if (!ignoreBanner) inset += AdManager.BannerHeightBottom;
        // With a reference width of 750, a 1125-pixel screen and equal scales, an inset of 102
        // becomes 68 units.
        float offset = CanvasUnits.Factor(Node, canvas) * inset;
        if (offset < 0)
        {
            DevLog.Error(string.Format(CultureInfo.InvariantCulture, "ResizeBySafeAreaBottom: negative bottom inset, screen height {0}, inset {1}", UiSystem.ScreenHeight, inset));
            return;
        }
        // X keeps its current value; Y is overwritten, including changes made elsewhere since the
        // first frame.
        if (resizeBottom) rt.OffsetMin = rt.OffsetMin with { Y = offsetMin.Y + offset };
        if (resizeTop) rt.OffsetMax = rt.OffsetMax with { Y = offsetMax.Y + offset };
    }
}
