namespace Mellowfen.Platform.Ads;

/// <summary>The window's minimised state as the app-state notice: one notice per change, none for a repeat.</summary>
public sealed class DesktopAppStateNotice : IAppStateNotice
{
    bool foreground = true;

    public event Action<bool>? StateChanged;

    public void Report(bool foreground)
    {
        if (this.foreground == foreground) return;
        this.foreground = foreground;
        StateChanged?.Invoke(foreground);
    }
}
