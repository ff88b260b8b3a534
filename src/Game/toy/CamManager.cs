using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// Owns the stage's cameras and the share canvases and makes the toy's pictures: the transparent icon, the share
/// and quest pictures on the toy's background, and the wallpaper as the main camera sees the scene.
/// </summary>
public sealed class CamManager : Component
{
    public const string MAIN_CAMERA = "MainCamera";
    public const string ICON_CAMERA = "IconCamera";
    public const string SHARE_CAMERA = "ShareCamera";
    public const string SHARE_CANVASES = "ShareCanvases";
    public const string SHARE_FOREGROUND_CANVAS = "ShareForegroundCanvas";
    public const string LABEL_HOLDER = "LabelHolder";
    public const string LABEL_TEXT = "LabelText";

    public static readonly List<string> renderLayers = ["Default"];

    static CamManager? instance;

    static CamManager() => Statics.Register(() => instance = null);

    public static CamManager? Instance => instance;

    public Camera? MainCamera { get; private set; }
    public Camera? IconCamera { get; private set; }
    public Camera? ShareCamera { get; private set; }
    public Node? ShareCanvases { get; private set; }
    public Node? ShareForegroundCanvas { get; private set; }
    public Node? LabelHolder { get; private set; }
    public string LabelText { get; private set; } = "";
    public CreateElementBackground? ShareBackground { get; private set; }
    public Vector3 CamInitPosition { get; private set; }
    public float origIconFOV, origShareFOV;

    /// <summary>
    /// While a toy is painted or played with, the main camera stands this much higher and further back: the toy then
    /// sits a little lower and smaller, clear of the header above and the palette or play menu below.
    /// </summary>
    public static readonly Vector3 ToyFraming = new(0, 0.17f, 1.1f);

    /// <summary>How long the camera takes to ease into or out of the toy framing, in seconds.</summary>
    public const float FramingSeconds = 0.35f;

    Vector3 framingTarget, framingApplied, framingSpeed;
    Vector3? framingWritten;
    public readonly Dictionary<string, Vector3> origShareCanvasesScale = new();

    protected override void OnCreated()
    {
        instance = this;
        MainCamera = Node.FindDescendant(MAIN_CAMERA)?.GetComponent<Camera>();
        IconCamera = Node.FindDescendant(ICON_CAMERA)?.GetComponent<Camera>();
        ShareCamera = Node.FindDescendant(SHARE_CAMERA)?.GetComponent<Camera>();
        ShareCanvases = Node.FindDescendant(SHARE_CANVASES);
        ShareForegroundCanvas = ShareCanvases?.FindDescendant(SHARE_FOREGROUND_CANVAS);
        LabelHolder = ShareCanvases?.FindDescendant(LABEL_HOLDER);
        MainCamera?.Node.SetActive(true);
        if (MainCamera != null) CamInitPosition = MainCamera.Node.LocalPosition;
        origIconFOV = IconCamera?.FieldOfView ?? 30f;
        origShareFOV = ShareCamera?.FieldOfView ?? 30f;
        if (ShareCanvases != null)
            foreach (var child in ShareCanvases.Children) origShareCanvasesScale[child.Name] = child.LocalScale;
        IconCamera?.Node.SetActive(false);
        ShareCamera?.Node.SetActive(false);
        ShareCanvases?.SetActive(false);
    }

    /// <summary>Eases the main camera into the toy's framing (painting, play) or out of it (the menus, the games).</summary>
    public void SetToyFraming(bool on) => framingTarget = on ? ToyFraming : Vector3.Zero;

    /// <summary>How far the main camera stands off its own place for the toy framing just now.</summary>
    public Vector3 FramingOffset => framingApplied;

    /// <summary>Keeps the stage's camera (what the toy's touches are cast through) in step with the main camera and the window.</summary>
    protected override void OnLateUpdate()
    {
        if (MainCamera is not { IsActiveAndEnabled: true } cam) return;
        EaseFraming(cam.Node);
        var size = new System.Numerics.Vector2(Mellowfen.Engine.Ui.UiSystem.ScreenWidth, Mellowfen.Engine.Ui.UiSystem.ScreenHeight);
        if (StageCamera.Main is { } stage)
        {
            stage.View = cam.View;
            stage.ScreenSize = size;
        }
        else
        {
            StageCamera.Main = new StageCamera(cam.View, size);
        }
    }

