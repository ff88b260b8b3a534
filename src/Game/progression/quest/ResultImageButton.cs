using Mellowfen.Engine.Ui;

/// <summary>The button on the hint: a press holds the hint (growing it when small), a release lets go.</summary>
public class ResultImageButton : Button
{
    public override void OnPointerPress(PointerEvent e)
    {
        base.OnPointerPress(e);
        VoruruvUI.QuestResultImage?.Press();
    }

    public override void OnPointerRelease(PointerEvent e)
    {
        base.OnPointerRelease(e);
        if (VoruruvUI.QuestResultImage is { } hint) hint.pressed = false;
    }
}
