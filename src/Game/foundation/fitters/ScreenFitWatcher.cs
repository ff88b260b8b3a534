using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Re-fits every screen fitter when the window's size changes (checked once a frame).</summary>
public sealed class ScreenFitWatcher : Component
{
    int width, height;

    protected override void OnUpdate()
    {
        if (UiSystem.ScreenWidth == width && UiSystem.ScreenHeight == height) return;
        bool first = width == 0;
        width = UiSystem.ScreenWidth;
        height = UiSystem.ScreenHeight;
        if (!first) ResizerBase.FixAll();
    }
}
