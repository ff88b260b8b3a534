using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// The tap game in the world, away from the stage: its own orthographic camera looking down z that sees only the
/// tap game's layer (and the main camera not), the two item templates, and the ground's trigger, which reaches
/// far below the screen so no item can fall past it in one frame.
/// </summary>
public static class TapGameSceneBuilder
{
    public const string ROOT = "VoruruvTapGameManager";
    public const string CAMERA = "TapCamera";
    public const string ITEMS = "Items";
    public const string GROUND = "Ground";
    public const string POP_VORURUV = "PopVoruruv";
    public const string POP_BOMB = "PopBomb";
    public const string LAYER = "TapGame";

    /// <summary>Half the camera's view height: the field is 10 units tall.</summary>
    public const float ViewHalfHeight = 5f;

    public static Node Build(SceneBuilder b)
    {
        int layer = GameUtils.LayerIndex(LAYER);
        var root = b.Add(ROOT);
        root.LocalPosition = new Vector3(60, 0, 0);
        var camNode = b.Add(CAMERA, root);
        camNode.LocalPosition = new Vector3(0, 0, 11);
        var cam = camNode.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ViewHalfHeight;
        cam.LayerMask = 1 << layer;
        cam.Depth = 1;
        cam.ClearColor = Color4.White;

        var items = b.Add(ITEMS, root);
        var squishy = Item<PopableVoruruv>(b, items, POP_VORURUV, PetJumpArt.Pet(PetJumpArt.PetLooks[0]));
        var bomb = Item<PopableBomb>(b, items, POP_BOMB, ItemArt.Bomb);

        var ground = b.Add(GROUND, root);
        // Its top edge sits just under the screen's bottom; it reaches thirty units further down.
        ground.LocalPosition = new Vector3(0, -ViewHalfHeight - 0.6f - 15f, 0);
        var trigger = ground.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(40, 30);
        trigger.IsTrigger = true;
        ground.AddComponent<Ground>();

        var manager = root.AddComponent<VoruruvTapGameManager>();
        manager.popVoruruvPrefab = squishy;
        manager.popBombPrefab = bomb;
        SetLayer(root, layer);
        return root;
    }

    static T Item<T>(SceneBuilder b, Node parent, string name, Mellowfen.Engine.Ui.Sprite picture) where T : PoppableItem, new()
    {
        var node = b.Add(name, parent);
        var pic = b.Add("Picture", node);
        var sprite = pic.AddComponent<WorldSprite>();
        sprite.Sprite = picture;
        sprite.SortingOrder = 10;
        node.AddComponent<CircleCollider>().Radius = ItemArt.ItemSize * 0.45f;
        var item = node.AddComponent<T>();
        item.pressFX = Burst(b, node, "PressFX", ItemArt.Sparkle, 6, 0.45f, 2.4f);
        item.dieVFX = Burst(b, node, "DieVFX", ItemArt.Puff, 5, 0.6f, 1.8f);
        node.SetActive(false);
        return item;
    }

    static SpriteBurst Burst(SceneBuilder b, Node parent, string name, Mellowfen.Engine.Ui.Sprite piece, int count, float duration, float spread)
    {
        var node = b.Add(name, parent);
        for (int i = 0; i < count; i++)
        {
            float a = i * 2 * MathF.PI / count;
            var p = b.Add("Piece" + i, node);
            p.LocalPosition = new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, 0);
            var s = p.AddComponent<WorldSprite>();
            s.Sprite = piece;
            s.SortingOrder = 20;
        }
        var burst = node.AddComponent<SpriteBurst>();
        burst.Duration = duration;
        burst.Spread = spread;
        node.SetActive(false);
        return burst;
    }

    static void SetLayer(Node node, int layer)
    {
        node.Layer = layer;
        foreach (var child in node.Children) SetLayer(child, layer);
    }
}
