/*
 * Drives the pet with a state machine that OnUpdate advances each frame. JumpTo starts JUMP, whose
 * end runs LandingTest: an overlap leads to BAR, a miss to HIT, then FALL and WAIT, with
 * PetjumpGame told of the landing, the fall and its end. Two nodes share the motion: the
 * component's own node carries the climb from bar to bar, while the PlayerObject child carries the
 * hop arc, the sideways ride and the drop. SetState zeroes the shared timer, so a duration has to
 * be read from it before the state changes.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

/// <summary>
/// The pet: it hops up to the next bar, lands when it overlaps it, rides it, is knocked off by obstacles, falls
/// back down and at the top jumps over to the pet waiting there.
/// </summary>
public class PetjumpPlayer : Component
{
    public const string JUMP_VFX = "JumpVFX";
    public const string HIT_VFX = "HitVFX";
    public const string NEAR_BG = "NearBG";
    public const string PLAYER_OBJECT = "PlayerObject";
    public const string EDGE_R = "EdgeR";
    public const string EDGE_L = "EdgeL";
    public const string TARGET_PLACE = "TargetPlace";
    public const float FALL_DURATION = 1.2f;

    /// <summary>
    /// START, WAIT, BACK_TO_START and FLY_TO_START have no case in OnUpdate: the timer just counts
    /// until a call sets another state.
    /// </summary>
    public enum State { OFF = 0, START = 1, JUMP = 2, BAR = 3, HIT = 4, FALL = 5, WAIT = 6, JUMP_TO_TARGET = 7, BACK_TO_START = 8, FLY_TO_START = 9 }

    public static PetjumpPlayer? instance;

    static PetjumpPlayer() => Statics.Register(() => instance = null);

    public float JumpDuration = 0.4f;
    /// <summary>
    /// Extra height over jump progress 0 to 1. It is 0 at both ends, so the arc never shifts where
    /// a jump starts or finishes.
    /// </summary>
    public Curve LocalJumpCurveY = Curve.Smooth((0, 0), (0.5f, 0.22f), (1, 0));
    public float LocalJumpFactor = 1f;
    public float HitDuration = 0.4f;
    public float JumpToTargetDuration = 0.6f;
    public float JumpToTargetDelay = 0.3f;
    public float fallDuration;

    public State state;
    /// <summary>
    /// Seconds in the current state; negative while a jump to the target is still in its delay.
    /// </summary>
    public float timer;
    /// <summary>
    /// Stay on the bar just left, kept across the jump because the timer restarts; LandingTest
    /// hands it to OnLand.
    /// </summary>
    public float lastBarDuration;
    public PetjumpBar? bar;
    public float yFrom, yTo;
    /// <summary>
    /// World coordinates for the jump to the target, but StartFall reuses yObjFrom as a local
    /// height of the child.
    /// </summary>
    public float xObjFrom, yObjFrom, xObjTo, yObjTo;

    Node? jumpVfx, nearBg, playerObject, edgeR, edgeL, targetPlace;
    StateAnimator? jumpVfxAnimator, petAnimator;
    SpriteBurst? hitVfx;
    Collider2D? playerCollider;
    PetjumpTarget? target;
    bool lookedUp;

    /// <summary>
    /// These accessors look up first, so they also work when called before OnCreated.
    /// </summary>
    public Node? PlayerObject { get { LookUp(); return playerObject; } }
    public Node? JumpVFX { get { LookUp(); return jumpVfx; } }
    public SpriteBurst? HitVFX { get { LookUp(); return hitVfx; } }
    public Node? NearBG { get { LookUp(); return nearBg; } }
    public Node? EdgeR { get { LookUp(); return edgeR; } }
    public Node? EdgeL { get { LookUp(); return edgeL; } }
    public Node? TargetPlace { get { LookUp(); return targetPlace; } }
    public Collider2D? PlayerCollider { get { LookUp(); return playerCollider; } }
    public StateAnimator? Animator { get { LookUp(); return petAnimator; } }

    protected override void OnCreated()
    {
        instance = this;
        LookUp();
    }

    void LookUp()
    {
        if (lookedUp) return;
        // Set before the search, so the lookup runs once; a node not found then stays null.
        lookedUp = true;
        instance ??= this;
        jumpVfx = Node.FindDescendant(JUMP_VFX);
        jumpVfxAnimator = jumpVfx?.GetComponent<StateAnimator>();
        hitVfx = Node.FindDescendant(HIT_VFX)?.GetComponent<SpriteBurst>();
        playerObject = Node.FindDescendant(PLAYER_OBJECT);
        petAnimator = playerObject?.GetComponent<StateAnimator>();
        edgeR = Node.FindDescendant(EDGE_R);
        edgeL = Node.FindDescendant(EDGE_L);
        targetPlace = Node.FindDescendant(TARGET_PLACE);
        playerCollider = playerObject != null ? Colliders2D.FirstBelow(playerObject) : null;
        // The near background belongs to the field, not to the pet: looked up from the field's root.
        var root = Node;
        while (root.Parent != null) root = root.Parent;
        nearBg = root.FindDescendant(NEAR_BG);
    }

    /// <summary>
    /// Restarts the timer even when the state is unchanged. OFF leaves the node's active flag as it
    /// is; the other states switch it on.
    /// </summary>
    public void SetState(State s)
    {
        state = s;
        timer = 0;
        if (s != State.OFF) Node.SetActive(true);
    }

    /// <summary>Back at the base, shown and ready to jump; the first jump from here scores as instant.</summary>
    public void Reset()
    {
        LookUp();
        Node.LocalPosition = new Vector3(0, 0, Node.LocalPosition.Z);
        if (playerObject != null)
        {
            playerObject.LocalPosition = Vector3.Zero;
            playerObject.SetActive(true);
        }
        // With no bar, the next JumpTo has none to release and leaves the duration at 0.
        bar = null;
        lastBarDuration = 0;
        SetState(State.START);
        jumpVfx?.SetActive(false);
    }

    public void JumpTo(PetjumpBar next)
    {
        LookUp();
        // Must run before bar is replaced and before SetState clears the timer, which here holds
        // the time spent on the old bar.
        if (bar != null && state == State.BAR)
        {
            bar.ResetThinning();
            bar.StopLoopSound();
            lastBarDuration = timer;
        }
        AudioManager.Instance?.Play("PetJump");
        bar = next;
        yFrom = Node.LocalPosition.Y;
        var parent = Node.Parent;
        var barWorld = next.Node.Position;
        // The node moves in its parent's space, so the bar's world height is converted to it. It
        // is read once, at take-off.
        yTo = parent != null ? parent.InverseTransformPoint(barWorld).Y : barWorld.Y;
        SetState(State.JUMP);
        if (jumpVfx != null)
        {
            jumpVfx.SetActive(true);
            jumpVfxAnimator?.Play("JumpRainbowOpen");
        }
    }

    public void JumpToTarget(PetjumpTarget t)
    {
        LookUp();
        target = t;
        var from = playerObject?.Position ?? Node.Position;
        var to = t.PlayerPos?.Position ?? t.Node.Position;
        xObjFrom = from.X;
        yObjFrom = from.Y;
        xObjTo = to.X;
        yObjTo = to.Y;
        AudioManager.Instance?.Play("Swish");
        SetState(State.JUMP_TO_TARGET);
        // Has to follow SetState, which zeroes the timer. Progress is clamped to 0 until the delay
        // has passed: with 0.3 and 0.6 the pet arrives 0.9 s after this call.
        timer = -JumpToTargetDelay;
    }

    public void Hit(PetjumpObstacleType kind)
    {
        PetjumpGame.Instance?.Pause();
        // Other kinds, including the None that LandingTest passes for a miss, get only the fall
        // sound.
        if (kind is PetjumpObstacleType.Fence or PetjumpObstacleType.Canon or PetjumpObstacleType.Swing)
        {
            AudioManager.Instance?.Play(kind == PetjumpObstacleType.Swing ? "PetHitBee" : "PetHitObstacle");
            Animator?.SetTrigger("Hit");
            HitVFX?.Show();
        }
        else AudioManager.Instance?.Play("PetHitFall");
        SetState(State.HIT);
    }

    /// <summary>Hidden while the game is over.</summary>
    public void Hide()
    {
        // Switches off just the child; WAIT keeps the component's own node active, and Reset shows
        // the child again.
        PlayerObject?.SetActive(false);
        SetState(State.WAIT);
    }

    public void BackToStart()
    {
        if (PlayerObject is { } o) o.LocalPosition = o.LocalPosition with { X = 0 };
        SetState(State.BACK_TO_START);
    }

    protected override void OnUpdate()
    {
        LookUp();
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.JUMP: UpdateJump(); break;
            case State.BAR: RideBar(); break;
            case State.HIT:
                if (timer >= HitDuration) StartFall();
                break;
            case State.FALL: UpdateFall(); break;
            case State.JUMP_TO_TARGET: UpdateJumpToTarget(); break;
        }
        if (nearBg != null)
        {
            var p = nearBg.LocalPosition;
            // Follows the node's height, not the child's, so hop arcs and drops do not move it. At
            // height 5 the background sits at -1.
            nearBg.LocalPosition = p with { Y = -0.2f * Node.LocalPosition.Y };
        }
    }

    void UpdateJump()
    {
        // Clamped so that a late frame ends exactly on yTo: 0.42 s of 0.4 gives 1, not 1.05.
        float p = Math.Clamp(timer / JumpDuration, 0f, 1f);
        var pos = Node.LocalPosition;
        Node.LocalPosition = pos with { Y = Easing.Interpolate(Ease.InOutSine, yFrom, yTo, p, 1f) };
        if (playerObject != null)
        {
            var o = playerObject.LocalPosition;
            playerObject.LocalPosition = o with { Y = LocalJumpCurveY.Evaluate(p) * LocalJumpFactor };
        }
        if (state == State.JUMP && timer >= JumpDuration) LandingTest();
    }

    /// <summary>Lands when the pet and the bar overlap at all; edges that only meet do not hold it.</summary>
    public static bool Overlaps(float petLeft, float petRight, float barLeft, float barRight) => petRight > barLeft && petLeft < barRight;

    void LandingTest()
    {
        var b = bar;
        // A missing bar or edge counts as a miss.
        if (b == null || edgeR == null || edgeL == null || b.EdgeL == null || b.EdgeR == null)
        {
            Hit(PetjumpObstacleType.None);
            return;
        }
        // World X only: a pet from -0.3 to 0.3 lands on a bar from 0.2 to 1.4, but not on one
        // starting at 0.3.
        if (!Overlaps(edgeL.Position.X, edgeR.Position.X, b.EdgeL.Position.X, b.EdgeR.Position.X))
        {
            Hit(PetjumpObstacleType.None);
            return;
        }
        if (b.LandingPos is { } lp && playerObject != null)
        {
            var world = lp.Position;
            // Puts the landing point under the pet, since RideBar copies that point to the pet
            // each frame; otherwise the pet would snap sideways to it.
            lp.Position = world with { X = playerObject.Position.X };
        }
        b.StartThinning();
        Animator?.SetTrigger("Land");
        AudioManager.Instance?.Play("ItemAppear");
        SetState(State.BAR);
        // Called after BAR is set, so the timer already counts the stay on this bar.
        PetjumpGame.Instance?.OnLand(lastBarDuration);
    }

    void RideBar()
    {
        if (bar?.LandingPos is not { } lp || playerObject == null) return;
        var at = lp.Position;
        var own = playerObject.Position;
        playerObject.Position = new Vector3(at.X, at.Y, own.Z);
        bar.UpdateShake();
    }

    void StartFall()
    {
        yFrom = Node.LocalPosition.Y;
        yTo = 0;
        yObjFrom = playerObject?.LocalPosition.Y ?? 0;
        fallDuration = FALL_DURATION;
        PetjumpGame.Instance?.OnFall();
        // The returned flag is not used here; the fall runs the same whether or not lives remain.
        PetjumpGameManager.Instance?.LostLife();
        Animator?.SetTrigger("StartFall");
        AudioManager.Instance?.Play("PetFall");
        // The fall's length is the fade's delay, so the layer comes in as the drop ends.
        PetjumpGameManager.Instance?.LevelTransition(false, FALL_DURATION);
        SetState(State.FALL);
    }

    void UpdateFall()
    {
        if (playerObject != null)
        {
            float p = Math.Clamp(timer / fallDuration, 0f, 1f);
            var o = playerObject.LocalPosition;
            // Local to the node, whose own height this method leaves alone.
            playerObject.LocalPosition = o with { Y = Easing.Interpolate(Ease.InSine, yObjFrom, -1f, p, 1f) };
        }
        // Holds the end pose for another 0.1 s, so AfterFall comes about 1.3 s after the fall
        // began.
        if (timer < fallDuration + 0.1f) return;
        Animator?.SetTrigger("EndFall");
        // Set before AfterFall, so a state chosen in that call is not overwritten by WAIT.
        SetState(State.WAIT);
        PetjumpGame.Instance?.AfterFall();
    }

    void UpdateJumpToTarget()
    {
        if (playerObject == null) return;
        float p = Math.Clamp(timer / JumpToTargetDuration, 0f, 1f);
        float x = xObjFrom + (xObjTo - xObjFrom) * p;
        // Straight line plus arc: from 2 to 3, halfway is 2.5 + 0.22 = 2.72 with the default curve
        // and factor.
        float y = yObjFrom + (yObjTo - yObjFrom) * p + LocalJumpCurveY.Evaluate(p) * LocalJumpFactor;
        var own = playerObject.Position;
        playerObject.Position = new Vector3(x, y, own.Z);
        if (timer < JumpToTargetDuration) return;
        // Starts the greeting; the target itself reports the win to PetjumpGame after its
        // AfterJumpPause.
        target?.PetReached();
        SetState(State.WAIT);
    }
}
