// interim: replaced by the main canvas (VoruruvUI)
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The main canvas's members that the shared widgets call. Interim: the canvas sets <see cref="canvas"/> and
/// <see cref="canvasScaleFactor"/> when it is created; the modal-panel queries look below it.
/// </summary>
public partial class VoruruvUI
{
    static readonly bool widgetStaticsRegistered = RegisterWidgetStatics();

    static bool RegisterWidgetStatics()
    {
        Statics.Register(() =>
        {
            canvas = null;
            canvasScaleFactor = 1f;
        });
        return true;
    }

    /// <summary>The main canvas's rectangle.</summary>
    public static RectLayout? canvas;

    /// <summary>Canvas units per screen pixel.</summary>
    public static float canvasScaleFactor = 1f;

    /// <summary>Whether a modal panel that is active now exists below the main canvas.</summary>
    public static bool IsModalPanelActive()
    {
        if (!widgetStaticsRegistered || canvas is not { IsDestroyed: false } c) return false;
        foreach (var m in c.Node.GetComponentsInChildren<ModalPanel>())
            if (m.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The banner use of the first open modal panel below the canvas, in hierarchy order, whose use is not None.</summary>
    public static ModalPanel.BannerUseType ShouldModalHideBanner()
    {
        if (canvas is not { IsDestroyed: false } c) return ModalPanel.BannerUseType.None;
        foreach (var m in c.Node.GetComponentsInChildren<ModalPanel>())
            if (m.IsActiveAndEnabled && m.BannerUse != ModalPanel.BannerUseType.None) return m.BannerUse;
        return ModalPanel.BannerUseType.None;
    }

    /// <summary>Whether <paramref name="g"/> lies in the main canvas's hierarchy (the same root).</summary>
    public static bool CheckIfUI(Node? g)
    {
        if (g == null || canvas is not { IsDestroyed: false } c) return false;
        return Root(g) == Root(c.Node);
    }

    /// <summary>
    /// A world position as <paramref name="cam"/> sees it, as an anchored position on the main canvas (viewport
    /// position times the canvas size, minus half of it). Without a camera the position's x and y are taken as
    /// that anchored position already.
    /// </summary>
    public static Vector2 WorldToCanvas(Camera? cam, Vector3 worldPosition)
    {
        if (cam == null || canvas == null) return new Vector2(worldPosition.X, worldPosition.Y);
        float w = UiSystem.ScreenWidth, h = UiSystem.ScreenHeight;
        var screen = cam.WorldToScreenPoint(worldPosition, w, h);
        var viewport = new Vector2(screen.X / w, 1f - screen.Y / h);
        var size = canvas.Size;
        return viewport * size - size / 2f;
    }

    static Node Root(Node n)
    {
        while (n.Parent != null) n = n.Parent;
        return n;
    }
}
