/*
 * Turns raylib's keyboard state into text events, appended to the caller's list once per poll.
 * Within one poll the typed characters come first, then editing keys in table order, then a paste,
 * whatever order they were pressed in.
 */
using Mellowfen.Engine.Input;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// The desktop keyboard for text fields: typed characters, the editing keys (with key repeat), Enter, Escape
/// and Ctrl+V (or Shift+Insert) pasting the clipboard's text.
/// </summary>
public sealed class KeyboardTextInput : ITextInputSource
{
    static readonly (KeyboardKey Key, TextInputKind Kind)[] Keys =
    [
        (KeyboardKey.Backspace, TextInputKind.Backspace),
        (KeyboardKey.Delete, TextInputKind.Delete),
        (KeyboardKey.Left, TextInputKind.Left),
        (KeyboardKey.Right, TextInputKind.Right),
        (KeyboardKey.Home, TextInputKind.Home),
        (KeyboardKey.End, TextInputKind.End),
        (KeyboardKey.Enter, TextInputKind.Submit),
        (KeyboardKey.KpEnter, TextInputKind.Submit),
        (KeyboardKey.Escape, TextInputKind.Cancel),
    ];

    public void Poll(List<TextInputEvent> events)
    {
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // within one frame all arrive.
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            // A code point above U+FFFF becomes a surrogate pair and so two events: 0x1F600 gives
            // D83D, then DE00.
            string s = char.ConvertFromUtf32(c);
            foreach (char ch in s) events.Add(TextInputEvent.Char(ch));
        }
        foreach (var (key, kind) in Keys)
            if (Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key)) events.Add(TextInputEvent.Key(kind));

        bool ctrl = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool shift = Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Key repeat is left out here, so holding the keys pastes once.
        if ((ctrl && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.V)) || (shift && Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Insert)))
        {
            string? clip = Raylib_cs.Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) events.Add(TextInputEvent.Paste(clip));
        }
    }
}
