using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>
/// A full-screen flash: shown for at most <c>maxDuration</c> seconds, then it plays its "Disappear"
/// animation, whose end deactivates it.
/// </summary>
public class FlashPanel : Component
{
    public const string DISAPPEAR_TRIGGER = "Disappear";

    StateAnimator? animator;
    float maxDuration;
    float timer;
    bool hiding;

    public bool IsHiding => hiding;

    protected override void OnCreated() => animator = GetComponent<StateAnimator>();

    public void Show(float maxDuration)
    {
        this.maxDuration = maxDuration;
        timer = 0;
        hiding = false;
        // Shown again while fading out, it starts over at full white.
        Node.SetActive(false);
        Node.SetActive(true);
    }

    public void Hide(bool now)
    {
        if (now)
        {
            Node.SetActive(false);
            return;
        }
        animator ??= GetComponent<StateAnimator>();
        animator?.SetTrigger(DISAPPEAR_TRIGGER);
        hiding = true;
    }

    protected override void OnUpdate()
    {
        if (hiding) return;
        timer += Clock.DeltaTime;
        if (timer >= maxDuration) Hide(false);
    }
}
