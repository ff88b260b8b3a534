using Mellowfen.Engine;
using Mellowfen.Engine.Ui;

public static partial class GameUtils
{
    static float reportedDpi;

    /// <summary>The pixels per inch the platform reports for the display; the desktop reports none (0).</summary>
    internal static float ReportedDpi { get => reportedDpi; set => reportedDpi = value; }

    /// <summary>The screen's width in pixels.</summary>
    public static int ScreenWidth => UiSystem.ScreenWidth;

    /// <summary>The screen's height in pixels.</summary>
    public static int ScreenHeight => UiSystem.ScreenHeight;

    /// <summary>
    /// The ratio layouts choose their arrangement by: the main camera's viewport width over its height,
    /// or the screen's without one. No camera of the scene claims the main view yet, so it is the screen's.
    /// </summary>
    public static float ScreenRatio => GetDeviceAspectRatio();

    /// <summary>The screen's width over its height, whatever the cameras.</summary>
    public static float GetDeviceAspectRatio() => AspectOf(ScreenWidth, ScreenHeight);

    /// <summary>True for a tablet held upright and any landscape screen: width over height above 0.66.</summary>
    public static bool IsDeviceTabletAspectRatio() => IsTabletAspect(ScreenWidth, ScreenHeight);

    /// <summary>The screen's DPI when the platform's answer is valid, else a guess from the width (see <see cref="DpiFrom"/>).</summary>
    public static float ScreenDPI() => DpiFrom(reportedDpi, ScreenWidth, DeveloperBuild.IsOn);

    /// <summary>Inches as screen pixels at the reported DPI; 10 pixels an inch when it is invalid.</summary>
    public static float InchesToScreenPoints(float inches) => InchesToPoints(inches, reportedDpi);

    // Below 25 or above 1000 pixels per inch the platform's answer is taken as invalid.
    const float MinValidDpi = 25f;
    const float MaxValidDpi = 1000f;

    /// <summary>Always false: this build targets no such store.</summary>
    public static bool IsAmazonAppstore() => false;

    /// <summary>A fixed condition for the developer panel.</summary>
    public static bool True() => true;

    public static bool IsIOS() => false;

    public static void SetCurrentSceneDirty()
    {
    }

    /// <summary>Width divided by height as reals.</summary>
    internal static float AspectOf(float width, float height) => width / height;

    /// <summary>Whether a screen of this size has a tablet's or a landscape shape (width / height above 0.66).</summary>
    internal static bool IsTabletAspect(float width, float height) => width / height > 0.66f;

    internal static bool IsValidDpi(float dpi) => dpi >= MinValidDpi && dpi <= MaxValidDpi;

    /// <summary>
    /// The reported DPI when valid; otherwise a guess from the screen's width, capped at 460, with a
    /// warning outside the developer build.
    /// </summary>
    internal static float DpiFrom(float reportedDpi, int screenWidth, bool developerBuild)
    {
        if (IsValidDpi(reportedDpi)) return reportedDpi;
        float guess = MathF.Min(screenWidth / 2.65f * 1.15f, 460f);
        if (!developerBuild)
            DevLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Invalid screen DPI {0}, returning {1} instead", reportedDpi, guess));
        return guess;
    }

    internal static float InchesToPoints(float inches, float reportedDpi) =>
        IsValidDpi(reportedDpi) ? inches * reportedDpi : inches * 10f;

    /// <summary>The pitch bounded to 0.3 to 3, the range sound sources are given.</summary>
    internal static float BoundPitch(float pitch) => Math.Clamp(pitch, 0.3f, 3f);
}
