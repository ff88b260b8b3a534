namespace Kestrune.SDK.Utilities;

/// <summary>The screen's size, shape and density.</summary>
public static partial class ScreenUtils
{
    public static int ScreenWidth => GameUtils.ScreenWidth;

    public static int ScreenHeight => GameUtils.ScreenHeight;

    public static System.Numerics.Vector2 GetScreenSize() => new(ScreenWidth, ScreenHeight);

    public static float GetAspectRatio() => GameUtils.GetDeviceAspectRatio();

    public static bool IsDeviceTabletAspectRatio() => GameUtils.IsDeviceTabletAspectRatio();

    public static float GetScreenDPI() => GameUtils.ScreenDPI();

    /// <summary>Whether a screen of this size is shaped like a tablet or lies landscape (width / height above 0.66).</summary>
    internal static bool IsTabletAspect(float width, float height) => GameUtils.IsTabletAspect(width, height);

    /// <summary>The reported DPI when it lies in 25..1000, else min(width / 2.65 x 1.15, 460) with a warning outside the developer build.</summary>
    internal static float DpiFrom(float reportedDpi, int screenWidth, bool developerBuild) =>
        GameUtils.DpiFrom(reportedDpi, screenWidth, developerBuild);
}
