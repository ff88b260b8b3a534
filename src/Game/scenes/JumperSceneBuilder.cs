/*
 * Builds the jumper's whole scene in one pass and wires its components by hand. The camera comes
 * first, so its follow target is set only once the player exists, and the spawner receives the two
 * switched-off pads as templates. Pad makes the templates and the start pad alike, so size and
 * collider agree between them.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// The jumper, a scene of its own that no flow opens (only --demo jumper): an orthographic camera with a collider
/// along the bottom of its view and the pad spawner riding on it, the character on a first pad, the normal and the
/// special pad templates, and the two side walls.
/// </summary>
public static class JumperSceneBuilder
{
    public const string CAMERA = "JumperCamera";
    public const string SPAWNER = "GameManager";
    public const string PLAYER = "Player";
    public const string PAD = "Pad";
    public const string SPECIAL_PAD = "SpecialPad";
    public const string START_PAD = "StartPad";
    public const string SCENE_OBJECTS = "SceneObjects";
    /// <summary>
    /// Half the height of the view in world units, so the camera shows 10; the trigger under the
    /// view is placed from it too.
    /// </summary>
    public const float ViewHalfHeight = 5f;
    const float PadScale = 1.35f;

    public static void Build(SceneBuilder b)
    {
        var camNode = b.Add(CAMERA);
        camNode.LocalPosition = new Vector3(0, 0, 10);
        var cam = camNode.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ViewHalfHeight;
        cam.ClearColor = Color4.FromBytes(0xE8, 0xF4, 0xFF);
        var bottom = camNode.AddComponent<BoxCollider>();
        bottom.Size = new Vector2(12, 1);
        // The centre lies at -5 - 0.5 = -5.5, so the one-unit-high box has its top exactly on the
        // view's lower edge. As a trigger it notices contact without blocking, and it moves with
        // the camera.
        bottom.Offset = new Vector2(0, -ViewHalfHeight - 0.5f);
        bottom.IsTrigger = true;
        var follow = camNode.AddComponent<CameraBehaviour>();

        var templates = b.Add("PadTemplates");
        var pad = Pad(b, templates, PAD, PetJumpArt.Bar(PetjumpObstacleType.None));
        var special = Pad(b, templates, SPECIAL_PAD, PetJumpArt.Bar(PetjumpObstacleType.ShakingBar));
        pad.SetActive(false);
        special.SetActive(false);

        var start = Pad(b, null, START_PAD, PetJumpArt.Bar(PetjumpObstacleType.None));
        start.LocalPosition = new Vector3(0, -3.6f, 0);

        var player = b.Add(PLAYER);
        player.Tag = "Player";
        player.LocalPosition = new Vector3(0, -2.6f, 0);
        var art = b.Add("Art", player);
        var sprite = art.AddComponent<WorldSprite>();
        sprite.Sprite = PetJumpArt.Pet("Bunny");
        sprite.SortingOrder = 10;
        art.LocalScale = new Vector3(2.4f, 2.4f, 1);
        // Radius and offset are both 0.3, so the circle's lowest point is the player's own origin:
        // its feet.
        player.AddComponent<CircleCollider>().Radius = 0.3f;
        player.GetComponent<CircleCollider>()!.Offset = new Vector2(0, 0.3f);
        player.AddComponent<Body2D>();
        var animator = player.AddComponent<StateAnimator>();
        animator.AddState("Idle", null);
        // Squashes, stretches, then ends at 2.4 on both axes, the resting scale of "Art", so going
        // back to "Idle" shows no jump in size.
        animator.AddState("Jump", new AnimationClip("Jump", 0.3f)
            .Animate("Art", ClipProperty.ScaleX, Curve.Smooth((0, 3f), (0.15f, 2.2f), (0.3f, 2.4f)))
            .Animate("Art", ClipProperty.ScaleY, Curve.Smooth((0, 1.8f), (0.15f, 2.7f), (0.3f, 2.4f)))).To("Idle").AtExitTime();
        animator.BaseLayer.FromAny("Jump").When("Jump");
        player.AddComponent<PlayerBehaviour>();
        follow.target = player;

        var spawner = b.Add(SPAWNER, camNode);
        // The -10 cancels the camera's z of 10, so the spawner lies in the plane of the pads.
        spawner.LocalPosition = new Vector3(0, -4.2f, -10);
        var manager = spawner.AddComponent<GameManager>();
        manager.normalPadTemplate = pad;
        manager.specialPadTemplate = special;

        var walls = b.Add(SCENE_OBJECTS);
        foreach (var name in new[] { SceneObjectsManager.LEFT_WALL, SceneObjectsManager.RIGHT_WALL })
        {
            var wall = b.Add(name, walls);
            wall.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 200);
        }
        // Added once both walls exist below it; the builder itself gives them a size but no
        // position.
        walls.AddComponent<SceneObjectsManager>();
    }

    static Node Pad(SceneBuilder b, Node? parent, string name, Mellowfen.Engine.Ui.Sprite look)
    {
        var pad = b.Add(name, parent);
        pad.Tag = "Platform";
        var art = b.Add("Art", pad);
        art.LocalScale = new Vector3(PadScale, PadScale, 1);
        var s = art.AddComponent<WorldSprite>();
        s.Sprite = look;
        var box = pad.AddComponent<BoxCollider>();
        // The scale sits on the "Art" child and does not reach this collider, so the bar's size is
        // multiplied by it here. Moved down by half its thickness, the box has its top at the
        // pad's origin: a pad at y -3.6 is landed on at -3.6.
        box.Size = new Vector2(PetJumpArt.BarWidth * PadScale, PetJumpArt.BarThickness * PadScale);
        box.Offset = new Vector2(0, -PetJumpArt.BarThickness * PadScale / 2);
        return pad;
    }
}
