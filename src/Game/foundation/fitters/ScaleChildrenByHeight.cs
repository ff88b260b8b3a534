using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Whenever the panel's rectangle changes, scales every direct child with a rectangle to the panel's height.</summary>
public class ScaleChildrenByHeight : Component
{
    ImageGeometry.LocalRect lastRect;

    protected override void OnUpdate()
    {
        var rect = Node.Layout().Rect;
        if (rect == lastRect) return;
        lastRect = rect;
        foreach (var child in Node.Children)
        {
            if (child.GetComponent<RectLayout>() is not { } c) continue;
            float h = c.Rect.Height;
            // A child without height yet cannot be scaled to anything; it is left alone.
            if (h == 0) continue;
            float s = rect.Height / h;
            child.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
