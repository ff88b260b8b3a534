using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A playable tile: flies in to its place on the board, is taken when free, flies into the tray, lands, slides
/// along the tray and vanishes with its triple. Moves ease in quadratically over 1 / speed seconds.
/// </summary>
public partial class PickableItem : BaseTile
{
    /// <summary>What a tile gives when its triple vanishes.</summary>
    public enum BonusT { NONE = 0, TIME = 1, COIN = 2 }

    public enum ItemState
    {
        OFF = 0, IDLE = 1, MOVE_TO_INIT_POS = 2, IDLE_INIT_POS = 3, PRESSED = 4, MOVING_TO_BUFFER = 5,
        MOVING_TO_BUFFER_COMPLETING = 6, INSIDE_BUFFER = 7, MOVING_INSIDE_BUFFER = 8, DELAY_BEFORE_DISAPPEAR = 9, DISAPPEARING = 10,
    }

    public const string TILE = "Tile";
    public const string IMG_VAL = "imgVal";
    public const string COIN_IMG = "coinImg";
    public const string CLOCK_IMG = "clockImg";
    public const string LAND_VFX = "Land_VFX";
    public const string DONE_VFX = "Done_VFX";
    public const float epsilonDistance = 0.01f;
    public const float PRESS_SECONDS = 0.2f;

    public ItemState state;
    public float timeInState;
    public BonusT bonusType;
    public bool pickable;
    public bool IsPartOfMatch;
    public Vector2 initPos;
    public Vector2 target;
    public Vector2 originPos;
    public float wantedAnimDuration = 1f;
    public bool isLandVFXActivated;
    public Action? OnDeactivate;

    /// <summary>Back in the pool (not on the board or in the tray).</summary>
    public bool InPool;
    public Sprite? Picture;

    Node? tile, imgVal, coinImg, clockImg, landVfx, doneVfx;
    Image? picture;
    StateAnimator? animator;
    Button? button;
    SortingGameFlow? board;
    float disappearDelay;
    bool lookedUp;

