namespace Mellowfen.Platform.Wallpaper;

/// <summary>The device's wallpaper. Main thread only.</summary>
public interface IWallpaper
{
    /// <summary>Sets a PNG picture as the wallpaper of the home and the lock screen. A failure throws.</summary>
    void SetHomeAndLock(byte[] png);

    /// <summary>Whether the system lets this app set the wallpaper.</summary>
    bool IsSetWallpaperAllowed { get; }

    /// <summary>Whether the device has wallpapers at all.</summary>
    bool IsWallpaperSupported { get; }
}

/// <summary>The wallpaper for tests: keeps the pictures it was given; its answers and a failure are the test's.</summary>
public sealed class FakeWallpaper : IWallpaper
{
    public List<byte[]> Set { get; } = new();
    public bool IsSetWallpaperAllowed { get; set; } = true;
    public bool IsWallpaperSupported { get; set; } = true;
    public string? Fail { get; set; }

    public void SetHomeAndLock(byte[] png)
    {
        if (Fail != null) throw new IOException(Fail);
        Set.Add(png);
    }
}
