using System.Collections;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The palette's share of the first creation's tutorial: which group and colour the hand shows, when the palette is
/// dimmed, which layer may be painted, and when Next is offered. A missing target ends the tutorial at once.
/// </summary>
public partial class ColorPalette
{
    public const string RED_POINTER = "RedPointer";
    public const string GREEN_POINTER = "GreenPointer";

    Routine? bounce;
    Routine? delayedClone;

    static FingerPanel? Hand => VoruruvUI.FingerPanel;

    static bool InTutorial => VoruruvManager.OnboardingState == VoruruvOnboardingState.Create;

    /// <summary>Advances or re-prompts the tutorial; false when it is not running.</summary>
    public bool NextOnboardingStep()
    {
        if (!InTutorial)
        {
            ColorPanelHider?.Hide(true);
            return false;
        }
        DestroyClones();
        if (!changedColor) Hand?.Hide();
        ColorPanelHider?.Hide(false);
        if (VoruruvCreate.openOptionsOnboarding)
        {
            VoruruvUI.CreateHeaderPanel?.ShowNextButton();
            if (paintedLayer1 && !changedColor) HighlightColors();
            else if (paintedLayer1 && paintedLayer2)
            {
                VoruruvCreate.OnboardingState = CreateOnboardingState.COLOR_OK;
                PointAtNext();
            }
            else if (paintedLayer1) SetOnboardingPaint(GREEN_POINTER);
            else if (!paintedLayer2 || changedColor) SetOnboardingPaint(RED_POINTER);
            else HighlightColors();
            SetSqueeze(true);
            return true;
        }
        var step = VoruruvCreate.OnboardingState + 1;
        VoruruvCreate.OnboardingState = step;
        switch (step)
        {
            case CreateOnboardingState.CHOOSE_RED:
                SetOnboardingGroup("basic", true);
                SetOnboardingColor("basic2");
                break;
            case CreateOnboardingState.PAINT_RED: SetOnboardingPaint(RED_POINTER); break;
            case CreateOnboardingState.CHOOSE_GLOSSY: SetOnboardingGroup("basic-glossy", false); break;
            case CreateOnboardingState.CHOOSE_GREEN: SetOnboardingColor("basic-glossy5"); break;
            case CreateOnboardingState.PAINT_GREEN: SetOnboardingPaint(GREEN_POINTER); break;
            case CreateOnboardingState.COLOR_OK:
                ColorPanelHider?.Show(0.5f);
                VoruruvUI.CreateHeaderPanel?.ShowNextButton();
                PointAtNext();
                break;
        }
        SetSqueeze(step is CreateOnboardingState.PAINT_RED or CreateOnboardingState.PAINT_GREEN);
        return true;
    }

    static void PointAtNext()
    {
        if (VoruruvUI.CreateHeaderPanel?.NextButton is { } next) Hand?.Point(next, 1f, FingerPanel.PointType.PointUpFromLeft);
    }

    static void SetSqueeze(bool on)
    {
        if (VoruruvManager.instance?.Morpher is { } morpher) morpher.IsActive = on;
    }

    /// <summary>Whether a paint tap on that layer is allowed now.</summary>
    public bool CheckOnboardingPaint(int layerInd)
    {
        if (VoruruvCreate.openOptionsOnboarding) return true;
        return VoruruvCreate.OnboardingState switch
        {
            CreateOnboardingState.PAINT_RED => layerInd == 1,
            CreateOnboardingState.PAINT_GREEN => layerInd == 2,
            CreateOnboardingState.DONE => true,
            _ => false,
        };
    }

    /// <summary>The hand points at the toy's pointer object of that name.</summary>
    public void SetOnboardingPaint(string pointName)
    {
        var point = VoruruvManager.instance?.ToyHost.FindDescendant(pointName);
        if (point == null)
        {
            EndTutorial("Can't find point for onboarding: " + pointName);
            return;
        }
        if (!VoruruvCreate.openOptionsOnboarding) ColorPanelHider?.Show(0.5f);
        Hand?.Point(point, 1f, FingerPanel.PointType.ClickShort);
    }

    /// <summary>The hand points at a group's header (through a copy over the dimmer), or the row jumps to it.</summary>
    public void SetOnboardingGroup(string groupName, bool scrollTo)
    {
        var header = groupHeaders.Find(h => h.Node.ActiveSelf && h.createElement?.name == groupName);
        if (header == null)
        {
            EndTutorial("Can't find color group for onboarding: " + groupName);
            return;
        }
        if (scrollTo)
        {
            HeadersScroller?.MagneticScrollTo(header.Node, true);
            ChangeGroupHeader(header);
            return;
        }
        var clone = CloneIntoDimmer(header);
        ColorPanelHider?.Show(0.5f);
        if (clone != null) Hand?.Point(clone.Node, 1f, FingerPanel.PointType.PointDown);
    }

    /// <summary>The hand points at a colour button, through a copy placed over the dimmer a frame later.</summary>
    public void SetOnboardingColor(string colorName)
    {
        var button = colorButtons.Find(b => b.Node.ActiveSelf && b.createElement?.name == colorName);
        if (button == null)
        {
            EndTutorial("Can't find color for onboarding: " + colorName);
            return;
        }
        ColorPanelHider?.Show(0.5f);
        StopRoutine(delayedClone);
        delayedClone = StartRoutine(CloneNextFrame(button));
    }

    IEnumerator CloneNextFrame(CreateElementButton button)
    {
        yield return null;
        var clone = CloneIntoDimmer(button);
        if (clone != null) Hand?.Point(clone.Node, 1f, FingerPanel.PointType.PointDown);
    }

    /// <summary>A copy of a button inside the dimmer, kept over the original; its tap acts like the original's.</summary>
    CreateElementButton? CloneIntoDimmer(CreateElementButton original)
    {
        if (ColorPanelHider == null) return null;
        var copy = World.Instantiate(original.Node, ColorPanelHider.Node);
        copy.Name = original.Node.Name;
        var layout = copy.Layout();
        layout.AnchorMin = layout.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        var follow = copy.AddComponent<CopyPosition>();
        follow.source = original.Node;
        float scale = 1;
        for (var n = original.Node.Parent; n != null && n != Node; n = n.Parent) scale *= n.LocalScale.X;
        copy.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        var button = copy.GetComponent<CreateElementButton>()!;
        button.isColorGroupHeader = original.isColorGroupHeader;
        button.createElement = original.createElement;
        return button;
    }

    void DestroyClones()
    {
        if (ColorPanelHider == null) return;
        foreach (var child in ColorPanelHider.Node.Children.ToList())
            if (child.GetComponent<CreateElementButton>() != null) World.Destroy(child);
    }

    static void EndTutorial(string error)
    {
        DevLog.Error(error);
        VoruruvCreate.CreateOnboardingDone();
    }

    /// <summary>The colour buttons bounce one after the other, every few seconds, until the player picks a colour.</summary>
    public void HighlightColors()
    {
        StopRoutine(bounce);
        bounce = StartRoutine(Bounce());
    }

    IEnumerator Bounce()
    {
        yield return Wait.Seconds(1f);
        while (!changedColor)
        {
            foreach (var button in colorButtons.ToList())
            {
                if (changedColor) yield break;
                if (!button.Node.ActiveSelf) continue;
                button.Animate("Bounce");
                yield return Wait.Seconds(0.04f);
            }
            yield return Wait.Seconds(4f);
        }
    }
}