    protected override void OnCreated()
    {
        base.OnCreated();
        LookUp();
    }

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        tile = Node.FindDescendant(TILE);
        imgVal = Node.FindDescendant(IMG_VAL);
        picture = imgVal?.GetComponent<Image>();
        coinImg = Node.FindDescendant(COIN_IMG);
        clockImg = Node.FindDescendant(CLOCK_IMG);
        landVfx = Node.FindDescendant(LAND_VFX);
        doneVfx = Node.FindDescendant(DONE_VFX);
        animator = GetComponent<StateAnimator>();
        button = GetComponent<Button>();
        if (button != null) button.Clicked += OnPress;
    }

    public void Attach(SortingGameFlow flow) => board = flow;

    public StateAnimator? Animator => animator;

    public bool Pickable
    {
        get => pickable;
        set
        {
            pickable = value;
            animator?.SetTrigger(value ? "Default" : "Greyed");
        }
    }

    /// <summary>The icon a bonus flies from: the clock for time, the coin for coins, else the tile itself.</summary>
    public Node BonusImagePosition => bonusType switch
    {
        BonusT.TIME when clockImg != null => clockImg,
        BonusT.COIN when coinImg != null => coinImg,
        _ => Node,
    };

    public bool IsMoving => state is ItemState.MOVE_TO_INIT_POS or ItemState.MOVING_TO_BUFFER or ItemState.MOVING_INSIDE_BUFFER or ItemState.DISAPPEARING;
    public bool IsInBetween => state is ItemState.PRESSED or ItemState.MOVING_TO_BUFFER_COMPLETING;
    public bool IsVanishing => state is ItemState.DELAY_BEFORE_DISAPPEAR or ItemState.DISAPPEARING;

    /// <summary>Fresh from the pool: in no triple, no effects, no bonus, idle.</summary>
    public void ResetItem()
    {
        LookUp();
        IsPartOfMatch = false;
        isLandVFXActivated = false;
        initPos = Vector2.Zero;
        landVfx?.SetActive(false);
        doneVfx?.SetActive(false);
        OnDeactivate = null;
        Node.LocalScale = Vector3.One;
        SetBonusType(BonusT.NONE);
        SetState(ItemState.IDLE);
    }

    public void SetState(ItemState s)
    {
        state = s;
        timeInState = 0;
        if (s == ItemState.INSIDE_BUFFER) landVfx?.SetActive(false);
        if (Picture != null) animator?.SetBool("Outline", Picture.Name.IndexOf("addin", StringComparison.OrdinalIgnoreCase) < 0);
    }

    public void SetSprite(Sprite? s)
    {
        LookUp();
        Picture = s;
        if (picture != null) picture.Sprite = s;
        imgVal?.SetActive(s != null);
    }

    public void SetBonusType(BonusT b)
    {
        LookUp();
        bonusType = b;
        coinImg?.SetActive(b == BonusT.COIN);
        clockImg?.SetActive(b == BonusT.TIME);
    }

    /// <summary>Remembers <paramref name="p"/> as the board place and flies there at 1.5 to 3 (only while idle or in the tray).</summary>
    public void GoToInitPos(Vector2 p)
    {
        if (state is not (ItemState.IDLE or ItemState.INSIDE_BUFFER)) return;
        initPos = p;
        GoTo(p, SharedRandom.Range(1.5f, 3f));
    }

    public void GoTo(Vector2 p, float speed)
    {
        if (state == ItemState.OFF) return;
        target = p;
        originPos = Trans.AnchoredPosition;
        if (Vector2.Distance(originPos, p) < epsilonDistance) return;
        wantedAnimDuration = 1f / speed;
        if (state == ItemState.INSIDE_BUFFER) SetState(ItemState.MOVING_INSIDE_BUFFER);
        else if (state == ItemState.IDLE) SetState(ItemState.MOVE_TO_INIT_POS);
    }

    /// <summary>The tile's button: a free tile at rest on the board, while the round plays, is taken.</summary>
    public void OnPress()
    {
        if (state != ItemState.IDLE_INIT_POS || !pickable || board == null || !board.IsPlaying()) return;
        // Onto the level root, keeping its place on screen, above every other tile.
        var place = UiPlace.Position(Node);
        if (board.levelRoot != null) Node.SetParent(board.levelRoot);
        UiPlace.SetPosition(Node, place);
        SetState(ItemState.PRESSED);
        animator?.SetTrigger("Pressed");
    }

    /// <summary>Vanishes after <paramref name="delay"/> seconds; <paramref name="callback"/> runs once when it has gone.</summary>
    public void Dissapear(float delay, Action? callback)
    {
        disappearDelay = delay;
        OnDeactivate = callback;
        SetState(ItemState.DELAY_BEFORE_DISAPPEAR);
    }

    /// <summary>The land animation's end.</summary>
    public void FinishMovingToBuffer()
    {
        if (state == ItemState.MOVING_TO_BUFFER_COMPLETING) SetState(ItemState.INSIDE_BUFFER);
    }

    /// <summary>The vanish animation's end: off, hidden, and the vanish callback once.</summary>
    public void Deactivate()
    {
        if (state != ItemState.DISAPPEARING) return;
        SetState(ItemState.OFF);
        var done = OnDeactivate;
        OnDeactivate = null;
        Node.SetActive(false);
        done?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (state == ItemState.OFF) return;
        timeInState += Clock.DeltaTime;
        switch (state)
        {
            case ItemState.PRESSED when timeInState > PRESS_SECONDS:
                board?.PressItem(this);
                SetState(ItemState.MOVING_TO_BUFFER);
                return;
            case ItemState.DELAY_BEFORE_DISAPPEAR when timeInState >= disappearDelay:
                SetState(ItemState.DISAPPEARING);
                doneVfx?.SetActive(true);
                animator?.SetTrigger("Disappear");
                return;
        }
        if (!IsMoving) return;
        var pos = Trans.AnchoredPosition;
        if (Vector2.Distance(pos, target) < epsilonDistance)
        {
            if (state == ItemState.MOVE_TO_INIT_POS) SetState(ItemState.IDLE_INIT_POS);
            else if (state == ItemState.MOVING_TO_BUFFER)
            {
                SetState(ItemState.MOVING_TO_BUFFER_COMPLETING);
                animator?.SetTrigger("Land");
            }
            else if (state == ItemState.MOVING_INSIDE_BUFFER) SetState(ItemState.INSIDE_BUFFER);
            return;
        }
        if (state == ItemState.MOVING_TO_BUFFER && !isLandVFXActivated)
        {
            isLandVFXActivated = true;
            landVfx?.SetActive(true);
        }
        float p = wantedAnimDuration > 0 ? Math.Min(timeInState, wantedAnimDuration) / wantedAnimDuration : 1f;
        Trans.AnchoredPosition = originPos + (target - originPos) * (p * p);
        Node.LocalPosition = Node.LocalPosition with { Z = 0 };
    }
}
