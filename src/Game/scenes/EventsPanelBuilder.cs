using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The special events' panel: a window whose upper part shows the theme's picture with its name on the ribbon, the
/// event card over it, and below the create button (with the video mark while a start ad may follow) or the
/// completed badge and the countdown. The events button's pulse lives here too.
/// </summary>
public static class EventsPanelBuilder
{
    public const string CLOSE_BUTTON = "btnClose";
    public const string SHOWN_STATE = "Pulse";
    public const string IDLE_STATE = "Idle";
    public const float CardScale = 2.1f;

    static readonly Color4 BadgeGreen = Color4.FromBytes(0x4C, 0xC3, 0x8A);

    public static EventsUI Build(Node popups, string name)
    {
        var root = PopupsBuilder.DimmedRoot(name, popups);
        var window = PopupsBuilder.Window(root, new Vector2(920, 1400));

        // The theme's picture fills the window's upper part, under a rounded mask.
        var frame = UiBuild.Area("PictureFrame", window, new Vector2(0, 0.36f), new Vector2(1, 1), new Vector2(24, 0), new Vector2(-24, -24));
        frame.AddComponent<RectMask>();
        var picture = UiNodes.Fill(EventsUI.BACKGROUND, frame).AddComponent<Image>();
        picture.HitTarget = false;

        var ribbon = PopupsBuilder.Ribbon(window, "Ribbon", "");
        ribbon.FindDescendant("Label")!.Name = EventsUI.THEME_NAME;
        var today = UiBuild.Text(window, "TodayLabel", "Today's special event", 44, UiArt.AccentDeep, bold: true);
        PopupsBuilder.Band(today, 0.34f - 0.02f, 60);

        var card = ProtoSelectionBuilder.Card(UiNodes.Rect("CardHolder", window).At(new Vector2(0.5f, 0.64f), new Vector2(10, 10)));
        card.Name = EventsUI.PROTO_CARD;
        card.LocalScale = new Vector3(CardScale, CardScale, 1);

        var create = UiBuild.PillButton(window, EventsUI.BTN_CREATE, "Paint it!", new Vector2(0.5f, 0.17f), new Vector2(560, 150));
        var ad = UiNodes.Rect(EventsUI.IMAGE_AD, create.Node).At(new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(70, 0)).AddComponent<Image>();
        ad.Sprite = PopupArt.Play;
        ad.HitTarget = false;

        var badge = UiNodes.Rect(EventsUI.COMPLETED_BADGE, window).At(new Vector2(0.5f, 0.235f), new Vector2(520, 100));
        UiBuild.Panel(badge, BadgeGreen, UiArt.Pill);
        UiBuild.Text(badge, "Label", "Completed!", 52, Color4.White, bold: true);

        var timer = UiNodes.Rect(EventsUI.NEXT_EVENT_TIMER, window).At(new Vector2(0.5f, 0.1f), new Vector2(640, 150));
        UiBuild.Panel(timer, Color4.White);
        var next = UiBuild.Text(timer, "Caption", "Next event in", 38, UiBuild.Dim);
        next.Layout.OffsetMin = new Vector2(0, 80);
        var time = UiBuild.Text(timer, EventsUI.TXT_TIME, "", 64, UiArt.Ink, bold: true);
        time.Layout.OffsetMax = new Vector2(0, -60);

        var close = PopupsBuilder.CloseButton(window);
        close.Node.Name = CLOSE_BUTTON;

        var panel = root.AddComponent<EventsUI>();
        create.Clicked += panel.StartEvent;
        close.Clicked += panel.Hide;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A button that pulses while the animator's bool <paramref name="parameter"/> holds and rests at its size otherwise.</summary>
    public static StateAnimator Pulse(Node button, string parameter)
    {
        var animator = button.AddComponent<StateAnimator>();
        var layer = animator.BaseLayer;
        var idle = layer.AddState(IDLE_STATE, new AnimationClip(IDLE_STATE, 0.1f).Animate(ClipProperty.Scale, Curve.Constant(1f, 0.1f)));
        var pulse = layer.AddState(SHOWN_STATE, new AnimationClip(SHOWN_STATE, 1.1f, loop: true)
            .Animate(ClipProperty.Scale, Curve.Smooth((0, 1f), (0.55f, 1.07f), (1.1f, 1f))));
        layer.DefaultState = idle;
        idle.To(SHOWN_STATE).WhenTrue(parameter);
        pulse.To(IDLE_STATE).WhenFalse(parameter);
        return animator;
    }
}
