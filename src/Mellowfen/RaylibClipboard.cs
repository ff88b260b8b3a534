using Mellowfen.Platform.Clipboard;
using Raylib_cs;

namespace Mellowfen;

/// <summary>The system clipboard, through the window.</summary>
sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
