using System.Globalization;

/// <summary>
/// The developer build's tall-phone view: with a 1125 x 2436 pixel window the safe-area fitters take that
/// phone's insets. The main canvas asks every frame; only a change of the window's size switches it.
/// </summary>
public static class SafeAreaSimulation
{
    public const int WIDTH = 1125;
    public const int HEIGHT = 2436;

    static (int W, int H) lastSize = (-1, -1);

    static SafeAreaSimulation() => Mellowfen.Engine.Statics.Register(() => lastSize = (-1, -1));

    /// <summary>
    /// Outside the developer build nothing happens. Returns true when the switch was set again for a new
    /// window size; the caller re-fits its panels on the next frame then.
    /// </summary>
    public static bool Update(int width, int height)
    {
        if (!DeveloperBuild.IsOn || (width, height) == lastSize) return false;
        lastSize = (width, height);
        bool on = width == WIDTH && height == HEIGHT;
        DevLog.Warning(string.Format(CultureInfo.InvariantCulture, "{0} iPhoneX Simulation Mode", on ? "Enabling" : "Disabling"));
        ResizeBySafeAreaTop.DEBUG = on;
        ResizeBySafeAreaBottom.DEBUG = on;
        return true;
    }
}
