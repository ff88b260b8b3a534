using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>The onboarding hand never points at nothing: whenever it shows over a control, that control shows and a tap at the hand takes it.</summary>
[Collection("Statics")]
public class OnboardingHandTests
{
    /// <summary>Fails when the hand shows pointing at a control that is hidden or that a tap at the hand would miss.</summary>
    static void AssertHandPointsAtSomethingReal(string when)
    {
        var hand = FingerPanel.Instance!;
        if (!hand.IsPointingToButton || hand.FingerTarget is not { ActiveInHierarchy: true } || hand.PointTo is not { } to) return;
        if (!VoruruvUI.CheckIfUI(to)) return;   // a point on the toy
        Assert.True(FingerPanel.IsShown(to), when + ": the hand points at a hidden " + to.Name);
        var button = to.GetComponentInParent<Button>(includeInactive: true) ?? to.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button!.IsInteractable(), when + ": " + button.Node.Name + " does not take taps");
        var hit = UiSystem.HitTest(UiPlace.ScreenPosition(to))?.Node;
        Assert.True(hit != null && Within(hit, button.Node), when + ": a tap at the hand reaches " + (hit?.Name ?? "nothing"));
    }

    static bool Within(Node node, Node ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    [Fact]
    public void From_the_first_toy_to_the_menu_the_hand_only_points_at_shown_controls()
    {
        var rig = new MainSceneRig(p => p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Touch));
        rig.StepUntilLaunched();
        var manager = VoruruvManager.instance!;
        for (int i = 0; i < 240; i++)
        {
            rig.Step();
            AssertHandPointsAtSomethingReal("before the squeeze, frame " + i);
        }
        manager.UserSquish(true);
        for (int i = 0; i < 400; i++)
        {
            rig.Step();
            AssertHandPointsAtSomethingReal("after the squeeze, frame " + i);
        }
    }
}
