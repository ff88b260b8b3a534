/*
 * Fades an overlay out: Show turns its node on at full alpha, FadeOut restarts the timer, and
 * OnUpdate then lowers the alpha until the duration has passed and switches the node off.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A second fading overlay; no flow uses it.</summary>
public sealed class SplashOverlay : Component
{
    static SplashOverlay() => Statics.Register(() => Instance = null);

    public static SplashOverlay? Instance { get; private set; }

    public float duration = 0.6f;
    public Func<float, float> easing = t => t;
    public bool isFading;
    public CanvasGroup? canvasGroup;
    public float timer;

    protected override void OnCreated()
    {
        Instance = this;
        canvasGroup = Node.GetComponentInChildren<CanvasGroup>(true);
    }

    public void Show()
    {
        Node.SetActive(true);
        if (canvasGroup != null)
        {
            canvasGroup.Node.SetActive(true);
            canvasGroup.Alpha = 1;
        }
    }

    public void FadeOut()
    {
        timer = 0;
        isFading = true;
    }

    protected override void OnUpdate()
    {
        if (!isFading) return;
        timer += Clock.DeltaTime;
        // The easing gets the share still left, from 1 down to 0: 0.15 s into a 0.6 s fade it gets
        // 0.75. The clamp keeps that at 0 when the last frame overshoots.
        if (canvasGroup != null) canvasGroup.Alpha = easing(1 - Math.Clamp(timer / duration, 0, 1));
        if (timer >= duration)
        {
            isFading = false;
            Node.SetActive(false);
        }
    }
}
