using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

/// <summary>
/// One bar of the pet-jump column: its sliding part goes back and forth between the field's side limits, and
/// its obstacle (a thinning bar, a fence, a bee on a swing, a cannon or a shaking bar) gets in the pet's way.
/// </summary>
public class PetjumpBar : Component
{
    public const string BAR_OBJECT = "BarObject";
    public const string EDGE_R = "EdgeR";
    public const string EDGE_L = "EdgeL";
    public const string LANDING_POS = "LandingPos";
    public const string SWING = "Swing";
    public const string FENCE = "Fence";
    public const string CANON = "Canon";

    /// <summary>The factor 2 of a slide leg's duration.</summary>
    public const float BASIC_MOVE_DURATION = 2f;
    public const float CANON_INTERVAL = 1.6f;
    public const float SHAKE_SPEED_X = 0.004f;
    public const float SHAKE_SPEED_Y = 0.01f;

    public enum State { OFF = 0, WAIT = 1, MOVE = 2, PAUSE = 3, HIDE = 4 }

    /// <summary>The facing of the next fence or cannon; 0 until the first one is set.</summary>
    public static float obstacleDirection;

    static PetjumpBar() => Statics.Register(() => obstacleDirection = 0);

    public PetjumpObstacleType obstacleType;

    public State state;
    public float timer;
    public State statePaused = State.OFF;
    public float canonTimer;
    public float shakeDirection = 1f;
    public float range;
    public float speed;
    public float direction = 1f;
    public float delay;
    public Vector3 origPos;
    public float origDirection;
    public float xFrom;
    public float xTo;
    public float duration;

    Node? barObject;
    StateAnimator? barAnimator;
    StateAnimator? thinningAnimator;
    Node? edgeR, edgeL, landingPos;
    Node? obstacle;
    Collider2D? obstacleCollider;
    StateAnimator? obstacleAnimator;
    Vector3 templateBarPos;
    bool lookedUp, obstacleLookedUp;
    AudioSource? loopAS;

    public Node? BarObject { get { LookUp(); return barObject; } }
    public StateAnimator? ThinningAnimator { get { LookUp(); return thinningAnimator; } }
    public Node? EdgeR { get { LookUp(); return edgeR; } }
    public Node? EdgeL { get { LookUp(); return edgeL; } }
    public Node? LandingPos { get { LookUp(); return landingPos; } }
    public Node? Obstacle { get { LookUpObstacle(); return obstacle; } }
    public Collider2D? ObstacleCollider { get { LookUpObstacle(); return obstacleCollider; } }
    public StateAnimator? ObstacleAnimator { get { LookUpObstacle(); return obstacleAnimator; } }

