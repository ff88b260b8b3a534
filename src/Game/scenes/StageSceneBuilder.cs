/*
 * Assembles the stage node with its light, cameras and share canvases through the SceneBuilder.
 * Build creates the children first, using AddCamera for each camera and LookRotation for the
 * light, and adds CamManager last, when the nodes named by its constants are in place.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>The stage the toy stands on: the light, the camera manager with its three cameras and the share canvases.</summary>
public static class StageSceneBuilder
{
    public const string StageName = "Stage";
    public const float CameraDistance = 10f;

    public static Node Build(SceneBuilder b)
    {
        var stage = b.Add(StageName);
        var light = b.Add("Light", stage);
        // LookRotation takes its angle from a dot product, so the direction must have length one.
        // Here the dot is about 0.84, a turn of roughly 33 degrees.
        light.LocalRotation = LookRotation(Vector3.Normalize(new Vector3(-0.35f, -0.55f, -1f)));
        var sun = light.AddComponent<DirectionalLight>();
        sun.Ambient = new Color4(0.42f, 0.42f, 0.48f, 1);

        AddCamera(b, stage, CamManager.MAIN_CAMERA, 30f, 0);
        AddCamera(b, stage, CamManager.ICON_CAMERA, 20f, -10);
        AddCamera(b, stage, CamManager.SHARE_CAMERA, 24f, -11);
        var canvases = b.Add(CamManager.SHARE_CANVASES, stage);
        b.Add("ShareBackgroundCanvas", canvases);
        b.Add(CamManager.SHARE_FOREGROUND_CANVAS, canvases);
        var holder = b.Add(CamManager.LABEL_HOLDER, canvases);
        b.Add(CamManager.LABEL_TEXT, holder);
        stage.AddComponent<CamManager>();
        return stage;
    }

    /// <summary>
    /// The cameras share one position and layer and differ in field of view and depth.
    /// </summary>
    static void AddCamera(SceneBuilder b, Node stage, string name, float fov, int depth)
    {
        var node = b.Add(name, stage);
        node.LocalPosition = new Vector3(0, 0, CameraDistance);
        var cam = node.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.Depth = depth;
        cam.LayerMask = 1 << GameUtils.LayerIndex("Default");
    }

    /// <summary>The rotation that turns the local -z axis onto <paramref name="direction"/>.</summary>
    static Quaternion LookRotation(Vector3 direction)
    {
        var from = -Vector3.UnitZ;
        var axis = Vector3.Cross(from, direction);
        float dot = Vector3.Dot(from, direction);
        // Parallel directions give no usable axis: the same direction needs no turn, the opposite
        // one a half turn about y.
        if (axis.LengthSquared() < 1e-9f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Rounding can push the dot just past 1, where Acos returns NaN; the clamp prevents that.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
