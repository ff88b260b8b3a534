using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The main canvas's buttons that lead into the flow controller and the creation flow.</summary>
public static class FlowBindings
{
    public const string StartupButtonName = "StartupButton";

    public static void Bind(Node canvas)
    {
        if (canvas.FindDescendant(nameof(VoruruvUI.StartupPopup))?.FindDescendant("Card") is { } card)
        {
            UiBuild.Text(card, "Label", "Welcome back!", 80, UiArt.Ink, bold: true);
            UiBuild.PillButton(card, StartupButtonName, "Play", new Vector2(0.5f, 0.25f), new Vector2(420, 140)).Clicked +=
                () => VoruruvManager.instance?.LaunchFlowAfterStartup();
        }
        if (canvas.FindDescendant(nameof(VoruruvUI.PlayHomeButton))?.GetComponent<Button>() is { } home)
            home.Clicked += () => VoruruvManager.instance?.ShowTabsFromPlay();
        if (canvas.FindDescendant(nameof(VoruruvUI.PlayNextButton))?.GetComponent<Button>() is { } next)
            next.Clicked += () => VoruruvManager.instance?.ShowTabsFromPlay();
    }
}
