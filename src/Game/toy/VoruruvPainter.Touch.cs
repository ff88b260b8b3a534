using System.Numerics;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Ui;

public partial class VoruruvPainter
{
    /// <summary>Longest move, in reference-canvas units, a finger may make before its hold counts as a capture.</summary>
    public const float CAPTURE_MOVE_LIMIT = 30f;

    /// <summary>The first collider under a screen point, seen through the stage's main camera.</summary>
    public static bool CastFromScreen(Vector2 screen, out RaycastHit hit)
    {
        hit = default;
        var cam = CamManager.Instance?.MainCamera;
        if (cam == null) return false;
        var (origin, dir) = cam.ScreenPointToRay(screen, UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        return Raycasting.Raycast(origin, dir, out hit);
    }

    void OnFingerTap(Finger finger)
    {
        if (!isActive || finger.StartedOverUi) return;
        if (CastFromScreen(finger.Position, out var hit) && hit.Collider == col) ProcessTap(hit.Point, hit.TextureCoord);
    }

    void OnFingerHeldDown(Finger finger)
    {
        if (!isActive || VoruruvQuest.Instance?.IsActive == true) return;
        if ((fingerHeld < 0 || fingerHeld == finger.Index) && finger.Travel <= CAPTURE_MOVE_LIMIT / VoruruvUI.canvasScaleFactor)
            fingerHeld = finger.Index;
    }

    void OnFingerHeldSet()
    {
        if (!isActive || VoruruvQuest.Instance?.IsActive == true) return;
        if (input == null) return;
        if (input.DownCount > 1)
        {
            fingerHeld = -1;
            HideCapture();
            return;
        }
        var finger = input.GetFinger(fingerHeld);
        if (finger == null || !finger.IsDown) return;
        CaptureAt(finger.Position);
    }

    /// <summary>Shows the colour under a screen point in the magnifier when it belongs to a palette that is not the guide's.</summary>
    public void CaptureAt(Vector2 screen)
    {
        if (CastFromScreen(screen, out var hit) && hit.Collider == col && refTex != null && voruruvData != null)
        {
            var (layer, region) = DecodeAt(hit.TextureCoord);
            if (voruruvData.GetColor(layer, region) is CreateElementVoruruvColor colour && colour.group is { isGuide: false })
            {
                capturedColor = colour;
                VoruruvUI.CaptureViewer?.Show(colour, screen);
                return;
            }
        }
        HideCapture();
    }

    void HideCapture()
    {
        VoruruvUI.CaptureViewer?.Hide();
        capturedColor = null;
    }

    void OnFingerHeldUp(Finger finger)
    {
        if (!isActive || VoruruvQuest.Instance?.IsActive == true || finger.Index != fingerHeld) return;
        if (capturedColor != null) VoruruvUI.ColorPalette?.ColorCaptured(capturedColor);
        HideCapture();
        fingerHeld = -1;
    }

    /// <summary>Checks the proto's guide against the colour map and drops paints that name a wrong or unpaintable region.</summary>
    public void ValidateGuide()
    {
        if (voruruvData == null || refTex == null) return;
        var guide = ToyCatalog.Current?.GetProtoGuide(voruruvData.proto);
        if (guide == null) return;
        var wrong = GuideProblems(guide, refTex);
        foreach (var problem in wrong) DevLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Wrong color found in data: {0}. Removing.", problem.colorID));
        guide.paints.RemoveAll(wrong.Contains);
        guide.List2Dic(true);
    }

    /// <summary>The guide's paints whose texture coordinate decodes to another layer or region, or to region 0.</summary>
    public static List<PaintData> GuideProblems(VoruruvData guide, Mellowfen.Engine.Assets.TextureData map)
    {
        var wrong = new List<PaintData>();
        foreach (var paint in guide.paints)
        {
            var (layer, region) = ColorMapCodec.DecodeAt(map, paint.textureCoord);
            if (layer != VoruruvData.legalizelayer(paint.layerInd) || region != paint.valFrom || paint.valFrom == 0) wrong.Add(paint);
        }
        return wrong;
    }
}
