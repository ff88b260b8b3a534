public static partial class GameUtils
{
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
