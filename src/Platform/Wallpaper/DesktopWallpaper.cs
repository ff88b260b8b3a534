using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Wallpaper;

/// <summary>
/// The wallpaper on the desktop: the picture becomes <c>platform/wallpaper.png</c> (written in one step), standing for
/// both the home and the lock screen. The "wallpaper" object of <c>platform/settings.json</c> sets what the system
/// reports after setting it: "allowed" and "supported" (both true by default).
/// </summary>
public sealed class DesktopWallpaper : IWallpaper
{
    public const string SettingsName = "wallpaper";

    readonly string path;

    public DesktopWallpaper(string path, PlatformSettings settings, string settingsPath, List<string> problems)
    {
        this.path = path;
        var o = SettingsObject.Open(settings, SettingsName);
        IsSetWallpaperAllowed = o.Bool("allowed", true);
        IsWallpaperSupported = o.Bool("supported", true);
        if (o.Report(settingsPath) is { } problem) problems.Add(problem);
    }

    public bool IsSetWallpaperAllowed { get; }

    public bool IsWallpaperSupported { get; }

    public void SetHomeAndLock(byte[] png)
    {
        AtomicText.Write(path, png);
    }
}
