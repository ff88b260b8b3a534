// interim: replaced by the creation step panels and the background palette (creation and collection interface)
using Mellowfen.Engine.Ui;

/// <summary>The creation header: its title, the home and grey Next buttons, and the Next button that shows after a delay.</summary>
public partial class CreateHeaderPanel
{
    public string Action { get; private set; } = "";
    public bool HomeShown { get; private set; }
    public bool GrayShown { get; private set; }
    public bool NextShown { get; private set; }

    float nextDelay = -1f;
    double shownAt;

    public void Show(string action, float nextButtonDelay, bool showHome, bool showGray)
    {
        IsActive = true;
        Action = action;
        HomeShown = showHome && (int)VoruruvManager.OnboardingState > (int)VoruruvOnboardingState.Create;
        GrayShown = showGray;
        if (nextButtonDelay < -0.5f || nextButtonDelay > 0) NextShown = false;
        nextDelay = nextButtonDelay;
        shownAt = AppServices.RealTime;
        if (Node.FindDescendant("Label")?.GetComponent<Label>() is { } label) label.Text = action;
    }

    public void ShowNextButton()
    {
        if (IsActive) NextShown = true;
    }

    protected override void OnUpdate()
    {
        if (nextDelay > -0.5f && AppServices.RealTime - shownAt > nextDelay) NextShown = true;
    }
}

/// <summary>The naming panel: the text typed.</summary>
public partial class CreateLabelPanel
{
    public string Text = "";

    public string Label => Text.Trim();
}

/// <summary>The ready panel: shows the stars and pays them into the reward-box bar; its play button ends with <see cref="VoruruvCreate.UserDone"/>.</summary>
public partial class CreateReadyPanel
{
    public int Stars { get; private set; }
    public float ValueFactor { get; private set; }

    public void MakeActive(int stars, float valueFactor)
    {
        Stars = stars;
        ValueFactor = valueFactor;
        IsActive = true;
        RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.Create, 0.5f, valueFactor);
    }

    /// <summary>The play button.</summary>
    public void PlayPressed() => VoruruvCreate.Instance?.UserDone(false);
}

/// <summary>The background palette: shows the start background and writes a pick into the open toy.</summary>
public partial class BackgroundPalette
{
    public void Refresh(CreateElementBackground? scrollTo) { }

    /// <summary>A pick (the script of a test, or later a button tap): shown on stage and written into the open toy.</summary>
    public void Pick(CreateElementBackground bg)
    {
        BackgroundManager.ChangeBackground(bg, true);
        VoruruvManager.instance?.VoruruvData?.SetBackground(bg.name);
        VoruruvUI.CreateHeaderPanel?.ShowNextButton();
    }
}
