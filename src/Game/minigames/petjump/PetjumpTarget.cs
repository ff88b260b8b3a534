using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>The pet waiting at the top of the column: it greets the pet with hearts, then the round is won.</summary>
public class PetjumpTarget : Component
{
    public const string TARGET_OBJECT = "TargetObject";
    public const string HEARTS_VFX = "HeartsVFX";
    public const string PLAYER_POS = "PlayerPos";

    public enum State { OFF = 0, IDLE = 1, JUMP = 2, PET = 3, WAIT = 4 }

    // A jump of its own that no flow starts.
    public float JumpDuration = 0.6f;
    public Curve JumpCurveY = Curve.Smooth((0, 0), (0.5f, 0.25f), (1, 0));
    public float JumpFactorY = 1f;

    /// <summary>Seconds of greeting before the round counts as won.</summary>
    public float AfterJumpPause = 1f;

    public State state;
    public float timer;

    Node? targetObject, playerPos;
    SpriteBurst? hearts;
    Vector3 targetStart;
    bool lookedUp;

    public Node? TargetObject { get { LookUp(); return targetObject; } }
    public SpriteBurst? HeartsVFX { get { LookUp(); return hearts; } }
    public Node? PlayerPos { get { LookUp(); return playerPos; } }

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        targetObject = Node.FindDescendant(TARGET_OBJECT);
        targetStart = targetObject?.LocalPosition ?? Vector3.Zero;
        hearts = Node.FindDescendant(HEARTS_VFX)?.GetComponent<SpriteBurst>();
        playerPos = Node.FindDescendant(PLAYER_POS);
    }

    public void SetState(State s)
    {
        state = s;
        timer = 0;
        Node.SetActive(s != State.OFF);
    }

    public void Reset()
    {
        LookUp();
        if (targetObject != null) targetObject.LocalPosition = targetStart;
        hearts?.Hide();
        SetState(State.IDLE);
    }

    public void Hide() => SetState(State.OFF);

    /// <summary>The pet has arrived: hearts and a kiss.</summary>
    public void PetReached()
    {
        HeartsVFX?.Show();
        AudioManager.Instance?.Play("PetKiss");
        SetState(State.PET);
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        if (state != State.PET || timer < AfterJumpPause) return;
        SetState(State.WAIT);
        PetjumpGame.Instance?.OnSuccess3();
    }
}
