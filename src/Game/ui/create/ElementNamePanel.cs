using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The fading name label under a palette row: each <see cref="Show"/> fades it in from where it is (0.1 s), it
/// stays 1.1 s and fades out (0.2 s). The first call after a reset only arms it, so opening a palette shows no name.
/// </summary>
public class ElementNamePanel : Component
{
    public enum State { OFF = 0, FADE_IN = 1, WAIT = 2, FADE_OUT = 3 }

    public const float FADE_IN_DURATION = 0.1f;
    public const float WAIT_DURATION = 1.1f;
    public const float FADE_OUT_DURATION = 0.2f;
    public const string TEXT = "Text";

    CanvasGroup? group;
    Label? text;
    State state = State.OFF;
    float timer;
    float alphaFrom;
    bool calledFirst;

    public State CurrentState => state;

    public bool CalledFirst => calledFirst;

    public CanvasGroup Group => group ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();

    public Label? Text => text ??= Node.FindDescendant(TEXT)?.GetComponent<Label>();

    public float Alpha => Group.Alpha;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Node.SetActive(value);
            if (!value)
            {
                Group.Alpha = 0;
                state = State.OFF;
            }
        }
    }

    /// <summary>Clears the first-call flag and hides the label.</summary>
    public void Reset()
    {
        calledFirst = false;
        IsActive = false;
    }

    /// <summary>Shows the element's label; answers whether the label text changed.</summary>
    public bool Show(CreateElement? element, bool forceName)
    {
        if (element == null || string.IsNullOrEmpty(element.buttonLabel)) return false;
        if (!VoruruvCreate.openOptionsOnboarding && VoruruvCreate.OnboardingState <= CreateOnboardingState.COLOR_OK) return false;
        if (forceName) calledFirst = true;
        else if (!calledFirst)
        {
            calledFirst = true;
            return false;
        }
        Node.SetActive(true);
        SetState(State.FADE_IN);
        string label = GameLanguage.Translate(element.buttonLabel);
        if (Text is not { } t || t.Text == label) return false;
        t.Text = label;
        return true;
    }

    void SetState(State s)
    {
        state = s;
        timer = 0;
        alphaFrom = Group.Alpha;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.FADE_IN:
                Group.Alpha = alphaFrom + (1 - alphaFrom) * Math.Min(timer / FADE_IN_DURATION, 1f);
                if (timer >= FADE_IN_DURATION) SetState(State.WAIT);
                break;
            case State.WAIT:
                if (timer >= WAIT_DURATION) SetState(State.FADE_OUT);
                break;
            case State.FADE_OUT:
                Group.Alpha = alphaFrom * (1 - Math.Min(timer / FADE_OUT_DURATION, 1f));
                if (timer >= FADE_OUT_DURATION) IsActive = false;
                break;
        }
    }
}
