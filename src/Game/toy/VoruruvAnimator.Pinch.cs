using System.Numerics;
using Mellowfen.Engine.Input;

public sealed partial class VoruruvAnimator
{
    const float MinPinchScale = 1f, MaxPinchScale = 1.5f, MaxPan = 1.5f;
    const float PinchEase = 0.3f;

    /// <summary>
    /// The pinch, every frame at rest while allowed: two fingers off the interface (or the desktop's wheel)
    /// pan the target by their mean movement and zoom it by the change of their distance, held to 1 to 1.5;
    /// with no pinch the pan is held within the zoom, so at scale 1 the toy drifts back to the centre. The
    /// toy then moves 30 % of the way to the targets each frame.
    /// </summary>
    public void PinchMove()
    {
        PinchFrame f = default;
        var kind = Input == null ? PinchKind.None : PinchFrame.Read(Input, out f);
        if (kind == PinchKind.Pinch)
        {
            if ((Camera ?? StageCamera.Main) is { } camera)
            {
                float d = Vector3.Distance(camera.Position, Node.Position);
                var pa = camera.ScreenToWorld(f.PreviousA, d);
                var ca = camera.ScreenToWorld(f.A, d);
                var pb = camera.ScreenToWorld(f.PreviousB, d);
                var cb = camera.ScreenToWorld(f.B, d);
                posTo += ((ca - pa) + (cb - pb)) * 0.5f;
                scaleTo += Distance2D(ca, cb) - Distance2D(pa, pb);
                if (MathF.Abs(scaleTo - 1f) > 0.01f) usedZoom = true;
                if (posTo.Length() > 0.05f) usedPan = true;
                scaleTo = Math.Clamp(scaleTo, MinPinchScale, MaxPinchScale);
            }
        }
        else if (kind == PinchKind.None)
        {
            float limit = MaxPan * Math.Clamp((scale - 1f) / MaxPinchScaleM1, 0f, 1f);
            posTo.X = Math.Clamp(posTo.X, -limit, limit);
            posTo.Y = Math.Clamp(posTo.Y, -limit, limit);
        }
        scale += (scaleTo - scale) * PinchEase;
        pos += (posTo - pos) * PinchEase;
    }

    static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).Length();
}
