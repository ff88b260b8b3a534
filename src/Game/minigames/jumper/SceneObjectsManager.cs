/*
 * Reads both screen edges through the camera on the first frame and moves the walls, found by name
 * among its descendants, to them.
 */
using System.Globalization;
using Mellowfen.Engine.Scene;

/// <summary>Puts the jumper's two side walls at the screen's left and right edges.</summary>
public class SceneObjectsManager : Component
{
    public const string LEFT_WALL = "LeftWall";
    public const string RIGHT_WALL = "RightWall";

    protected override void OnFirstFrame()
    {
        // Without a camera in the active scene these are -2.8 and 2.8.
        float left = JumperCamera.LeftEdgeX(World), right = JumperCamera.RightEdgeX(World);
        DevLog.Info(left.ToString(CultureInfo.InvariantCulture));
        DevLog.Info(right.ToString(CultureInfo.InvariantCulture));
        // Only x changes, so a wall keeps its y and z; a missing wall is skipped.
        if (Node.FindDescendant(LEFT_WALL) is { } l) l.Position = l.Position with { X = left };
        if (Node.FindDescendant(RIGHT_WALL) is { } r) r.Position = r.Position with { X = right };
    }
}
