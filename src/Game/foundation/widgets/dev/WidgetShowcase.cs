using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A developer run's look at the shared widgets over the title screen (the executable's --demo option): "toast"
/// shows a toast, "hand" points the hand at the title's button. It waits until the splash is gone.
/// </summary>
public sealed class WidgetShowcase : Component
{
    public const string CANVAS = "WidgetCanvas";
    public const string TOAST = "toast";
    public const string HAND = "hand";
    public const float START_SECONDS = 3.5f;

    static string? requested;

    static WidgetShowcase() => Statics.Register(() => requested = null);

    /// <summary>Which widget to show, set from the command line; null shows none.</summary>
    public static string? Requested { get => requested; set => requested = value; }

    public string Demo = "";
    public Node? Target;

    NotificationPanel? toast;
    FingerPanel? finger;
    float timer;
    bool done;

    /// <summary>Adds the widget canvas to the scene being built when a demo was asked for.</summary>
    public static void AddIfRequested(SceneBuilder scene, Node? target)
    {
        if (requested is not (TOAST or HAND)) return;
        var canvas = UiNodes.Canvas(CANVAS, new Vector2(1080, 1920), sortOrder: 50, scene.World);
        var showcase = canvas.AddComponent<WidgetShowcase>();
        showcase.Demo = requested;
        showcase.Target = target;
        showcase.toast = ToastPanelBuilder.Build(canvas);
        showcase.finger = FingerPanelBuilder.Build(canvas);
    }

    protected override void OnFirstFrame()
    {
        // The title's canvas stands in for the main canvas, so the hand finds its target in the same hierarchy.
        VoruruvUI.canvas ??= Target?.GetComponentInParent<Canvas>(includeInactive: true)?.Node.Layout() ?? Node.Layout();
        toast?.Init();
        finger?.Init();
    }

    protected override void OnUpdate()
    {
        if (done) return;
        timer += Clock.DeltaTime;
        if (timer < START_SECONDS) return;
        done = true;
        if (Demo == TOAST) NotificationPanel.ShowNotification("Unable to save Rizozid.");
        else finger?.Point(Target, 0f, FingerPanel.PointType.PointDown);
    }
}
