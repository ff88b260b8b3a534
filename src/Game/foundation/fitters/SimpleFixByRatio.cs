using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Shrinks a panel's content on wide screens: above a ratio of 0.6 the scale is 1 − (ratio − 0.6) × factor, and
/// with <see cref="modifySize"/> the panel widens by the same factor so it keeps its width on screen.
/// </summary>
public class SimpleFixByRatio : Component
{
    public float factor = 2f;
    public bool modifySize = true;

    RectLayout? rt;
    Vector3 initialScale;
    Vector2 initialSizeDelta;

    protected override void OnCreated()
    {
        rt = GetComponent<RectLayout>();
        initialScale = Node.LocalScale;
        if (rt != null) initialSizeDelta = rt.SizeDelta;
        Fix();
    }

    public void Fix()
    {
        if (rt == null) return;
        float ratio = GameUtils.ScreenRatio;
        if (ratio <= 0.6f)
        {
            Node.LocalScale = initialScale;
            rt.SizeDelta = initialSizeDelta;
            return;
        }
        float s = 1f - (ratio - 0.6f) * factor;
        Node.LocalScale = new Vector3(initialScale.X * s, initialScale.Y * s, initialScale.Z);
        if (modifySize && s != 0)
        {
            // The width is the anchors' span plus the size delta; only the delta can change.
            float span = (rt.AnchorMax.X - rt.AnchorMin.X) * (Node.Parent?.GetComponent<RectLayout>()?.Rect.Width ?? 0);
            float width = span + initialSizeDelta.X;
            rt.SizeDelta = new Vector2(width / s - span, initialSizeDelta.Y);
        }
        else rt.SizeDelta = initialSizeDelta;
    }
}
