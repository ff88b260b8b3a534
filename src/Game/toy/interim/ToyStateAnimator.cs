// interim: replaced by the state animator (StateAnimator, animation layer)
using Mellowfen.Engine.Scene;

/// <summary>
/// The toy's animation component as far as the stage needs it: the default state "DefaultStaticAnimClip", the
/// triggers that leave it, and how long a triggered clip holds before the toy is back in its default state.
/// </summary>
public sealed class ToyStateAnimator : Component
{
    public const string DEFAULT_STATE = "DefaultStaticAnimClip";
    public const string IDLE = "Idle";
    public const string CREATE_DONE = "CreateDone";
    public const string GALLERY_OPEN = "GalleryOpen";
    public const string AFTER_CREATE_OR_EDIT = "AfterCreateOrEdit";
    public const string RANDOM_APPEAR = "RandomVoruruvAppear";
    public const string RANDOM_DISAPPEAR = "RandomVoruruvDisappear";
    public const string IDLE_RANDOM = "IdleRandomVoruruv";

    public static readonly string[] Triggers = [IDLE, CREATE_DONE, GALLERY_OPEN, AFTER_CREATE_OR_EDIT, RANDOM_APPEAR, RANDOM_DISAPPEAR, IDLE_RANDOM];

    /// <summary>Seconds a triggered clip plays before the default state returns.</summary>
    public float ClipSeconds = 0.6f;

    float left;

    public string CurrentState { get; private set; } = DEFAULT_STATE;

    public bool IsInDefaultState => CurrentState == DEFAULT_STATE;

    public void SetTrigger(string trigger)
    {
        if (trigger == IDLE)
        {
            CurrentState = DEFAULT_STATE;
            left = 0;
            return;
        }
        if (Array.IndexOf(Triggers, trigger) < 0) return;
        CurrentState = trigger;
        left = ClipSeconds;
    }

    protected override void OnUpdate() => Advance(Clock.DeltaTime);

    public void Advance(float dt)
    {
        if (IsInDefaultState) return;
        left -= dt;
        if (left <= 0) CurrentState = DEFAULT_STATE;
    }
}
