using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

/// <summary>
/// The area the memory grid must fit into: an invisible sprite as authored for a 9:16 screen, widened with the
/// screen's aspect (its height stays as authored).
/// </summary>
public class MemoryBoardBounds : ResizerBase
{
    public const float DESIGN_ASPECT = 0.5625f;

    public float width;
    public float height;
    public float origWidth;
    public float origHeight;
    bool measured;

    protected override void OnCreated()
    {
        base.OnCreated();
        Measure();
    }

    void Measure()
    {
        if (measured) return;
        measured = true;
        if (GetComponent<WorldSprite>() is { } sprite)
        {
            sprite.Tint = new Color4(0, 0, 0, 0);
            if (sprite.Quad is { } quad)
            {
                var (min, max) = quad.Bounds();
                var scale = Node.LossyScale;
                width = (max.X - min.X) * scale.X;
                height = (max.Y - min.Y) * scale.Y;
            }
        }
        origWidth = width;
        origHeight = height;
        DevLog.Info("Board Size: " + width + "x" + height);
    }

    public override void Fix()
    {
        Measure();
        float w = Math.Max(1, UiSystem.ScreenWidth), h = Math.Max(1, UiSystem.ScreenHeight);
        width = origWidth * (w / h / DESIGN_ASPECT);
        DevLog.Info("Board Size: " + width + "x" + height);
    }
}
