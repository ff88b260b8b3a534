using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Turning screen pixels into the canvas units of the canvas above a fitter.</summary>
public static class CanvasUnits
{
    /// <summary>The nearest canvas among the node's parents (the node itself included), or none.</summary>
    public static Canvas? CanvasAbove(Node node) => node.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>
    /// Canvas units per screen pixel for lengths inside <paramref name="node"/>: the canvas's reference width over
    /// the screen's width, times the canvas's vertical scale over the node's when the node's is not zero.
    /// </summary>
    public static float Factor(Node node, Canvas canvas)
    {
        float screenWidth = Math.Max(1, UiSystem.ScreenWidth);
        float k = canvas.ReferenceResolution.X / screenWidth;
        float own = node.LossyScale.Y;
        if (own != 0) k *= canvas.Node.LossyScale.Y / own;
        return k;
    }
}
