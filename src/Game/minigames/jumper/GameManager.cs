using System.Collections;
using System.Numerics;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>
/// The jumper's pad spawner: it makes a column of pads above itself, one of them special, and as it climbs with
/// the camera it moves the lowest pad up above the highest, growing it in over ten frames.
/// </summary>
public class GameManager : Component, IPhysicsStepHandler
{
    public Node? normalPadTemplate;
    public Node? specialPadTemplate;
    public int numPadsToMake = 10;
    public float minVerticalDistance = 1f;
    public float maxVerticalDistance = 2.5f;
    public readonly List<Node> pads = new();
    public Vector2 spawnPosition;
    public float levelWidth;
    public int indexToCheck = 5;
    public int indexToTanslate;

    /// <summary>Every pad index watched so far, in order (for a look at the recycling).</summary>
    public readonly List<int> watched = new();

    protected override void OnEnabled() => FlatPhysics.For(World).AddStepper(this);

    protected override void OnDisabled() => FlatPhysics.For(World).RemoveStepper(this);

    protected override void OnFirstFrame()
    {
        var p = Node.Position;
        spawnPosition = new Vector2(p.X, p.Y);
        float halfSprite = 0;
        if (normalPadTemplate?.GetComponentInChildren<WorldSprite>(includeInactive: true) is { Sprite: { } s } sprite)
            halfSprite = s.Size.X / s.PixelsPerUnit * sprite.Node.LossyScale.X / 2f;
        levelWidth = JumperCamera.RightEdgeX(World) - halfSprite / 2f;
        MakePads();
    }

    public void MakePads()
    {
        int special = SharedRandom.Range(0, numPadsToMake);
        for (int i = 0; i < numPadsToMake; i++) MakePad(i == special);
    }

    Vector2 NextSpot()
    {
        float x = SharedRandom.Range(-levelWidth, levelWidth);
        float y = spawnPosition.Y + SharedRandom.Range(minVerticalDistance, maxVerticalDistance);
        spawnPosition = new Vector2(x, y);
        return spawnPosition;
    }

    void MakePad(bool special)
    {
        var template = special ? specialPadTemplate : normalPadTemplate;
        if (template == null) return;
        var spot = NextSpot();
        var pad = World.Instantiate(template, template.Parent);
        pad.SetActive(true);
        pad.Position = new Vector3(spot.X, spot.Y, 0);
        pad.LocalRotation = Quaternion.Identity;
        pads.Add(pad);
    }

    public void OnPhysicsStep(float dt)
    {
        if (indexToCheck >= pads.Count) return;
        if (Node.Position.Y >= pads[indexToCheck].Position.Y) MovePad(indexToTanslate);
    }

    void MovePad(int i)
    {
        var pad = pads[i];
        var spot = NextSpot();
        pad.Position = new Vector3(spot.X, spot.Y, pad.Position.Z);
        StartRoutine(Grow(pad, pad.LocalScale));
        indexToTanslate = (indexToTanslate + 1) % pads.Count;
        // Wrapping at the pad count, so every pad is watched in its turn.
        indexToCheck = (indexToTanslate + 5) % pads.Count;
        watched.Add(indexToCheck);
    }

    static IEnumerator Grow(Node pad, Vector3 size)
    {
        for (int k = 0; k <= 10; k++)
        {
            pad.LocalScale = new Vector3(size.X * k / 10f, size.Y * k / 10f, size.Z);
            yield return Wait.NextFrame;
        }
    }
}
