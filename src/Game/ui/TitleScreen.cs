/*
 * Looks up a prompt label and a start button below its node, then counts clicks on the button and
 * changes both texts; a missing child only drops its own part of this.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The first screen for now: the game's name and a button that answers.</summary>
public sealed class TitleScreen : Component
{
    public const string PromptName = "Prompt";
    public const string StartButtonName = "StartButton";
    public const string ButtonLabelName = "Label";
    public const string WelcomeText = "Tap to start!";
    public const string StartedText = "Let's make a squishy!";

    Label? prompt;
    Label? buttonLabel;
    Button? button;

    public int Clicks { get; private set; }

    protected override void OnCreated()
    {
        prompt = Node.FindDescendant(PromptName)?.GetComponent<Label>();
        var buttonNode = Node.FindDescendant(StartButtonName);
        button = buttonNode?.GetComponent<Button>();
        buttonLabel = buttonNode?.FindDescendant(ButtonLabelName)?.GetComponent<Label>();
        if (button != null) button.Clicked += OnStart;
    }

    protected override void OnDestroyed()
    {
        // Removes the handler OnCreated added, so a button that outlives this component no longer
        // calls OnStart.
        if (button != null) button.Clicked -= OnStart;
    }

    void OnStart()
    {
        // Counted before the texts change, so a click counts even when both labels are missing.
        Clicks++;
        if (prompt != null) prompt.Text = StartedText;
        if (buttonLabel != null) buttonLabel.Text = "Again!";
    }
}
