using System.Numerics;
using Mellowfen.Engine.Ui;

/// <summary>Puts the canvas's reference resolution back to the one it had on the first frame.</summary>
public class ResizeCanvasByRatio : ResizerBase
{
    Canvas? canvas;
    Vector2 referenceResolution;
    bool ready;

    protected override void OnFirstFrame()
    {
        canvas = CanvasUnits.CanvasAbove(Node);
        if (canvas == null) return;
        referenceResolution = canvas.ReferenceResolution;
        ready = true;
    }

    public override void Fix()
    {
        if (!ready || canvas == null) return;
        canvas.ReferenceResolution = referenceResolution;
    }
}
