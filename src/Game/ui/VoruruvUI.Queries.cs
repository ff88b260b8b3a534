using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

public partial class VoruruvUI
{
    /// <summary>The camera <see cref="WorldToCanvas"/> uses when given none and the stage has no main camera.</summary>
    public static CameraView MainCamera { get; set; } = new();

    /// <summary>
    /// Shows the busy overlay, which catches every touch: tinted <see cref="BusyVisibleColor"/> when visible,
    /// otherwise wholly transparent (but still catching touches).
    /// </summary>
    public static void BusyPanelShow(bool isVisible)
    {
        if (BusyPanel is not { IsDestroyed: false } busy) return;
        if (busy.GetComponent<Image>() is { } image) image.Color = isVisible ? BusyVisibleColor : new Color4(0, 0, 0, 0);
        if (busy.GetComponent<CanvasGroup>() is { } group) group.Alpha = isVisible ? 1 : 0;
        busy.SetActive(true);
    }

    public static void BusyPanelHide()
    {
        if (BusyPanel is { IsDestroyed: false } busy) busy.SetActive(false);
    }

    /// <summary>Whether an active modal panel is open anywhere below the canvas.</summary>
    public static bool IsModalPanelActive()
    {
        if (canvas is not { IsDestroyed: false } c) return false;
        foreach (var panel in c.Node.GetComponentsInChildren<ModalPanel>())
            if (panel.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>What the first open modal panel (in child order) that cares wants of the banner; None when none does.</summary>
    public static ModalPanel.BannerUseType ShouldModalHideBanner()
    {
        if (canvas is not { IsDestroyed: false } c) return ModalPanel.BannerUseType.None;
        foreach (var panel in c.Node.GetComponentsInChildren<ModalPanel>())
            if (panel.IsActiveAndEnabled && panel.BannerUse != ModalPanel.BannerUseType.None) return panel.BannerUse;
        return ModalPanel.BannerUseType.None;
    }

    /// <summary>Re-fits every active top and bottom safe-area panel (after a banner change).</summary>
    public static void ResizePanels()
    {
        if (canvas is not { IsDestroyed: false } c) return;
        foreach (var top in c.Node.GetComponentsInChildren<ResizeBySafeAreaTop>())
            if (top.IsActiveAndEnabled) top.Fix();
        foreach (var bottom in c.Node.GetComponentsInChildren<ResizeBySafeAreaBottom>())
            if (bottom.IsActiveAndEnabled) bottom.Fix();
    }

    /// <summary>Whether <paramref name="g"/> (a node or a component) lives under the same root as the canvas.</summary>
    public static bool CheckIfUI(object? g)
    {
        if (canvas is not { IsDestroyed: false } c) return false;
        Node? node = g switch { Node n => n, Component comp => comp.Node, _ => null };
        return node != null && RootOf(node) == RootOf(c.Node);
    }

    static Node RootOf(Node n)
    {
        while (n.Parent != null) n = n.Parent;
        return n;
    }

    /// <summary>The canvas position of a world point seen through a camera component (the main camera when null).</summary>
    public static Vector2 WorldToCanvas(Camera? cam, Vector3 worldPosition) => WorldToCanvas(worldPosition, cam?.View);

    /// <summary>The canvas position (origin at the centre) of a world point seen through <paramref name="cam"/> (the main camera when null).</summary>
    public static Vector2 WorldToCanvas(Vector3 worldPosition, CameraView? cam = null)
    {
        // The stage's own camera as it stands now: a hand over the toy must follow the camera when it moves.
        var view = cam ?? GameUtils.MainCamera?.View ?? MainCamera;
        float w = canvas?.Rect.Width ?? 0, h = canvas?.Rect.Height ?? 0;
        float aspect = UiSystem.ScreenHeight > 0 ? UiSystem.ScreenWidth / (float)UiSystem.ScreenHeight : 1;
        var lookAt = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var projection = view.Orthographic
            ? Matrix4x4.CreateOrthographic(2 * aspect, 2, view.Near, view.Far)
            : Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, aspect, view.Near, view.Far);
        var clip = Vector4.Transform(new Vector4(worldPosition, 1), lookAt * projection);
        if (clip.W == 0) return Vector2.Zero;
        float vx = (clip.X / clip.W + 1) / 2, vy = (clip.Y / clip.W + 1) / 2;
        return new Vector2(vx * w - w / 2, vy * h - h / 2);
    }
}
