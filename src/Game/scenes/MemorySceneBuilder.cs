using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The memory game: its root in the 3D world in front of the main camera (board, manager, the tray behind the
/// cards, the card holder, the board area and the deck below the screen's bottom edge), the card template, and
/// its HUD on the main canvas.
/// </summary>
public static class MemorySceneBuilder
{
    public const string ROOT = "MemoryGame";
    public const string BACK_SIDE = "BackSide";
    public const string FACE_SIDE = "FaceSide";

    /// <summary>The board area as authored for a 9:16 screen, in world units at the toy's depth.</summary>
    public static readonly Vector2 BoardSize = new(2.7f, 3.7f);
    public const float ROOT_Y = -0.22f;
    public const float DECK_Y = -3.4f;

    public static Node World(SceneBuilder b)
    {
        var root = b.Add(ROOT);
        root.LocalPosition = new Vector3(0, ROOT_Y, 0);
        var board = root.AddComponent<MemoryGame>();
        board.cardTemplate = Card;
        root.AddComponent<MemoryGameManager>();

        var bg = b.Add(MemoryGameManager.BG, root);
        bg.LocalPosition = new Vector3(0, 0, -0.05f);
        var tray = bg.AddComponent<WorldSprite>();
        tray.Sprite = MemoryArt.Tray;
        var traySize = MemoryArt.Tray.Size / MemoryArt.Tray.PixelsPerUnit;
        bg.LocalScale = new Vector3((BoardSize.X + 0.24f) / traySize.X, (BoardSize.Y + 0.24f) / traySize.Y, 1);

        b.Add(MemoryGame.CARDS_HOLDER, root);
        var bounds = b.Add(MemoryGame.BOARD_BOUNDS, root);
        bounds.AddComponent<WorldSprite>().Sprite = MemoryArt.Blank;
        bounds.LocalScale = new Vector3(BoardSize.X, BoardSize.Y, 1);
        bounds.AddComponent<MemoryBoardBounds>();
        var deck = b.Add(MemoryGame.DECK_SOURCE, root);
        deck.LocalPosition = new Vector3(0, DECK_Y, 0);
        return root;
    }

    /// <summary>One card: the collider on the card's quad, the back and the face (with "CardFront", the proto) and the card's clips.</summary>
    public static Node Card(Node? holder)
    {
        var world = holder?.World ?? Mellowfen.Engine.Scene.World.Current;
        var card = new Node("MemoryCard", world);
        if (holder != null) card.SetParent(holder);
        card.AddComponent<MeshCollider>().Mesh = WorldSprite.BuildQuad(MemoryArt.CardBack);
        var back = new Node(BACK_SIDE, world);
        back.SetParent(card);
        back.AddComponent<WorldSprite>().Sprite = MemoryArt.CardBack;
        var face = new Node(FACE_SIDE, world);
        face.SetParent(card);
        var faceSprite = face.AddComponent<WorldSprite>();
        faceSprite.Sprite = MemoryArt.CardFace;
        faceSprite.SortingOrder = 1;
        var front = new Node(MemoryCard.CARD_FRONT, world);
        front.SetParent(face);
        front.LocalPosition = new Vector3(0, 0, 0.002f);
        front.AddComponent<WorldSprite>().SortingOrder = 2;
        face.SetActive(false);
        Clips(card.AddComponent<StateAnimator>());
        var memoryCard = card.AddComponent<MemoryCard>();
        memoryCard.frontWidth = MemoryArt.CARD_W / MemoryArt.CARD_PIXELS_PER_UNIT * 0.78f;
        return card;
    }

    static AnimationClip Sides(AnimationClip clip, Curve backActive, Curve faceActive) =>
        clip.Animate(BACK_SIDE, ClipProperty.Active, backActive).Animate(FACE_SIDE, ClipProperty.Active, faceActive);

    /// <summary>
    /// The card's looks: closed (at once or easing back from a hover), hovering (lifted a little), opening (a turn
    /// by its width), matched (a pop, then gone) and missed (a shake and a turn back); the last two end with
    /// <see cref="MemoryCard.AnimEnd"/>.
    /// </summary>
    static void Clips(StateAnimator animator)
    {
        var shown = Curve.Constant(1f, 0.1f);
        var hidden = Curve.Constant(0f, 0.1f);
        var closedNow = Sides(new AnimationClip("ClosedNow", 0.05f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.05f)).Animate(ClipProperty.RotationZ, Curve.Constant(0f, 0.05f)), shown, hidden);
        var closed = Sides(new AnimationClip("Closed", 0.12f).Animate(ClipProperty.Scale, Curve.Linear(0f, 1.06f, 0.12f, 1f)).Animate(ClipProperty.RotationZ, Curve.Constant(0f, 0.1f)), shown, hidden);
        var hover = Sides(new AnimationClip("Hover", 0.1f).Animate(ClipProperty.Scale, Curve.Linear(0f, 1f, 0.1f, 1.07f)), shown, hidden);
        var open = Sides(new AnimationClip("Open", 0.26f)
                .Animate(ClipProperty.ScaleX, Curve.Smooth((0f, 1.07f), (0.13f, 0f), (0.26f, 1f)))
                .Animate(ClipProperty.ScaleY, Curve.Linear(0f, 1.07f, 0.26f, 1f)),
            Curve.Steps((0f, 1f), (0.13f, 0f)), Curve.Steps((0f, 0f), (0.13f, 1f)));
        var match = Sides(new AnimationClip("Match", 0.55f)
                .Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.2f, 1.2f), (0.55f, 0f))),
            hidden, shown).AddEvent(0.55f, nameof(MemoryCard.AnimEnd));
        var noMatch = Sides(new AnimationClip("NoMatch", 0.62f)
                .Animate(ClipProperty.RotationZ, Curve.Smooth((0f, 0f), (0.08f, 9f), (0.16f, -9f), (0.24f, 6f), (0.32f, 0f)))
                .Animate(ClipProperty.ScaleX, Curve.Smooth((0f, 1f), (0.32f, 1f), (0.46f, 0f), (0.6f, 1f)))
                .Animate(ClipProperty.ScaleY, Curve.Constant(1f, 0.6f)),
            Curve.Steps((0f, 0f), (0.46f, 1f)), Curve.Steps((0f, 1f), (0.46f, 0f))).AddEvent(0.62f, nameof(MemoryCard.AnimEnd));
        animator.BaseLayer.DefaultState = animator.AddState("ClosedNow", closedNow);
        animator.AddState("Closed", closed);
        animator.AddState("Hover", hover);
        animator.AddState("Open", open);
        animator.AddState("Match", match);
        animator.AddState("NoMatch", noMatch);
        animator.BaseLayer.FromAny("ClosedNow").When("CloseNow");
        animator.BaseLayer.FromAny("Match").When("Match");
        animator.BaseLayer.FromAny("NoMatch").When("NoMatch");
        animator.BaseLayer.FromAny("Open").When("Open");
        animator.BaseLayer.FromAny("Hover").When("Hover");
        animator.BaseLayer.FromAny("Closed").When("Close");
    }
}