    /// <summary>
    /// Moves the camera by the change of the framing offset. A camera placed by other code since (the menu puts it
    /// back, the gift's sticker lifts it) is taken as it stands, with the offset counted from there.
    /// </summary>
    void EaseFraming(Node camera)
    {
        if (framingWritten is { } written && camera.LocalPosition != written) framingApplied = Vector3.Zero;
        if (framingApplied == framingTarget && framingSpeed == Vector3.Zero)
        {
            framingWritten = camera.LocalPosition;
            return;
        }
        float dt = World.Clock.UnscaledDeltaTime;
        var next = new Vector3(
            Mellowfen.Engine.Ui.Damping.Spring(framingApplied.X, framingTarget.X, ref framingSpeed.X, FramingSeconds, dt),
            Mellowfen.Engine.Ui.Damping.Spring(framingApplied.Y, framingTarget.Y, ref framingSpeed.Y, FramingSeconds, dt),
            Mellowfen.Engine.Ui.Damping.Spring(framingApplied.Z, framingTarget.Z, ref framingSpeed.Z, FramingSeconds, dt));
        if (Vector3.Distance(next, framingTarget) < 1e-4f && framingSpeed.Length() < 1e-3f)
        {
            next = framingTarget;
            framingSpeed = Vector3.Zero;
        }
        camera.LocalPosition += next - framingApplied;
        framingApplied = next;
        framingWritten = camera.LocalPosition;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SetLabel(string? label)
    {
        LabelText = label ?? "";
        LabelHolder?.SetActive(LabelText.Length > 0);
    }

    public void SetBG(CreateElementBackground? background)
    {
        if (background != null) ShareBackground = background;
    }

    public TextureData RenderIcon(int squareSize, bool transparent)
    {
        var cam = IconCamera ?? throw new InvalidOperationException("The icon camera is missing.");
        cam.Node.SetActive(true);
        try
        {
            cam.FieldOfView = origIconFOV * VoruruvManager.RatioFactor;
            var p = cam.Node.LocalPosition;
            cam.Node.LocalPosition = new Vector3(p.X, VoruruvManager.YPush, p.Z);
            cam.ClearColor = transparent ? new Color4(0, 0, 0, 0) : Color4.White;
            return GameUtils.RenderToTexture(cam, squareSize, squareSize, renderLayers, null, transparent);
        }
        finally
        {
            cam.Node.SetActive(false);
        }
    }

    public TextureData RenderShareImage(int squareSize, bool showIcons)
    {
        var cam = ShareCamera ?? throw new InvalidOperationException("The share camera is missing.");
        cam.Node.SetActive(true);
        ShareCanvases?.SetActive(true);
        try
        {
            cam.FieldOfView = origShareFOV * VoruruvManager.RatioFactor;
            var p = cam.Node.LocalPosition;
            cam.Node.LocalPosition = new Vector3(p.X, VoruruvManager.YPush, p.Z);
            ShareForegroundCanvas?.SetActive(showIcons);
            if (ShareCanvases != null)
                foreach (var child in ShareCanvases.Children)
                    if (origShareCanvasesScale.TryGetValue(child.Name, out var scale)) child.LocalScale = scale * VoruruvManager.RatioFactor;
            cam.ClearColor = (ShareBackground?.bgColor ?? Color4.White) with { A = 1 };
            return GameUtils.RenderToTexture(cam, squareSize, squareSize, renderLayers);
        }
        finally
        {
            cam.Node.SetActive(false);
            ShareCanvases?.SetActive(false);
        }
    }

    public TextureData RenderWallpaperImage()
    {
        var cam = MainCamera ?? throw new InvalidOperationException("The main camera is missing.");
        return GameUtils.RenderToTexture(cam, Math.Max(1, Mellowfen.Engine.Ui.UiSystem.ScreenWidth), Math.Max(1, Mellowfen.Engine.Ui.UiSystem.ScreenHeight), renderLayers);
    }
}
