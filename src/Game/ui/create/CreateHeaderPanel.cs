/*
 * Runs the creation header, finding its child nodes on first use and showing them as each step
 * asks. A step calls Show, which sets the title and buttons, stores the delay and restarts the
 * timer. OnUpdate then adds up frame time and reveals Next through ShowNextButton, which other
 * code can also call to reveal it early.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The creation header: the step's title, Home, the grey Next and the Next button that shows after a delay or when the palette reports a choice.</summary>
public partial class CreateHeaderPanel : Component, IShowable
{
    public const string ACTION_TEXT = "ActionText";
    public const string NEXT_BUTTON = "NextButton";
    public const string NEXT_BUTTON_GRAY = "NextButtonGray";
    public const string HOME_BUTTON = "HomeButton";

    public float nextButtonDelay;
    public float timer;

    Label? actionText;
    Node? next, nextGray, home;
    bool found;

    public Node? NextButton
    {
        get
        {
            Find();
            return next;
        }
    }

    public Node? NextButtonGray
    {
        get
        {
            Find();
            return nextGray;
        }
    }

    public Node? HomeButton
    {
        get
        {
            Find();
            return home;
        }
    }

    public Label? ActionText
    {
        get
        {
            Find();
            return actionText;
        }
    }

    void Find()
    {
        // The flag is set before the lookups, so a child missing at the first search stays null
        // and is not searched for again.
        if (found) return;
        found = true;
        actionText = Node.FindDescendant(ACTION_TEXT)?.GetComponent<Label>();
        next = Node.FindDescendant(NEXT_BUTTON);
        nextGray = Node.FindDescendant(NEXT_BUTTON_GRAY);
        home = Node.FindDescendant(HOME_BUTTON);
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    /// <summary>Shows the header for a step; Next keeps its state for delays from -0.5 to 0 and is hidden otherwise.</summary>
    public void Show(string action, float nextButtonDelay, bool showHome, bool showGray)
    {
        Find();
        Node.SetActive(true);
        if (actionText != null) actionText.Text = GameLanguage.Translate(action);
        // Home needs both the caller's request and an onboarding state past Create.
        home?.SetActive(showHome && (int)VoruruvManager.OnboardingState > (int)VoruruvOnboardingState.Create);
        nextGray?.SetActive(showGray);
        if (nextButtonDelay < -0.5f || nextButtonDelay > 0) next?.SetActive(false);
        this.nextButtonDelay = nextButtonDelay;
        timer = 0;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        // With a delay of 1.5, Next appears on the first update whose total passes 1.5 s; with -1
        // the timer never reveals it. The test stays true afterwards, so later updates set Next
        // active again.
        if (nextButtonDelay > -0.5f && timer > nextButtonDelay) ShowNextButton();
    }

    public void ShowNextButton()
    {
        Find();
        if (Node.ActiveInHierarchy) next?.SetActive(true);
    }
}
