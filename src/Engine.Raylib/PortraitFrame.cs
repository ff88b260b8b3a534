using System.Numerics;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// Where the game's portrait frame lies in the window: the 540 x 960 design scaled by the smaller of the two ratios
/// and centred, the rest of the window left to the backdrop. The game sees a screen of the frame's size; the mouse
/// and the scripts reach it through the same transform.
/// </summary>
public static class PortraitFrame
{
    public const int DesignWidth = 540;
    public const int DesignHeight = 960;

    /// <summary>The frame in window pixels (origin top left).</summary>
    public static (int X, int Y, int Width, int Height) Current { get; private set; } = (0, 0, DesignWidth, DesignHeight);

    /// <summary>The frame for a window of that size.</summary>
    public static (int X, int Y, int Width, int Height) Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        float scale = MathF.Min(windowWidth / (float)DesignWidth, windowHeight / (float)DesignHeight);
        int w = Math.Clamp((int)MathF.Round(DesignWidth * scale), 1, windowWidth);
        int h = Math.Clamp((int)MathF.Round(DesignHeight * scale), 1, windowHeight);
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Takes the frame for the window's present size; once a frame, before input is read.</summary>
    public static void Update(int windowWidth, int windowHeight) => Current = Fit(windowWidth, windowHeight);

    /// <summary>The frame fills the window: nothing to scale or move.</summary>
    public static bool FillsWindow(int windowWidth, int windowHeight) => Current is { X: 0, Y: 0 } f && f.Width == windowWidth && f.Height == windowHeight;

    /// <summary>A window point as a point of the frame.</summary>
    public static Vector2 FromWindow(Vector2 window) => window - new Vector2(Current.X, Current.Y);

    /// <summary>A point of the 540 x 960 design (scripts are written in it) as a point of the frame.</summary>
    public static Vector2 FromDesign(Vector2 design) => design * (Current.Width / (float)DesignWidth);
}
