using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Utilities;

/// <summary>The canvas, looked up on first use and again on every use while it is missing.</summary>
public static class CanvasUtils
{
    public const string DEFAULT_CANVAS_NAME = "Canvas";

    static Node? canvas;

    static CanvasUtils() => Statics.Register(() => canvas = null);

    /// <summary>The canvas; when missing it is looked up, and a canvas not there is logged and stays missing.</summary>
    public static Node? GetCanvas()
    {
        if (canvas != null && !canvas.IsDestroyed) return canvas;
        DevLog.Info("Initializing CanvasUtils");
        canvas = SceneSearch.FindActive(DEFAULT_CANVAS_NAME);
        if (canvas == null) DevLog.Error("CanvasUtils Couldn't find object: " + DEFAULT_CANVAS_NAME);
        return canvas;
    }

    /// <summary>The canvas's descendant of that exact name; none when the canvas or the name is missing.</summary>
    public static Node? FindInCanvas(string targetName)
    {
        if (string.IsNullOrEmpty(targetName)) return null;
        var c = GetCanvas();
        return c == null ? null : EntityUtils.GetDeepChild(c, targetName);
    }

    public static Node? FindEntityInCanvas(string targetName) => FindInCanvas(targetName);

    /// <summary>The product of the local scales from the node up to, not including, the canvas; up to the root when it is not below it.</summary>
    public static Vector3 LossyScaleInCanvas(Node transform) => GameUtils.ScaleBelow(transform, GetCanvas());
}
