/*
 * Answers held and just-pressed questions about developer keys by translating each DevKey to a
 * raylib key and asking raylib.
 */
using Raylib_cs;

namespace Mellowfen;

/// <summary>The developer keys read from the desktop keyboard.</summary>
public sealed class RaylibDeveloperKeyboard : IDeveloperKeyboard
{
    public bool IsHeld(DevKey key) => Raylib.IsKeyDown(Map(key));

    public bool WentDown(DevKey key) => Raylib.IsKeyPressed(Map(key));

    /// <summary>
    /// Letters and digits map by offset, which relies on both enums keeping each run consecutive:
    /// DevKey.C is two past A, giving KeyboardKey.A + 2. A key with no arm becomes Null.
    /// </summary>
    public static KeyboardKey Map(DevKey key) => key switch
    {
        DevKey.LeftShift => KeyboardKey.LeftShift,
        DevKey.LeftControl => KeyboardKey.LeftControl,
        DevKey.LeftAlt => KeyboardKey.LeftAlt,
        DevKey.Space => KeyboardKey.Space,
        DevKey.Return => KeyboardKey.Enter,
        DevKey.Backspace => KeyboardKey.Backspace,
        DevKey.Tab => KeyboardKey.Tab,
        DevKey.Left => KeyboardKey.Left,
        DevKey.Right => KeyboardKey.Right,
        DevKey.Up => KeyboardKey.Up,
        DevKey.Down => KeyboardKey.Down,
        >= DevKey.A and <= DevKey.Z => KeyboardKey.A + (key - DevKey.A),
        >= DevKey.Digit0 and <= DevKey.Digit9 => KeyboardKey.Zero + (key - DevKey.Digit0),
        _ => KeyboardKey.Null,
    };
}
