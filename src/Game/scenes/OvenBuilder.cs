/*
 * Builds the bake overlay's node tree under a canvas and returns the panel component that runs it.
 * Build makes the oven, the name label and the button panel first, gives the oven and the panel an
 * animator each, and adds the panel component once its children are in place. Triggers named by
 * the controller and the manager start the clips, and timed events in the oven's clips call back
 * into the controller by method name. Bake does not lead on to Finalize, which waits for a trigger
 * of its own.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The random toy's overlay: the oven in the middle (its bake clip calls the oven's operations), the baked toy's
/// name above, and the sliding panel with Re-mix (and the gift button, hidden) at the bottom.
/// </summary>
public static class OvenBuilder
{
    public const string OVEN = "BakingOven";
    /// <summary>
    /// This name is also the track path in the Bake clip, so the node and the track must share it.
    /// </summary>
    public const string GLOW = "Glow";
    public const string IDLE = "Hidden", BAKE = "Bake", FINALIZE = "Finalize";
    public const string HUM_SOUND = "OvenHum", DING_SOUND = "OvenDing";

    /// <summary>When the bake clip calls each operation (seconds into "Bake", then into "Finalize").</summary>
    public const float HUM_AT = 0.35f, DING_AT = 2.3f, SPAWN_AT = 2.4f, APPEAR_AT = 0.25f, DONE_AT = 0.7f;

    public static RandomVoruruvPanel Build(Node canvas)
    {
        var root = UiNodes.Fill(nameof(VoruruvUI.RandomVoruruvPanel), canvas);

        var oven = UiNodes.Rect(OVEN, root).At(new Vector2(0.5f, 0.55f), new Vector2(640, 640));
        // Both oven clips drive GroupAlpha on this node, so one value fades the body and its glow
        // together.
        oven.AddComponent<CanvasGroup>();
        var body = oven.AddComponent<Image>();
        body.Sprite = GiftArt.Oven;
        body.HitTarget = false;
        var glow = UiNodes.Rect(GLOW, oven).At(new Vector2(0.5f, 0.5f), new Vector2(392, 216), new Vector2(0, -112)).AddComponent<Image>();
        glow.Sprite = GiftArt.OvenGlow;
        glow.Color = Color4.FromBytes(0xFF, 0xB0, 0x4C) with { A = 0 };
        glow.HitTarget = false;
        var animator = oven.AddComponent<StateAnimator>();
        OvenAnimator(animator);
        oven.AddComponent<BakingOvenController>().animator = animator;
        // Build leaves the oven switched off, and nothing in this class switches it on again.
        oven.SetActive(false);

        var name = UiBuild.Text(root, RandomVoruruvPanel.NAME, "", 84, Color4.White, bold: true);
        name.OutlineWidth = 5;
        name.OutlineColor = UiArt.AccentDeep;
        // Above the button panel, below the toy.
        name.Layout.AnchorMax = new Vector2(1, 0);
        name.Layout.OffsetMin = new Vector2(60, 330);
        name.Layout.OffsetMax = new Vector2(-60, 450);

        var panel = UiBuild.EdgePanel(RandomVoruruvPanel.PANEL, root, top: false, 300);
        var remix = UiBuild.PillButton(panel, RandomVoruruvPanel.REMIX_BUTTON, "Re-mix", new Vector2(0.5f, 0.5f), new Vector2(460, 150));
        var gift = UiBuild.PillButton(panel, RandomVoruruvPanel.GIFT_BUTTON, "Gift", new Vector2(0.85f, 0.5f), new Vector2(220, 130));
        gift.Node.SetActive(false);
        // The resting Y is read only after EdgePanel has placed the panel, since both slide clips
        // are keyed to heights worked out from it.
        SlidingAnimator(panel.AddComponent<StateAnimator>(), panel.Layout().AnchoredPosition.Y);

        var component = root.AddComponent<RandomVoruruvPanel>();
        remix.Clicked += StepPress.Once(component.ReMix);
        gift.Clicked += component.Gift;
        return component;
    }

    /// <summary>Hidden; "Bake" pops the oven in, hums and glows, then the toy is made; "Finalize" fades the oven as the toy springs out.</summary>
    static void OvenAnimator(StateAnimator animator)
    {
        var layer = animator.BaseLayer;
        // This state has no clip; what hides the oven at first is its inactive node.
        layer.DefaultState = layer.AddState(IDLE);
        // The clip runs 0.05 s past the spawn event (2.4 + 0.05 = 2.45 s), so the event falls
        // inside it. The constant GroupAlpha track brings the oven back to full opacity after an
        // earlier Finalize has left it at 0.
        var bake = new AnimationClip(BAKE, SPAWN_AT + 0.05f)
            .Animate(ClipProperty.Scale, Curve.Smooth((0f, 0.2f), (0.25f, 1.08f), (0.4f, 1f)))
            .Animate(ClipProperty.GroupAlpha, Curve.Constant(1f, SPAWN_AT))
            .Animate(ClipProperty.RotationZ, Curve.Smooth((0.4f, 0f), (0.8f, 2.5f), (1.2f, -2.5f), (1.6f, 2.5f), (2.0f, -2.5f), (2.3f, 0f)))
            .Animate(GLOW, ClipProperty.GraphicAlpha, Curve.Smooth((0.3f, 0f), (0.8f, 0.9f), (1.2f, 0.5f), (1.6f, 1f), (2.0f, 0.6f), (2.3f, 1f)))
            .AddEvent(HUM_AT, nameof(BakingOvenController.PlaySoundEffect), HUM_SOUND)
            .AddEvent(DING_AT, nameof(BakingOvenController.PlaySoundEffect), DING_SOUND)
            .AddEvent(SPAWN_AT, nameof(BakingOvenController.SpawnVoruruv));
        // The toy's entrance at 0.25 s overlaps the end of the oven's fade, which reaches 0 at 0.3
        // s; the done event at 0.7 s comes after both and still inside the 0.75 s clip.
        var finalize = new AnimationClip(FINALIZE, DONE_AT + 0.05f)
            .Animate(ClipProperty.GroupAlpha, Curve.Smooth((0f, 1f), (0.3f, 0f)))
            .Animate(ClipProperty.Scale, Curve.Smooth((0f, 1f), (0.3f, 1.25f)))
            .AddEvent(APPEAR_AT, nameof(BakingOvenController.AnimateRandomVoruruv))
            .AddEvent(DONE_AT, nameof(BakingOvenController.BakingProcessDone));
        layer.AddState(BAKE, bake);
        layer.AddState(FINALIZE, finalize);
        layer.FromAny(BAKE).When(BakingOvenController.START_TRIGGER);
        layer.FromAny(FINALIZE).When(BakingOvenController.FINALIZE_TRIGGER);
    }

    /// <summary>The button panel slides down out of sight on "Minimize" and back up on "Maximize".</summary>
    static void SlidingAnimator(StateAnimator animator, float shownY)
    {
        var layer = animator.BaseLayer;
        layer.DefaultState = layer.AddState("Shown");
        // The drop of 360 exceeds the 300 given to EdgePanel, which leaves a margin of 60.
        float hiddenY = shownY - 360f;
        var down = new AnimationClip("Minimized", 0.3f).Animate(ClipProperty.AnchoredY, Curve.Smooth((0f, shownY), (0.3f, hiddenY)));
        var up = new AnimationClip("Maximized", 0.3f).Animate(ClipProperty.AnchoredY, Curve.Smooth((0f, hiddenY), (0.3f, shownY)));
        layer.AddState("Minimized", down);
        layer.AddState("Maximized", up);
        layer.FromAny("Minimized").When(RandomVoruruvManager.MINIMIZE);
        layer.FromAny("Maximized").When(RandomVoruruvManager.MAXIMIZE);
    }
}