/// <summary>
/// The memory HUD along the top of the main canvas: Home on the left, the round and the moves left in the middle,
/// points and the best score on the right, the new-high-score badge below them. Only its boxes catch touches.
/// </summary>
public static class MemoryHudBuilder
{
    public const string LOW_LOOK = "LowLook";
    public const string NEW_HIGH_SCORE_TEXT = "New best!";
    public const float HEIGHT = 300;

    public static MemoryGameUI Build(Node canvas)
    {
        var hud = UiNodes.Fill(nameof(VoruruvUI.MemoryGameUI), canvas);
        var bar = UiBuild.Area("Bar", hud, new Vector2(0, 1), new Vector2(1, 1), new Vector2(24, -HEIGHT), new Vector2(-24, -24));
        UiBuild.Panel(bar, UiBuild.Cream with { A = 0.94f });

        // A round pill: its ends meet.
        var home = UiBuild.PillButton(bar, MemoryGameUI.HOME_BTN, "Home", new Vector2(0, 0.5f), new Vector2(150, 150), new Vector2(105, 0)).Node;
        if (home.FindDescendant("Label")?.GetComponent<Label>() is { } caption) caption.FontSize = caption.MaxSize = 40;

        Box(bar, "RoundBox", "Round", 0.37f, MemoryGameUI.ROUND_NUMBER, out _);
        Box(bar, "MovesBox", "Moves", 0.58f, MemoryGameUI.MOVES_NUMBER, out var movesNode);
        MovesClips(movesNode.AddComponent<StateAnimator>());

        var score = UiBuild.Text(bar, MemoryGameUI.SCORE_TEXT, "0", 76, UiArt.AccentDeep, bold: true);
        Place(score.Node, new Vector2(0.85f, 0.62f), new Vector2(260, 100));
        score.Node.AddComponent<CreditTextView>();
        var bestCaption = UiBuild.Text(bar, "BestCaption", "Best", 38, UiArt.Ink);
        Place(bestCaption.Node, new Vector2(0.78f, 0.25f), new Vector2(120, 60));
        var best = UiBuild.Text(bar, MemoryGameUI.HIGH_SCORE_TEXT, "0", 44, UiArt.Ink, bold: true);
        Place(best.Node, new Vector2(0.9f, 0.25f), new Vector2(160, 60));
        best.Node.AddComponent<CreditTextView>().sfx = false;

        var badge = UiNodes.Rect(MemoryGameUI.NEW_HIGH_SCORE_HOLDER, hud).At(new Vector2(1, 1), new Vector2(300, 84), new Vector2(-190, -HEIGHT - 40));
        UiBuild.Panel(badge, UiArt.Accent, UiArt.Pill).HitTarget = false;
        UiBuild.Text(badge, "Label", NEW_HIGH_SCORE_TEXT, 44, Color4.White, bold: true);
        badge.AddComponent<CanvasGroup>();
        BadgeClips(badge.AddComponent<StateAnimator>());
        badge.SetActive(false);
        return hud.AddComponent<MemoryGameUI>();
    }

