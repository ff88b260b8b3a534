using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;

/// <summary>
/// The part of the screen clear of notches and rounded corners, in pixels from the bottom-left corner. The
/// desktop has no insets: the whole screen, unless a test or the device simulation says otherwise.
/// </summary>
public static class ScreenSafeArea
{
    /// <summary>The simulated tall phone: its bottom inset and the top edge of its safe area, in pixels.</summary>
    public const float DEBUG_BOTTOM_INSET = 102f;
    public const float DEBUG_SAFE_TOP = 2304f;

    static Rect? overrideArea;

    static ScreenSafeArea() => Statics.Register(() => overrideArea = null);

    /// <summary>Set by the platform (or a test) when the device reports insets; null is the whole screen.</summary>
    public static Rect? Override { get => overrideArea; set => overrideArea = value; }

    /// <summary>The device's safe area: x, y from the bottom-left, width and height.</summary>
    public static Rect Device => overrideArea ?? new Rect(0, 0, UiSystem.ScreenWidth, UiSystem.ScreenHeight);

    /// <summary>The safe area the fitters use: the simulated phone's while <paramref name="debug"/> is on.</summary>
    public static Rect For(bool debug) => debug
        ? new Rect(0, DEBUG_BOTTOM_INSET, UiSystem.ScreenWidth, DEBUG_SAFE_TOP - DEBUG_BOTTOM_INSET)
        : Device;
}
