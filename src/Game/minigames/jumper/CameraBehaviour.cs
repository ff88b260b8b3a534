using System.Numerics;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// The jumper's camera: it climbs after the character (never down), scoring 15 a second while it climbs; the
/// character touching the collider along its bottom ends the game and keeps the best score.
/// </summary>
public class CameraBehaviour : Component, IPhysicsStepHandler, ITriggerEnterHandler
{
    public const string BEST_SCORE_KEY = "bestScore";

    public Node? target;
    public float cameraSpeed = 10f;
    public float score;
    public bool lostGame;
    public Vector3 targetPos;
    public Node? losePanel;

    protected override void OnEnabled() => FlatPhysics.For(World).AddStepper(this);

    protected override void OnDisabled() => FlatPhysics.For(World).RemoveStepper(this);

    public void OnPhysicsStep(float dt)
    {
        if (lostGame || target == null) return;
        var cam = Node.Position;
        targetPos = new Vector3(cam.X, target.Position.Y, cam.Z);
        if (targetPos.Y <= cam.Y) return;
        Node.Position = Vector3.Lerp(cam, targetPos, MathF.Min(1f, cameraSpeed * dt));
        score += 15f * dt;
    }

    public void OnTriggerEntered(Collider2D other)
    {
        if (lostGame || other.Node.Tag != "Player") return;
        lostGame = true;
        if (score > Prefs.Store.GetInt(BEST_SCORE_KEY, 0)) Prefs.Store.SetInt(BEST_SCORE_KEY, (int)score);
        Prefs.Store.Flush();
    }
}

/// <summary>Where the jumper's camera sees the screen's edges, in world x.</summary>
public static class JumperCamera
{
    public static Camera? Main(World world)
    {
        foreach (var root in world.ActiveScene.Roots)
            if (root.GetComponentInChildren<Camera>() is { } cam) return cam;
        return null;
    }

    public static float RightEdgeX(World world) => EdgeX(world, 1f);

    public static float LeftEdgeX(World world) => EdgeX(world, 0f);

    static float EdgeX(World world, float fraction)
    {
        var cam = Main(world);
        if (cam == null) return fraction > 0.5f ? 2.8f : -2.8f;
        float w = Math.Max(1, GameUtils.ScreenWidth), h = Math.Max(1, GameUtils.ScreenHeight);
        var (origin, _) = cam.ScreenPointToRay(new Vector2(w * fraction, h / 2f), w, h);
        return origin.X;
    }
}