    static void Place(Node node, Vector2 anchor, Vector2 size)
    {
        var l = node.Layout();
        l.AnchorMin = l.AnchorMax = anchor;
        l.SizeDelta = size;
        l.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A small white box with a caption above its number; the number's node is returned for its animator.</summary>
    static Label Box(Node bar, string name, string caption, float x, string numberName, out Node numberNode)
    {
        var box = UiNodes.Rect(name, bar).At(new Vector2(x, 0.5f), new Vector2(190, 200));
        UiBuild.Panel(box, Color4.White).HitTarget = false;
        var title = UiBuild.Text(box, "Caption", caption, 38, UiArt.Ink);
        title.Layout.OffsetMin = new Vector2(0, 120);
        numberNode = UiNodes.Rect(numberName, box).At(new Vector2(0.5f, 0.38f), new Vector2(170, 110));
        // The low look lies behind the number: a soft pink pill.
        var low = UiNodes.Fill(LOW_LOOK, numberNode);
        UiBuild.Panel(low, UiArt.Accent with { A = 0.45f }, UiArt.Pill).HitTarget = false;
        low.SetActive(false);
        var number = UiNodes.Fill("Number", numberNode).AddComponent<Label>();
        number.Text = "0";
        number.FontSize = number.MaxSize = 80;
        number.Bold = true;
        number.Color = UiArt.Ink;
        number.HitTarget = false;
        return number;
    }

    /// <summary>"Change" pops the number, "Reset" puts it at rest; while "Low" holds, a deep pink pill lies behind it.</summary>
    static void MovesClips(StateAnimator animator)
    {
        var rest = new AnimationClip("Rest", 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)).Animate(LOW_LOOK, ClipProperty.Active, Curve.Constant(0f, 0.1f));
        var pop = new AnimationClip("Change", 0.3f).Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.1f, 1.3f), (0.3f, 1f))).Animate(LOW_LOOK, ClipProperty.Active, Curve.Constant(0f, 0.1f));
        var low = new AnimationClip("Low", 0.8f, loop: true).Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.4f, 1.12f), (0.8f, 1f))).Animate(LOW_LOOK, ClipProperty.Active, Curve.Constant(1f, 0.1f));
        var lowPop = new AnimationClip("LowChange", 0.3f).Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.1f, 1.3f), (0.3f, 1f))).Animate(LOW_LOOK, ClipProperty.Active, Curve.Constant(1f, 0.1f));
        var layer = animator.BaseLayer;
        layer.DefaultState = animator.AddState("Rest", rest);
        animator.AddState("Change", pop).To("Rest").AtExitTime();
        animator.AddState("Low", low);
        animator.AddState("LowChange", lowPop).To("Low").AtExitTime();
        layer.FromAny("Rest").When("Reset");
        layer.FromAny("LowChange").When("Change").WhenTrue("Low");
        layer.FromAny("Change").When("Change").WhenFalse("Low");
        layer.GetState("Rest")!.To("Low").WhenTrue("Low");
        layer.GetState("Low")!.To("Rest").WhenFalse("Low");
    }

    static void BadgeClips(StateAnimator animator)
    {
        var hiddenClip = new AnimationClip("Hidden", 0.1f).Animate(ClipProperty.GroupAlpha, Curve.Constant(0f, 0.1f));
        var show = new AnimationClip("Show", 0.4f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0f, 0.4f), (0.25f, 1.15f), (0.4f, 1f)))
            .Animate(ClipProperty.GroupAlpha, Curve.Linear(0f, 0f, 0.2f, 1f));
        animator.BaseLayer.DefaultState = animator.AddState("Hidden", hiddenClip);
        animator.AddState("Show", show);
        animator.BaseLayer.GetState("Hidden")!.To("Show").WhenTrue(HighScoreBadge.SHOW);
        animator.BaseLayer.GetState("Show")!.To("Hidden").WhenFalse(HighScoreBadge.SHOW);
    }
}
