using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Re-fits every screen fitter when the window's size changes (checked once a frame).</summary>
public sealed class ScreenFitWatcher : Component
{
    int width, height;

    static ScreenFitWatcher() => Mellowfen.Engine.Statics.Register(() => Changed = null);

    /// <summary>Raised after the window's size changed and the fitters re-fitted (not for the first size).</summary>
    public static event Action? Changed;

    protected override void OnUpdate()
    {
        if (UiSystem.ScreenWidth == width && UiSystem.ScreenHeight == height) return;
        bool first = width == 0;
        width = UiSystem.ScreenWidth;
        height = UiSystem.ScreenHeight;
        if (first) return;
        ResizerBase.FixAll();
        Changed?.Invoke();
    }
}
