/*
 * Builds the jump game's field as a tree of nodes under one root, which Build returns. Build works
 * from back to front, with helpers that add the scenery, the pet, the target and one bar template
 * per obstacle kind, and adds the game components last, when the nodes they use exist. Node names
 * mostly come from constants of the game's own classes, so tree and classes must change together.
 * Each moving part has its own animator: the tree only defines states and clips, and most of them
 * wait for a trigger. Clip tracks reach child nodes by path, so renaming a node also means
 * changing the tracks that name it.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// Pet jump's field in the world, before the main camera at z 0 (about 3.0 by 5.4 units in the portrait window):
/// the far and transition backgrounds, clouds and hills, the column's base and limits, the pet, the waiting pet
/// and the six bar templates, one per obstacle kind. Nothing moves the camera, so the column fits the screen.
/// </summary>
public static class PetJumpSceneBuilder
{
    public const string ROOT = "PetjumpGameManager";
    public const string TEMPLATES = "BarTemplates";
    public const string CLOUDS = "Clouds";

    /// <summary>The field's side limits of the bars' travel.</summary>
    public const float FieldHalfWidth = 1.4f;
    /// <summary>
    /// The height of the start node, which carries the ground and the pet. With BarStep, the first
    /// step marker comes to -2.15 + 0.38 = -1.77.
    /// </summary>
    public const float StartY = -2.15f;
    /// <summary>
    /// The rise from one level to the next; the target's cloud, pet and meeting spot are raised by
    /// the same amount, so changing it moves them too.
    /// </summary>
    public const float BarStep = 0.38f;

    /// <summary>
    /// A bar's own scale: a slide leg lasts 20 × its distance in the bar's units over the speed, so at this
    /// scale a full leg at speed 1 (1.9 units from limit to limit) takes 2 s.
    /// </summary>
    public const float BarScale = 19f;

    // Draw order of the field's pictures (all at depth 0).
    const int FarOrder = -100, CloudOrder = -90, NearOrder = -80, GroundOrder = -70, BarOrder = 0, ObstacleOrder = 5, PetOrder = 10, EffectOrder = 20, TransitionOrder = 50;

    public static Node Build(SceneBuilder b)
    {
        var root = b.Add(ROOT);
        Background(b, root, PetjumpGameManager.FAR_BG, FarOrder);
        Clouds(b, root);
        // The near layer's own height follows the pet (a slow parallax); its hills sit along the bottom.
        var near = b.Add(PetjumpPlayer.NEAR_BG, root);
        // The hills are a child of the near layer, so their offset along the bottom survives when
        // the layer's own height is changed.
        var hills = Sprite(b, "Hills", near, PetJumpArt.Hills, NearOrder);
        hills.LocalPosition = new Vector3(0, -2.8f, 0);
        hills.LocalScale = new Vector3(1.15f, 1, 1);

        var range = b.Add(PetjumpGame.BASE_RANGE, root);
        b.Add(PetjumpGame.EDGE_R, range).LocalPosition = new Vector3(FieldHalfWidth, 0, 0);
        b.Add(PetjumpGame.EDGE_L, range).LocalPosition = new Vector3(-FieldHalfWidth, 0, 0);

        var start = b.Add(PetjumpGame.START_POS, root);
        start.LocalPosition = new Vector3(0, StartY, 0);
        b.Add(PetjumpGame.BAR_HEIGHT, start).LocalPosition = new Vector3(0, BarStep, 0);
        Sprite(b, "StartGround", start, PetJumpArt.StartGround, GroundOrder);
        Pet(b, start);

        b.Add(PetjumpGame.BARS_HOLDER, root);
        Target(b, root);
        var templates = b.Add(TEMPLATES, root);
        var bars = new List<PetjumpBar>();
        // This order is also the order of the game's barPrefabs list. None and ShakingBar have no
        // case in BarTemplate's switch, so they are plain bars that differ only in picture and
        // obstacleType.
        foreach (var kind in new[] { PetjumpObstacleType.None, PetjumpObstacleType.ThinningBar, PetjumpObstacleType.Fence, PetjumpObstacleType.Swing, PetjumpObstacleType.Canon, PetjumpObstacleType.ShakingBar })
            bars.Add(BarTemplate(b, templates, kind));
        // The shared holder is switched off, not the bars one by one, and only after all six are
        // built.
        templates.SetActive(false);
        Background(b, root, PetjumpGameManager.TRANSITION_BG, TransitionOrder);

        // The board first: it finds its parts while the object is still active; the manager then switches it off.
        var game = root.AddComponent<PetjumpGame>();
        game.barPrefabs.AddRange(bars);
        root.AddComponent<PetjumpGameManager>();
        return root;
    }

    static Node Sprite(SceneBuilder b, string name, Node parent, Mellowfen.Engine.Ui.Sprite sprite, int order)
    {
        var node = b.Add(name, parent);
        var s = node.AddComponent<WorldSprite>();
        s.Sprite = sprite;
        s.SortingOrder = order;
        return node;
    }

    /// <summary>Four pictures coloured by a theme: the middle box, a top box above the top gradient, and the two gradients.</summary>
    static void Background(SceneBuilder b, Node root, string name, int order)
    {
        // The four pictures take four draw orders in a row from the given one, box lowest and
        // bottom gradient highest. The far background thus fills -100 to -97, still behind the
        // clouds at -90, and the transition fills 50 to 53, in front of the effects at 20.
        var bg = b.Add(name, root);
        var box = Sprite(b, PetjumpBackground.FAR_BOX, bg, PetJumpArt.Block, order);
        box.LocalScale = new Vector3(3.6f, 6.2f, 1);
        var top = Sprite(b, PetjumpBackground.FAR_BOX_TOP, bg, PetJumpArt.Block, order + 1);
        top.LocalPosition = new Vector3(0, 2.75f, 0);
        top.LocalScale = new Vector3(3.6f, 0.8f, 1);
        var gradTop = Sprite(b, PetjumpBackground.FAR_GRADIENT_TOP, bg, PetJumpArt.Gradient(fromTop: true), order + 2);
        gradTop.LocalPosition = new Vector3(0, 1.2f, 0);
        gradTop.LocalScale = new Vector3(3.6f, 2.4f, 1);
        var gradBottom = Sprite(b, PetjumpBackground.FAR_GRADIENT_BOTTOM, bg, PetJumpArt.Gradient(fromTop: false), order + 3);
        gradBottom.LocalPosition = new Vector3(0, -1.7f, 0);
        gradBottom.LocalScale = new Vector3(3.6f, 2.8f, 1);
        // The theme is set only after the four pictures exist under the names the component
        // defines.
        bg.AddComponent<PetjumpBackground>().SetTheme(new PetjumpColorTheme("FFE4F0", "FFF4F8", "E4F0FF"));
    }

    static void Clouds(SceneBuilder b, Node root)
    {
        var holder = b.Add(CLOUDS, root);
        float[] heights = [2.0f, 0.9f, -0.3f, -1.4f];
        for (int i = 0; i < heights.Length; i++)
        {
            var cloud = b.Add("Cloud" + (i + 1), holder);
            cloud.LocalPosition = new Vector3(0, heights[i], 0);
            // The track has no path, so it moves the cloud node itself, and only in X, which keeps
            // the height set above. It covers 4.6 units in 26 s, and the jump back from 2.3 to
            // -2.3 happens outside the field's limits of 1.4.
            var move = new AnimationClip(PetjumpCloud.MOVE_STATE, 26f, loop: true).Animate(ClipProperty.PositionX, Curve.Linear(0, -2.3f, 26f, 2.3f));
            var animator = cloud.AddComponent<StateAnimator>();
            for (int s = 1; s <= 4; s++)
            {
                Sprite(b, "Shape" + s, cloud, PetJumpArt.Cloud(s), CloudOrder);
                var clip = new AnimationClip("Shape" + s, 0.01f);
                // Each shape clip sets the Active flag of all four shapes, so entering a state
                // also hides the shape shown before. For s = 2 the flags are 0, 1, 0, 0.
                for (int o = 1; o <= 4; o++) clip.Animate("Shape" + o, ClipProperty.Active, Curve.Constant(o == s ? 1 : 0, 0.01f));
                animator.AddState("Shape" + s, clip);
                animator.BaseLayer.FromAny("Shape" + s).When("Shape" + s);
            }
            // The drift has a layer of its own, so a shape change on the base layer does not
            // interrupt it.
            animator.AddLayer("Move").AddState(PetjumpCloud.MOVE_STATE, move);
            cloud.AddComponent<PetjumpCloud>();
        }
    }

    static void Pet(SceneBuilder b, Node start)
    {
        var player = b.Add(PetjumpGame.PLAYER, start);
        var pet = b.Add(PetjumpPlayer.PLAYER_OBJECT, player);
        // The picture is a child of the pet object, so the squash, wobble and tumble distort it
        // alone and leave the collider, the edges and the other markers where they are.
        var art = Sprite(b, "Art", pet, PetJumpArt.Pet(PetJumpArt.PetLooks[0]), PetOrder);
        var collider = pet.AddComponent<CircleCollider>();
        collider.Radius = 0.11f;
        // Centre 0.13 and radius 0.11 make the circle span 0.02 to 0.24 above the pet's origin, so
        // it stays just clear of the level the pet stands on.
        collider.Offset = new Vector2(0, 0.13f);
        // The edge markers lie one collider radius, 0.11, to each side of the centre; change them
        // together.
        b.Add(PetjumpPlayer.EDGE_R, pet).LocalPosition = new Vector3(0.11f, 0, 0);
        b.Add(PetjumpPlayer.EDGE_L, pet).LocalPosition = new Vector3(-0.11f, 0, 0);
        b.Add(PetjumpPlayer.TARGET_PLACE, pet).LocalPosition = new Vector3(0, 0.18f, 0);
        PetAnimator(pet.AddComponent<StateAnimator>());

        var trail = Sprite(b, PetjumpPlayer.JUMP_VFX, pet, PetJumpArt.Rainbow, PetOrder - 1);
        trail.LocalPosition = new Vector3(0, 0.1f, 0);
        // These tracks act on the trail's own node. The last one switches it off at 0.49 s, just
        // before the clip ends, so the trail must be made active again for each jump.
        var open = new AnimationClip("JumpRainbowOpen", 0.5f)
            .Animate(ClipProperty.ScaleY, Curve.Smooth((0, 0.1f), (0.12f, 1f), (0.5f, 1.1f)))
            .Animate(ClipProperty.GraphicAlpha, Curve.Smooth((0, 1f), (0.2f, 0.9f), (0.5f, 0f)))
            .Animate(ClipProperty.Active, Curve.Steps((0, 1), (0.49f, 0)));
        trail.AddComponent<StateAnimator>().AddState("JumpRainbowOpen", open);
        trail.SetActive(false);

        var hit = b.Add(PetjumpPlayer.HIT_VFX, pet);
        hit.LocalPosition = new Vector3(0, 0.18f, 0);
        for (int i = 0; i < 6; i++)
        {
            // Six stars stand 60 degrees apart on a circle of radius 0.12, turned by 0.3 radians
            // so that none lies level with the centre. Star 0 lands at about (0.115, 0.035).
            float a = i * MathF.PI / 3 + 0.3f;
            Sprite(b, "Star" + i, hit, PetJumpArt.StarPiece, EffectOrder).LocalPosition = new Vector3(MathF.Cos(a) * 0.12f, MathF.Sin(a) * 0.12f, 0);
        }
        var burst = hit.AddComponent<SpriteBurst>();
        burst.Duration = 0.5f;
        burst.Spread = 2.4f;
        burst.StartScale = 0.5f;
        burst.EndScale = 1.1f;
        hit.SetActive(false);

        var looks = player.AddComponent<SpriteRandomizer>();
        // The randomizer gets every look, including the first one, which the picture already
        // wears, and is bound to that single picture.
        foreach (var look in PetJumpArt.PetLooks) looks.sprites.Add(PetJumpArt.Pet(look));
        looks.worldSpritesToChange.Add(art.GetComponent<WorldSprite>()!);
        player.AddComponent<PetjumpPlayer>();
    }

    /// <summary>The pet's moves, drawn on its picture: a squash on landing, a wobble when hit, a tumble as it falls.</summary>
    static void PetAnimator(StateAnimator animator)
    {
        // Idle holds scale and rotation at their rest values, which clears whatever turn a fall
        // has left on the picture.
        var idle = new AnimationClip("Idle", 0.05f)
            .Animate("Art", ClipProperty.ScaleX, Curve.Constant(1, 0.05f))
            .Animate("Art", ClipProperty.ScaleY, Curve.Constant(1, 0.05f))
            .Animate("Art", ClipProperty.RotationZ, Curve.Constant(0, 0.05f));
        var land = new AnimationClip("Land", 0.25f)
            .Animate("Art", ClipProperty.ScaleX, Curve.Smooth((0, 1.25f), (0.12f, 0.92f), (0.25f, 1f)))
            .Animate("Art", ClipProperty.ScaleY, Curve.Smooth((0, 0.75f), (0.12f, 1.1f), (0.25f, 1f)));
        var hit = new AnimationClip("Hit", 0.4f)
            .Animate("Art", ClipProperty.RotationZ, Curve.Smooth((0, 0), (0.1f, 18), (0.2f, -18), (0.3f, 12), (0.4f, 0)));
        // The turn is linear, so the picture is at 100 halfway through, at 0.6 s, and ends at 200.
        var fall = new AnimationClip("StartFall", 1.2f)
            .Animate("Art", ClipProperty.RotationZ, Curve.Linear(0, 0, 1.2f, 200));
        animator.AddState("Idle", idle);
        // Land is the only move that returns to Idle by itself. Hit and StartFall have no exit, so
        // the pet stays in them until another trigger comes.
        animator.AddState("Land", land).To("Idle").AtExitTime();
        animator.AddState("Hit", hit);
        animator.AddState("StartFall", fall);
        // Trigger and state share a name except for EndFall, which leads to Idle and so ends the
        // tumble.
        foreach (var (trigger, state) in new[] { ("Land", "Land"), ("Hit", "Hit"), ("StartFall", "StartFall"), ("EndFall", "Idle") })
            animator.BaseLayer.FromAny(state).When(trigger);
    }

    static void Target(SceneBuilder b, Node root)
    {
        var target = b.Add(PetjumpGame.TARGET, root);
        target.LocalPosition = new Vector3(0.45f, 0, 0);
        var obj = b.Add(PetjumpTarget.TARGET_OBJECT, target);
        // The cloud and the waiting pet sit one step above the target's origin, at the same height
        // as the player's spot, so moving the target moves the whole meeting place.
        obj.LocalPosition = new Vector3(0, BarStep, 0);
        Sprite(b, "Cloud", obj, PetJumpArt.TargetCloud, GroundOrder + 1).LocalScale = new Vector3(1.3f, 1, 1);
        var pet = Sprite(b, "Art", obj, PetJumpArt.TargetPet, PetOrder);
        pet.LocalPosition = new Vector3(0.2f, 0, 0);
        // The first and last keys are equal, so the loop has no visible jump.
        var bob = new AnimationClip("Idle", 1.6f, loop: true).Animate("Art", ClipProperty.ScaleY, Curve.Smooth((0, 1f), (0.8f, 1.06f), (1.6f, 1f)));
        obj.AddComponent<StateAnimator>().AddState("Idle", bob);
        // The player's spot is at -0.15 and the waiting pet at 0.2, so they stand 0.35 apart; the
        // hearts at 0.02 rise from about the middle.
        b.Add(PetjumpTarget.PLAYER_POS, target).LocalPosition = new Vector3(-0.15f, BarStep, 0);
        var hearts = b.Add(PetjumpTarget.HEARTS_VFX, target);
        hearts.LocalPosition = new Vector3(0.02f, BarStep + 0.42f, 0);
        for (int i = 0; i < 5; i++)
        {
            // The angles run from 36 to 144 degrees in steps of 27, so the hearts form a flat arch
            // above the centre. Heart 2 is at 90 degrees, which gives (0, 0.1).
            float a = MathF.PI * (0.2f + 0.15f * i);
            Sprite(b, "Heart" + i, hearts, PetJumpArt.HeartPiece, EffectOrder).LocalPosition = new Vector3(MathF.Cos(a) * 0.18f, MathF.Sin(a) * 0.1f, 0);
        }
        var burst = hearts.AddComponent<SpriteBurst>();
        burst.Duration = 1.1f;
        burst.Spread = 1.8f;
        burst.Rise = 0.3f;
        hearts.SetActive(false);
        target.AddComponent<PetjumpTarget>();
    }

    /// <summary>
    /// One bar of a kind: the root (scaled, see <see cref="BarScale"/>) holds "BarObject", which slides; its
    /// scale undoes the root's, so its parts are laid out in world units: the body, the two edges, the landing
    /// point and the obstacle.
    /// </summary>
    static PetjumpBar BarTemplate(SceneBuilder b, Node templates, PetjumpObstacleType kind)
    {
        var root = b.Add("Bar_" + kind, templates);
        // At this scale 1.9 world units are 1.9 / 19 = 0.1 of the bar's units, and 20 × 0.1 gives
        // the 2 s leg at speed 1.
        root.LocalScale = new Vector3(BarScale, BarScale, 1);
        var obj = b.Add(PetjumpBar.BAR_OBJECT, root);
        obj.LocalScale = new Vector3(1 / BarScale, 1 / BarScale, 1);
        // Art and Body are separate nodes so that two animators can work at once: the pop scales
        // Art, while the thinning bar's clip scales and fades Body.
        var art = b.Add("Art", obj);
        Sprite(b, "Body", art, PetJumpArt.Bar(kind), BarOrder);
        // The edge markers are placed half the picture's width from the centre and belong to the
        // sliding object, so they travel with it. They are not under Art, so neither the pop nor
        // the thinning moves them.
        float half = PetJumpArt.BarWidth / 2;
        b.Add(PetjumpBar.EDGE_R, obj).LocalPosition = new Vector3(half, 0, 0);
        b.Add(PetjumpBar.EDGE_L, obj).LocalPosition = new Vector3(-half, 0, 0);
        b.Add(PetjumpBar.LANDING_POS, obj);
        Appear(obj.AddComponent<StateAnimator>(), "Art");

        switch (kind)
        {
            case PetjumpObstacleType.ThinningBar:
                // This animator sits on the root, unlike the pop's, so its paths must name each
                // node down to Body. Its Idle state holds full width and opacity, which is how
                // Reset restores a bar that has thinned.
                var thin = root.AddComponent<StateAnimator>();
                thin.AddState("Idle", new AnimationClip("Idle", 0.05f).Animate("BarObject/Art/Body", ClipProperty.ScaleX, Curve.Constant(1, 0.05f))
                    .Animate("BarObject/Art/Body", ClipProperty.GraphicAlpha, Curve.Constant(1, 0.05f)));
                var shrink = new AnimationClip("Shrink", 1.6f)
                    .Animate("BarObject/Art/Body", ClipProperty.ScaleX, Curve.Smooth((0, 1f), (1.6f, 0.08f)))
                    .Animate("BarObject/Art/Body", ClipProperty.GraphicAlpha, Curve.Smooth((0, 1f), (1.3f, 0.8f), (1.6f, 0.2f)))
                    .AddEvent(1.6f, nameof(PetjumpBar.ThinningDone));
                thin.AddState("Shrink", shrink);
                // Shrink can start only from Idle, so a second trigger during the thinning does
                // not restart it, while Reset works from any state.
                thin.BaseLayer.GetState("Idle")!.To("Shrink").When("Shrink");
                thin.BaseLayer.FromAny("Idle").When("Reset");
                break;
            case PetjumpObstacleType.Fence:
                var fence = b.Add(PetjumpBar.FENCE, obj);
                var fenceArt = Sprite(b, "Art", fence, PetJumpArt.Fence, ObstacleOrder);
                fenceArt.LocalPosition = new Vector3(0.26f, 0, 0);
                var box = fenceArt.AddComponent<BoxCollider>();
                box.Size = new Vector2(0.17f, 0.2f);
                // The offset is half the box's height, so the box stands on the bar, from 0 to
                // 0.2. Being on the picture's node, it sits on the node that the fence's own pop
                // scales.
                box.Offset = new Vector2(0, 0.1f);
                Appear(fence.AddComponent<StateAnimator>(), "Art");
                break;
            case PetjumpObstacleType.Swing:
                var swing = b.Add(PetjumpBar.SWING, obj);
                var bee = Sprite(b, "Bee", swing, PetJumpArt.Bee, ObstacleOrder);
                bee.LocalPosition = new Vector3(0, 0.3f, 0);
                // The collider is on the bee itself, the node the flight clips move, so it follows
                // the arc.
                bee.AddComponent<CircleCollider>().Radius = 0.065f;
                SwingAnimator(swing.AddComponent<StateAnimator>());
                break;
            case PetjumpObstacleType.Canon:
                var canon = b.Add(PetjumpBar.CANON, obj);
                var ball = Sprite(b, "Ball", canon, PetJumpArt.Ball, ObstacleOrder);
                ball.LocalPosition = new Vector3(0.22f, 0.08f, 0);
                ball.AddComponent<CircleCollider>().Radius = 0.045f;
                // The ball starts switched off; the Shoot clip turns it on for the length of a
                // shot.
                ball.SetActive(false);
                // The gun is drawn one order above the ball, so the ball comes out from behind it.
                Sprite(b, "Gun", canon, PetJumpArt.Cannon, ObstacleOrder + 1).LocalPosition = new Vector3(0.34f, 0, 0);
                CanonAnimator(canon.AddComponent<StateAnimator>());
                break;
        }
        // The bar component is added after the switch, when the kind's obstacle and animators are
        // in place.
        var bar = root.AddComponent<PetjumpBar>();
        bar.obstacleType = kind;
        return bar;
    }

    /// <summary>Hidden while waiting, then a quick pop on "Appear".</summary>
    static void Appear(StateAnimator animator, string path)
    {
        animator.AddState("Hidden", new AnimationClip("Hidden", 0.05f).Animate(path, ClipProperty.Scale, Curve.Constant(0, 0.05f)));
        animator.AddState("Appear", new AnimationClip("Appear", 0.3f).Animate(path, ClipProperty.Scale, Curve.Smooth((0, 0.2f), (0.2f, 1.12f), (0.3f, 1f))));
        // The link goes one way: no state leads back to Hidden, so the pop plays once for each
        // animator.
        animator.BaseLayer.GetState("Hidden")!.To("Appear").When("Appear");
    }

    /// <summary>The bee flies an arc over the bar, starting to the right or to the left, buzzing at each end.</summary>
    static void SwingAnimator(StateAnimator animator)
    {
        // The side value mirrors the flight: 1 goes to x 0.34 first, -1 to x -0.34. The height is
        // 0.32 at both ends and 0.12 in the middle, so the bee dips over the bar's centre. ScaleX
        // flips at 0.6 s and 1.8 s, where the bee turns round, and the sounds play at the same
        // moments.
        AnimationClip Fly(string name, float side) => new AnimationClip(name, 2.4f, loop: true)
            .Animate("Bee", ClipProperty.PositionX, Curve.Smooth((0, 0), (0.6f, 0.34f * side), (1.2f, 0), (1.8f, -0.34f * side), (2.4f, 0)))
            .Animate("Bee", ClipProperty.PositionY, Curve.Smooth((0, 0.12f), (0.6f, 0.32f), (1.2f, 0.12f), (1.8f, 0.32f), (2.4f, 0.12f)))
            .Animate("Bee", ClipProperty.ScaleX, Curve.Steps((0, -side), (0.6f, side), (1.8f, -side)))
            .AddEvent(0.6f, nameof(PetjumpBar.PlayAnimSFX))
            .AddEvent(1.8f, nameof(PetjumpBar.PlayAnimSFX));
        // Hover keeps the height the bee was built at, 0.3, until a Right or Left trigger arrives.
        var hover = new AnimationClip("Hover", 0.05f).Animate("Bee", ClipProperty.PositionY, Curve.Constant(0.3f, 0.05f));
        animator.AddState("Hover", hover);
        animator.AddState("Right", Fly("Right", 1));
        animator.AddState("Left", Fly("Left", -1));
        animator.BaseLayer.FromAny("Right").When("Right");
        animator.BaseLayer.FromAny("Left").When("Left");
    }

    /// <summary>"Shoot" fires the ball across the bar from the gun's mouth; it is hidden again at the far side.</summary>
    static void CanonAnimator(StateAnimator animator)
    {
        var idle = new AnimationClip("Idle", 0.05f).Animate("Ball", ClipProperty.Active, Curve.Constant(0, 0.05f));
        // The ball goes from 0.22 to -0.62, 0.84 units in 0.8 s, and is at -0.2 halfway. It is
        // switched off at 0.79 s, before the clip ends, and Idle then keeps it off.
        var shoot = new AnimationClip("Shoot", 0.8f)
            .Animate("Ball", ClipProperty.Active, Curve.Steps((0, 1), (0.79f, 0)))
            .Animate("Ball", ClipProperty.PositionX, Curve.Linear(0, 0.22f, 0.8f, -0.62f))
            .Animate("Gun", ClipProperty.ScaleX, Curve.Smooth((0, 1.15f), (0.15f, 0.95f), (0.3f, 1f)))
            .AddEvent(0, nameof(PetjumpBar.PlayAnimSFX));
        animator.AddState("Idle", idle);
        animator.AddState("Shoot", shoot).To("Idle").AtExitTime();
        animator.BaseLayer.FromAny("Shoot").When("Shoot");
    }
}
