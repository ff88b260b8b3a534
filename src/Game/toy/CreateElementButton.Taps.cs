using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Ui;

/// <summary>
/// The button's taps, sent to the palette of its kind, and the little scale motions the palettes play on it.
/// A button with a <see cref="Button"/> forwards its clicks by the kind of element it shows.
/// </summary>
public partial class CreateElementButton
{
    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnClicked;
    }

    protected override void OnDestroyed()
    {
        if (GetComponent<Button>() is { } button) button.Clicked -= OnClicked;
    }

    void OnClicked()
    {
        switch (createElement)
        {
            case CreateElementVoruruvColor: SetColor(); break;
            case CreateElementColorGroup: SetColorGroup(); break;
            case CreateElementBackground: SetBackground(); break;
        }
    }

    /// <summary>Picks the colour: in the quest palette while a quest runs, else in the colour palette (which checks the lock).</summary>
    public void SetColor()
    {
        if (VoruruvColor is not { } colour) return;
        if (VoruruvQuest.Instance?.IsActive == true) VoruruvUI.QuestColorPalette?.SetColor(colour, true);
        else VoruruvUI.ColorPalette?.SetColor(colour, true);
    }

    public void SetBackground()
    {
        if (Background is { } background) VoruruvUI.BackgroundPalette?.ScrollToBackground(background, true, false, true);
    }

    public void SetColorGroup()
    {
        if (ColorGroup is { } group) VoruruvUI.ColorPalette?.ScrollToGroup(group, true, false, true);
    }

    /// <summary>Sets an animator trigger ("Appear", "Bounce", "Highlight") and plays its little scale motion.</summary>
    public void Animate(string trigger)
    {
        Animator?.SetTrigger(trigger);
        Tweens.Kill(Node);
        float from = trigger switch { APPEAR_TRIGGER => 0.55f, "Bounce" => 1.18f, _ => 1.25f };
        Node.LocalScale = new Vector3(from, from, 1);
        Tweens.Scale(Node, Vector3.One, trigger == APPEAR_TRIGGER ? 0.22f : 0.3f).SetEase(trigger == APPEAR_TRIGGER ? Ease.OutBack : Ease.OutQuad);
    }
}
