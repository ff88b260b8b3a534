namespace Mellowfen.Engine.Input;

public enum TextInputKind { Character, Backspace, Delete, Left, Right, Home, End, Submit, Cancel, Paste }

/// <summary>One keyboard action for the focused text field: a typed character, an editing key, or pasted text.</summary>
public readonly record struct TextInputEvent(TextInputKind Kind, char Character = '\0', string? Text = null)
{
    public static TextInputEvent Char(char c) => new(TextInputKind.Character, c);
    public static TextInputEvent Key(TextInputKind kind) => new(kind);
    public static TextInputEvent Paste(string text) => new(TextInputKind.Paste, Text: text);
}

/// <summary>Where typing comes from: the desktop keyboard in the window host, a queue in tests and scripts.</summary>
public interface ITextInputSource
{
    /// <summary>Called once a frame: adds this frame's keyboard actions, in the order they happened.</summary>
    void Poll(List<TextInputEvent> events);
}

/// <summary>Typing handed in by code; each poll takes everything queued so far.</summary>
public sealed class QueuedTextInput : ITextInputSource
{
    readonly List<TextInputEvent> queue = new();

    public QueuedTextInput Type(string text)
    {
        foreach (char c in text) queue.Add(TextInputEvent.Char(c));
        return this;
    }

    public QueuedTextInput Press(TextInputKind key)
    {
        queue.Add(TextInputEvent.Key(key));
        return this;
    }

    public QueuedTextInput Paste(string text)
    {
        queue.Add(TextInputEvent.Paste(text));
        return this;
    }

    public void Poll(List<TextInputEvent> events)
    {
        events.AddRange(queue);
        queue.Clear();
    }
}
