using System.Globalization;
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Moves a panel's chosen edges down, clear of the notch and of a banner at the top.</summary>
public class ResizeBySafeAreaTop : Component
{
    static bool debug;

    static ResizeBySafeAreaTop() => Statics.Register(() => debug = false);

    /// <summary>Simulates the tall phone's safe area (see <see cref="ScreenSafeArea"/>).</summary>
    public static bool DEBUG { get => debug; set => debug = value; }

    public bool resizeTop = true;
    public bool resizeBottom;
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
        if (!ready) return;
        var rt = Node.Layout();
        if (resizeBottom) rt.OffsetMin = rt.OffsetMin with { Y = offsetMin.Y };
        if (resizeTop) rt.OffsetMax = rt.OffsetMax with { Y = offsetMax.Y };
        ResizeBySafeArea(rt, resizeTop, resizeBottom, ignoreBanner);
    }

    /// <summary>Shifts the chosen edges of any rectangle down by the top inset (and the top banner unless ignored).</summary>
    public static void ResizeBySafeArea(RectLayout rt, bool resizeTop, bool resizeBottom, bool ignoreBanner)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var canvas = CanvasUnits.CanvasAbove(rt.Node);
        if (canvas == null) return;
        var safe = ScreenSafeArea.For(DEBUG);
        float screenHeight = UiSystem.ScreenHeight;
        float inset = screenHeight - (safe.Y + safe.Height);
        if (!ignoreBanner) inset += AdManager.BannerHeightTop;
        float offset = CanvasUnits.Factor(rt.Node, canvas) * inset;
        if (offset < 0)
        {
            DevLog.Error(string.Format(CultureInfo.InvariantCulture, "ResizeBySafeAreaTop: negative top inset, screen height {0}, inset {1}", screenHeight, inset));
            return;
        }
        if (resizeBottom) rt.OffsetMin = rt.OffsetMin with { Y = rt.OffsetMin.Y - offset };
        if (resizeTop) rt.OffsetMax = rt.OffsetMax with { Y = rt.OffsetMax.Y - offset };
    }
}
