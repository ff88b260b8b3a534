/*
 * Finds buttons by node name under the main canvas and attaches what a press does, adding the
 * texts and buttons of the startup and cancel cards on the way. A node that is not found is
 * skipped silently, so a misspelt name shows up only as a dead button. Handlers look up the
 * manager or creation instance at the time of the press and do nothing if there is none. Bind
 * belongs after the canvas is built and should run once, since a second run would add the handlers
 * and card contents again.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The main canvas's buttons that lead into the flow controller and the creation flow.</summary>
public static class FlowBindings
{
    public const string StartupButtonName = "StartupButton";
    public const string FunMemoryName = "FunMemory";
    public const string FunOvenName = "FunOven";

    /// <summary>The fun area's buttons of the mini-games that are in the game, by button name, and how each starts.</summary>
    public static readonly Dictionary<string, Action<VoruruvManager>> Games = new()
    {
        ["FunPetJump"] = m => m.StartPetJumpGame(),
        [FunMemoryName] = m => m.StartMemoryGame(),
        ["FunTapGame"] = m => m.StartTapGame(),
        [FunOvenName] = m => m.StartRandomVoruruv(),
        ["FunTiles"] = m => m.StartTilesGame(),
    };

    /// <summary>
    /// A live view of the dictionary's keys, so a game added to Games appears here too.
    /// </summary>
    public static IReadOnlyCollection<string> GameButtons => Games.Keys;

    public static void Bind(Node canvas)
    {
        // The node name is taken from the VoruruvUI member through nameof, so renaming that member
        // changes the name searched for.
        if (canvas.FindDescendant(nameof(VoruruvUI.StartupPopup))?.FindDescendant("Card") is { } card)
        {
            UiBuild.Text(card, "Label", "Welcome back!", 80, UiArt.Ink, bold: true);
            UiBuild.PillButton(card, StartupButtonName, "Play", new Vector2(0.5f, 0.25f), new Vector2(420, 140)).Clicked +=
                () => VoruruvManager.instance?.LaunchFlowAfterStartup();
        }
        // Home and Next on the play screen lead to the same place.
        if (canvas.FindDescendant(nameof(VoruruvUI.PlayHomeButton))?.GetComponent<Button>() is { } home)
            home.Clicked += StepPress.Once(() => VoruruvManager.instance?.ShowTabsFromPlay());
        if (canvas.FindDescendant(nameof(VoruruvUI.PlayNextButton))?.GetComponent<Button>() is { } next)
            next.Clicked += StepPress.Once(() => VoruruvManager.instance?.ShowTabsFromPlay());
        BindCreation(canvas);
        BindGames(canvas);
    }

    /// <summary>
    /// Each handler keeps its own start action from the loop, so "FunTiles" runs StartTilesGame and
    /// no other game. Buttons without an entry in Games get no handler here.
    /// </summary>
    static void BindGames(Node canvas)
    {
        foreach (var (name, start) in Games)
            if (canvas.FindDescendant(name)?.GetComponent<Button>() is { } button)
                button.Clicked += () => { if (VoruruvManager.instance is { } m) start(m); };
    }

    public const string CancelLeaveButtonName = "LeaveButton";
    public const string CancelStayButtonName = "StayButton";

    /// <summary>The creation header's Next and Home, the naming panel's OK and Skip, and the buttons of the cancel confirmation.</summary>
    static void BindCreation(Node canvas)
    {
        // Next and Home are searched for under the header only, so buttons of the same name
        // elsewhere on the canvas are not picked up.
        if (canvas.FindDescendant(nameof(VoruruvUI.CreateHeaderPanel)) is { } header)
        {
            if (header.FindDescendant(CreateHeaderPanel.NEXT_BUTTON)?.GetComponent<Button>() is { } next)
                next.Clicked += StepPress.Once(() => VoruruvCreate.Instance?.NextPressed());
            // Home calls CancelCreate; CancelCreateConfirmed is left to the Leave button below.
            if (header.FindDescendant(CreateHeaderPanel.HOME_BUTTON)?.GetComponent<Button>() is { } home)
                home.Clicked += StepPress.Once(() => VoruruvCreate.Instance?.CancelCreate());
        }
        // OK (a name typed) and Skip (none) both finish the naming step.
        if (canvas.FindDescendant(nameof(VoruruvUI.CreateLabelPanel)) is { } label)
            foreach (string name in new[] { CreateLabelPanel.OK_BUTTON, CreateLabelPanel.SKIP_BUTTON })
                if (label.FindDescendant(name)?.GetComponent<Button>() is { } button)
                    button.Clicked += StepPress.Once(() => VoruruvCreate.Instance?.NextPressed());
        // Both the popup and its card are needed: the card receives the contents, while the popup
        // is what Stay hides.
        if (canvas.FindDescendant(nameof(VoruruvUI.CreateCancelPopup)) is { } popup && popup.FindDescendant("Card") is { } card)
        {
            var title = UiBuild.Text(card, "Label", "Leave this squishy?", 70, UiArt.Ink, bold: true);
            // Raises the title's lower edge by 400 units to keep it above the two buttons.
            title.Layout.OffsetMin = new Vector2(0, 400);
            UiBuild.PillButton(card, CancelLeaveButtonName, "Leave", new Vector2(0.5f, 0.4f), new Vector2(420, 140)).Clicked +=
                () => VoruruvCreate.Instance?.CancelCreateConfirmed();
            UiBuild.PillButton(card, CancelStayButtonName, "Keep painting", new Vector2(0.5f, 0.2f), new Vector2(520, 140)).Clicked +=
                () => popup.SetActive(false);
        }
    }
}
