using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Whenever the panel's rectangle changes, makes every direct child a square as tall as the panel (at most <see cref="maxSize"/>).</summary>
public class ResizeChildrenByHeight : Component
{
    public float maxSize;

    ImageGeometry.LocalRect lastRect;

    protected override void OnUpdate()
    {
        var rt = Node.Layout();
        var rect = rt.Rect;
        if (rect == lastRect) return;
        lastRect = rect;
        float side = maxSize != 0 && maxSize < rect.Height ? maxSize : rect.Height;
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<RectLayout>() is not { } c) continue;
            c.SetSize(0, side, rect);
            c.SetSize(1, side, rect);
        }
    }
}
