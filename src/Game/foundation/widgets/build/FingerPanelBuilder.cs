/*
 * Gives the tutorial hand its node tree and its animations. Build nests panel, target, animator
 * node and pointer, so the target can be moved while the clips move only the pointer relative to
 * it. Gesture then registers each clip as a state that its own trigger can enter from any other.
 * Bob and Press make the pointing and clicking clips, while swipe and stir are written out in
 * place. The clips find the pointer by its node name, so that name must match in the tree and the
 * clips.
 */
using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Builds the onboarding hand: the full-screen panel, the moving target, the animator and the hand graphic,
/// with one looping gesture per trigger. The hand's pivot is its fingertip.
/// </summary>
public static class FingerPanelBuilder
{
    public const string PANEL = "FingerPanel";
    public const string IDLE_STATE = "Idle";

    public static FingerPanel Build(Node parent)
    {
        var panel = UiNodes.Fill(PANEL, parent);
        var target = UiNodes.Rect(FingerPanel.FINGER_TARGET, panel).At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var animatorNode = UiNodes.Rect(FingerPanel.FINGER_ANIMATOR, target).At(new Vector2(0.5f, 0.5f), Vector2.Zero);
        // With the pivot on the fingertip, turning and shrinking leave the tip in place, and a
        // clip's anchored offset is the tip's distance from the target's centre.
        var pointer = UiNodes.Rect(FingerPanel.FINGER_POINTER, animatorNode).At(new Vector2(0.5f, 0.5f), new Vector2(HandArt.Width, HandArt.Height) * 1.1f, pivot: HandArt.Tip);
        var hand = pointer.AddComponent<Image>();
        hand.Sprite = HandArt.Hand;
        // The hand lies over the control it points at, so it must not take the touch itself.
        hand.HitTarget = false;

        var animator = animatorNode.AddComponent<StateAnimator>();
        animator.AddState(IDLE_STATE);
        var layer = animator.BaseLayer;
        // The drawn hand points up; turned half round it points down at a target below it.
        Gesture(layer, nameof(FingerPanel.PointType.PointUp), Bob(0, 0, -1));
        Gesture(layer, nameof(FingerPanel.PointType.PointDown), Bob(0, 180, 1));
        // Here the tip moves from (-70, -70) to (-10, -10) and back, coming in from the lower
        // left.
        Gesture(layer, nameof(FingerPanel.PointType.PointUpFromLeft), Bob(-1, -35, -1));
        Gesture(layer, nameof(FingerPanel.PointType.PointDownFromLeft), Bob(-1, -145, 1));
        Gesture(layer, nameof(FingerPanel.PointType.Click), Press("Click", 1f));
        // Press scales its keys with the length: this one is deepest at 0.225 s, the longer one at
        // 0.45 s.
        Gesture(layer, nameof(FingerPanel.PointType.ClickShort), Press("ClickShort", 0.5f));
        Gesture(layer, FingerPanel.SWIPE_TRIGGER, new AnimationClip("Swipe", 1.6f, loop: true)
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredX, Curve.Smooth((0, -160), (0.8f, 160), (1.6f, -160)))
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.RotationZ, Curve.Constant(0, 1.6f)));
        // X and Y run a quarter turn apart, through (120, 0), (0, 120), (-120, 0) and (0, -120),
        // so the tip circles the target once per loop.
        Gesture(layer, FingerPanel.STIR_TRIGGER, new AnimationClip("Stir", 1.6f, loop: true)
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredX, Curve.Smooth((0, 120), (0.4f, 0), (0.8f, -120), (1.2f, 0), (1.6f, 120)))
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredY, Curve.Smooth((0, 0), (0.4f, 120), (0.8f, 0), (1.2f, -120), (1.6f, 0))));

        var finger = panel.AddComponent<FingerPanel>();
        return finger;
    }

    /// <summary>
    /// State and trigger share one string, so whoever sets the trigger must use exactly that name.
    /// </summary>
    static void Gesture(AnimatorLayer layer, string trigger, AnimationClip clip)
    {
        layer.AddState(trigger, clip);
        layer.FromAny(trigger).When(trigger);
    }

    /// <summary>The hand turned by <paramref name="degrees"/> nods towards its target: away by 70 units, then in to 10.</summary>
    static AnimationClip Bob(float fromSide, float degrees, float towardsSign)
    {
        // First and last keys are equal, so the loop restarts without a jump.
        var clip = new AnimationClip("Point" + degrees, 1.2f, loop: true)
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.RotationZ, Curve.Constant(degrees, 1.2f))
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.Active, Curve.Constant(1, 1.2f))
            .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredY, Curve.Smooth((0, towardsSign * 70), (0.6f, towardsSign * 10), (1.2f, towardsSign * 70)));
        // X is keyed even without a sideways offset, so the clip does not depend on where a swipe
        // or stir left the hand.
        if (fromSide != 0)
            clip.Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredX, Curve.Smooth((0, fromSide * 70), (0.6f, fromSide * 10), (1.2f, fromSide * 70)));
        else
            clip.Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredX, Curve.Constant(0, 1.2f));
        return clip;
    }

    /// <summary>A press: the hand shows, presses in (shrinks) and lifts again.</summary>
    static AnimationClip Press(string name, float length) => new AnimationClip(name, length, loop: true)
        .Animate(FingerPanel.FINGER_POINTER, ClipProperty.Active, Curve.Constant(1, length))
        .Animate(FingerPanel.FINGER_POINTER, ClipProperty.RotationZ, Curve.Constant(0, length))
        .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredX, Curve.Constant(0, length))
        .Animate(FingerPanel.FINGER_POINTER, ClipProperty.AnchoredY, Curve.Smooth((0, -30), (length * 0.45f, 0), (length, -30)))
        .Animate(FingerPanel.FINGER_POINTER, ClipProperty.Scale, Curve.Smooth((0, 1), (length * 0.45f, 0.85f), (length, 1)));
}