    /// <summary>The looping sound this bar plays now, if any.</summary>
    public AudioSource? LoopSound => loopAS is { IsPlaying: true } ? loopAS : null;

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        barObject = Node.FindDescendant(BAR_OBJECT);
        barAnimator = barObject?.GetComponent<StateAnimator>();
        thinningAnimator = obstacleType == PetjumpObstacleType.ThinningBar ? Node.GetComponent<StateAnimator>() : null;
        edgeR = barObject?.FindDescendant(EDGE_R);
        edgeL = barObject?.FindDescendant(EDGE_L);
        landingPos = barObject?.FindDescendant(LANDING_POS);
        templateBarPos = barObject?.LocalPosition ?? Vector3.Zero;
    }

    void LookUpObstacle()
    {
        if (obstacleLookedUp) return;
        obstacleLookedUp = true;
        string? name = obstacleType switch
        {
            PetjumpObstacleType.Swing => SWING,
            PetjumpObstacleType.Fence => FENCE,
            PetjumpObstacleType.Canon => CANON,
            _ => null,
        };
        if (name == null) return;
        obstacle = Node.FindDescendant(name);
        if (obstacle == null) return;
        obstacleCollider = Colliders2D.FirstBelow(obstacle);
        obstacleAnimator = obstacle.GetComponentInChildren<StateAnimator>(includeInactive: true);
    }

    public void SetState(State s)
    {
        state = s;
        timer = 0;
        if (s != State.OFF) Node.SetActive(true);
        else Node.SetActive(false);
    }

    /// <summary>
    /// Readies the bar for a round or an attempt: a direction of 0 or less first slides left, anything else
    /// right; it waits <paramref name="delay"/> seconds before its first move.
    /// </summary>
    public void Set(float range, float speed, float direction, bool newRound, float delay)
    {
        LookUp();
        origDirection = direction;
        if (barObject != null)
        {
            origPos = barObject.LocalPosition;
            barObject.SetActive(true);
        }
        this.direction = direction <= 0 ? 1f : -1f;
        this.delay = delay;
        this.range = range;
        this.speed = speed;
        ResetThinning();
        if (obstacleType == PetjumpObstacleType.ShakingBar) shakeDirection = SharedRandom.Value > 0.5f ? 1f : -1f;
        if (newRound && obstacleType is PetjumpObstacleType.Canon or PetjumpObstacleType.Fence) SetObstacleFacing();
        SetState(State.WAIT);
        timer = -delay;
    }

    void SetObstacleFacing()
    {
        if (obstacleDirection == 0) obstacleDirection = SharedRandom.Value > 0.5f ? 1f : -1f;
        obstacleDirection = -obstacleDirection;
        if (Obstacle is { } o) o.LocalScale = o.LocalScale with { X = obstacleDirection };
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.WAIT:
                if (timer < 0) break;
                if (obstacleType == PetjumpObstacleType.Swing) ObstacleAnimator?.SetTrigger(SharedRandom.Value > 0.5f ? "Right" : "Left");
                barAnimator?.SetTrigger("Appear");
                ObstacleAnimator?.SetTrigger("Appear");
                canonTimer = 1f;
                StartMove();
                break;
            case State.MOVE:
                Slide();
                if (obstacleType is PetjumpObstacleType.Fence or PetjumpObstacleType.Swing or PetjumpObstacleType.Canon)
                {
                    if (obstacleType == PetjumpObstacleType.Canon)
                    {
                        canonTimer += Clock.DeltaTime;
                        if (canonTimer > CANON_INTERVAL)
                        {
                            ObstacleAnimator?.SetTrigger("Shoot");
                            canonTimer = 0;
                        }
                    }
                    HitTest();
                }
                break;
        }
    }

    void Slide()
    {
        if (barObject == null) return;
        float p = Math.Clamp(timer / duration, 0f, 1f);
        var pos = barObject.LocalPosition;
        barObject.LocalPosition = pos with { X = xFrom + (xTo - xFrom) * p };
        if (timer < duration) return;
        direction = -direction;
        StartMove();
    }

    void HitTest()
    {
        var pet = PetjumpPlayer.instance;
        var c = ObstacleCollider;
        if (pet == null || c == null || !c.IsLive || pet.state != PetjumpPlayer.State.JUMP) return;
        if (Colliders2D.Touching(c, pet.PlayerCollider)) pet.Hit(obstacleType);
    }

    /// <summary>The next leg, towards the side the bar faces, ending where its edge meets the field's limit scaled by its range.</summary>
    public void StartMove()
    {
        LookUp();
        if (barObject == null) return;
        xFrom = barObject.LocalPosition.X;
        var game = PetjumpGame.Instance;
        float s = barObject.LocalScale.X;
        if (direction > 0)
        {
            float limit = game?.EdgeR != null ? Node.InverseTransformPoint(game.EdgeR.Position).X : 0;
            xTo = MathF.Max(1e-4f, limit * range - (edgeR?.LocalPosition.X ?? 0) * s);
        }
        else
        {
            float limit = game?.EdgeL != null ? Node.InverseTransformPoint(game.EdgeL.Position).X : 0;
            xTo = MathF.Min(-1e-4f, limit * range - (edgeL?.LocalPosition.X ?? 0) * s);
        }
        duration = LegDuration(xFrom, xTo, speed);
        SetState(State.MOVE);
    }

    /// <summary>Seconds of a slide leg: 20 × the distance in the bar's own units over the speed, at least a millisecond.</summary>
    public static float LegDuration(float from, float to, float speed) => MathF.Max(MathF.Abs(to - from) * BASIC_MOVE_DURATION / speed * 10f, 0.001f);

    public void Pause()
    {
        statePaused = state;
        StopLoop();
        SetState(State.PAUSE);
    }

    /// <summary>
    /// After a fall: a bar that was still waiting (or any bar at a new round) goes back to its start and waits
    /// again; one that had started turns round and slides on.
    /// </summary>
    public void Reset(bool newRound)
    {
        if (newRound || statePaused == State.WAIT)
        {
            if (barObject != null) barObject.LocalPosition = origPos;
            Set(range, speed, origDirection, newRound, delay);
        }
        else
        {
            direction = -direction;
            ResetThinning();
            StartMove();
        }
        statePaused = State.OFF;
        StopLoop();
    }

    /// <summary>Back to the pool; its sliding part returns to where the template has it, so every round starts from the middle.</summary>
    public void Remove()
    {
        StopLoop();
        LookUp();
        if (barObject != null) barObject.LocalPosition = templateBarPos;
        statePaused = State.OFF;
        SetState(State.OFF);
    }

    public void StartThinning()
    {
        if (ThinningAnimator == null) return;
        ThinningAnimator.SetTrigger("Shrink");
        StartLoop("ThinningBar");
    }

    public void ResetThinning()
    {
        if (ThinningAnimator == null) return;
        ThinningAnimator.ResetTrigger("Shrink");
        ThinningAnimator.SetTrigger("Reset");
    }

    /// <summary>Called by the thinning animation at its end: the pet standing here falls.</summary>
    public void ThinningDone()
    {
        var pet = PetjumpPlayer.instance;
        if (pet != null && pet.bar == this && pet.state == PetjumpPlayer.State.BAR) pet.Hit(PetjumpObstacleType.ThinningBar);
    }

    /// <summary>Called every frame by the pet standing on the bar: a shaking bar's landing point drifts and jitters.</summary>
    public void UpdateShake()
    {
        if (obstacleType != PetjumpObstacleType.ShakingBar || LandingPos is not { } lp || edgeR == null || edgeL == null) return;
        var p = lp.LocalPosition;
        float x = p.X + shakeDirection * SHAKE_SPEED_X * SharedRandom.Range(0.2f, 1.8f);
        float right = edgeR.LocalPosition.X, left = edgeL.LocalPosition.X;
        if (SharedRandom.Value > 0.97f || x > right || x < left)
        {
            shakeDirection = -shakeDirection;
            x = Math.Clamp(x, left, right);
        }
        lp.LocalPosition = new Vector3(x, SharedRandom.Range(-1f, 1f) * SHAKE_SPEED_Y, p.Z);
        StartLoop("ShakingBar");
    }

    /// <summary>Called by the obstacle animations at their sound points; only a bee or a cannon that is on screen is heard.</summary>
    public void PlayAnimSFX()
    {
        if (obstacleType == PetjumpObstacleType.Swing && ObstacleCollider is { } bee && OnScreen(bee.Node.Position))
            AudioManager.Instance?.Play("BeeFly");
        else if (obstacleType == PetjumpObstacleType.Canon && ObstacleAnimator is { } gun && OnScreen(gun.Node.Position))
            AudioManager.Instance?.Play("CanonShoot");
    }

    static bool OnScreen(Vector3 world)
    {
        var cam = CamManager.Instance?.MainCamera;
        if (cam == null) return false;
        float w = Math.Max(1, GameUtils.ScreenWidth), h = Math.Max(1, GameUtils.ScreenHeight);
        var p = cam.WorldToScreenPoint(world, w, h);
        float vx = p.X / w, vy = 1f - p.Y / h;
        return p.Z > 0 && vx > 0 && vx < 1 && vy > 0 && vy < 1;
    }

    void StartLoop(string name)
    {
        if (LoopSound != null) return;
        loopAS = AudioManager.Instance?.PlayLoop(name);
    }

    public void StopLoopSound() => StopLoop();

    void StopLoop()
    {
        if (loopAS is { IsPlaying: true }) loopAS.Stop();
        loopAS = null;
    }
}
