using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Builds the toast: a dark bubble near the top of the screen (near the bottom while a popup is open) with an optional badge ("Image") and its text.
/// Its one animation pops it in, holds it and fades it out, and its last event deactivates the panel.
/// </summary>
public static class ToastPanelBuilder
{
    public const string PANEL = "NotificationPanel";
    public const string TEXT = "Text";
    public const string SHOW_STATE = "Show";
    public const float SHOW_SECONDS = 2.5f;

    public static NotificationPanel Build(Node parent)
    {
        var panel = UiNodes.Rect(PANEL, parent).At(new Vector2(0.5f, 0.8f), new Vector2(920, 180));
        var bubble = panel.AddComponent<Image>();
        bubble.Sprite = ToastArt.Bubble;
        bubble.Kind = ImageKind.Sliced;
        bubble.Color = ToastArt.BubbleColor;
        bubble.HitTarget = false;
        panel.AddComponent<CanvasGroup>().BlocksInput = false;

        var badge = UiNodes.Rect(NotificationPanel.IMAGE, panel).At(new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(95, 4));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = ToastArt.Badge;
        badgeImage.HitTarget = false;
        badge.SetActive(false);

        var text = UiNodes.Rect(TEXT, panel);
        text.Layout().Stretch();
        text.Layout().OffsetMin = new Vector2(40, 20);
        text.Layout().OffsetMax = new Vector2(-40, -24);
        var label = text.AddComponent<Label>();
        // A long text shrinks to fit the bubble rather than spilling out of it.
        label.FontSize = label.MaxSize = 50;
        label.MinSize = 28;
        label.BestFit = true;
        label.Color = Color4.White;
        label.HitTarget = false;

        panel.AddComponent<AnimationUtils>();
        var animator = panel.AddComponent<StateAnimator>();
        animator.AddState(SHOW_STATE, ShowClip());
        return panel.AddComponent<NotificationPanel>();
    }

    static AnimationClip ShowClip() => new AnimationClip("ToastShow", SHOW_SECONDS)
        .Animate(ClipProperty.GroupAlpha, new Curve().Add(0, 0).Add(0.2f, 1).Add(2.2f, 1).Add(SHOW_SECONDS, 0))
        .Animate(ClipProperty.Scale, Curve.Smooth((0, 0.8f), (0.2f, 1.05f), (0.32f, 1f), (SHOW_SECONDS, 1f)))
        .AddEvent(SHOW_SECONDS, nameof(AnimationUtils.Disable));
}
