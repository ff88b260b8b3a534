using Mellowfen.Engine;

/// <summary>
/// The developer build's switches. <see cref="IsOn"/> is set from the executable's --dev option; a
/// player's build leaves it off, and then no developer key reads as held.
/// </summary>
public static class DeveloperBuild
{
    static bool isOn;
    static IDeveloperKeyboard? keyboard;
    static bool skipPressed;

    static DeveloperBuild() => Statics.Register(() =>
    {
        isOn = false;
        keyboard = null;
        skipPressed = false;
    });

    /// <summary>Whether this run is a developer build (the desktop's stand-in for running inside the editor).</summary>
    public static bool IsOn { get => isOn; set => isOn = value; }

    /// <summary>The keyboard the developer keys are read from; the window host sets it.</summary>
    public static IDeveloperKeyboard? Keyboard { get => keyboard; set => keyboard = value; }

    /// <summary>Held while the developer panel's skip button is held; it acts as left Shift in every build.</summary>
    public static bool SkipPressed { get => skipPressed; set => skipPressed = value; }
}

/// <summary>The keys the developer shortcuts use.</summary>
public enum DevKey
{
    LeftShift,
    LeftControl,
    LeftAlt,
    Space,
    Return,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>A keyboard as the developer keys read it.</summary>
public interface IDeveloperKeyboard
{
    bool IsHeld(DevKey key);

    /// <summary>True in the frame in which the key went down.</summary>
    bool WentDown(DevKey key);
}
