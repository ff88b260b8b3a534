using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// An editable line (or block) of text. A tap focuses it; typing, editing keys and paste change the text at the
/// caret; Enter (one line), Escape (which brings the text from before the editing back) or a press elsewhere end
/// the editing. <see cref="ValueChanged"/> reports every change of the text; a change made by a handler of that
/// very notice is kept without a second notice. <see cref="EditEnded"/> reports the text when editing ends.
/// </summary>
public sealed class InputField : Component, IPointerClick
{
    public Label? TextLabel;

    /// <summary>Shown while the text is empty.</summary>
    public Node? Placeholder;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    public bool MultiLine;
    public bool ReadOnly;
    public bool Interactable = true;

    /// <summary>Seconds for one blink of the caret.</summary>
    public float CaretBlinkSeconds = 1f;

    string text = "";
    string textBeforeEdit = "";
    int caret;
    bool notifying;
    float blink;

    public event Action<string>? ValueChanged;
    public event Action<string>? EditEnded;

    public bool IsFocused { get; private set; }

    /// <summary>The caret's place: how many characters stand before it.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnPointerClick(PointerEvent e) => ActivateInput();

    /// <summary>Takes the keyboard (when interactable) and puts the caret at the end.</summary>
    public void ActivateInput()
    {
        if (!Interactable || !IsActiveAndEnabled || !UiSystem.GroupsAllowInteraction(Node)) return;
        if (IsFocused) return;
        IsFocused = true;
        textBeforeEdit = text;
        caret = text.Length;
        blink = 0;
        UiFocus.Take(this);
        Refresh();
    }

    /// <summary>Ends the editing and reports the text.</summary>
    public void DeactivateInput() => EndEditing(submitted: false);

    internal void EndEditing(bool submitted)
    {
        if (!IsFocused) return;
        IsFocused = false;
        UiFocus.Release(this);
        Refresh();
        EditEnded?.Invoke(text);
    }

    internal void Receive(TextInputEvent e)
    {
        if (!IsFocused) return;
        blink = 0;
        switch (e.Kind)
        {
            case TextInputKind.Character when !ReadOnly:
                if (e.Character == '\n' && !MultiLine) EndEditing(submitted: true);
                else if (!char.IsControl(e.Character) || e.Character == '\n') Insert(e.Character.ToString());
                break;
            case TextInputKind.Paste when !ReadOnly && e.Text != null:
            {
                // A huge paste is cut before any work is done on it; line breaks take no room.
                string pasted = CharacterLimit > 0 && e.Text.Length > 4 * CharacterLimit ? e.Text[..(4 * CharacterLimit)] : e.Text;
                Insert(MultiLine ? pasted.Replace("\r", "", StringComparison.Ordinal) : pasted.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal));
                break;
            }
            case TextInputKind.Backspace when !ReadOnly && caret > 0:
                caret--;
                Replace(text.Remove(caret, 1));
                break;
            case TextInputKind.Delete when !ReadOnly && caret < text.Length:
                Replace(text.Remove(caret, 1));
                break;
            case TextInputKind.Left: caret = Math.Max(0, caret - 1); break;
            case TextInputKind.Right: caret = Math.Min(text.Length, caret + 1); break;
            case TextInputKind.Home: caret = 0; break;
            case TextInputKind.End: caret = text.Length; break;
            case TextInputKind.Submit:
                if (MultiLine && !ReadOnly) Insert("\n");
                else EndEditing(submitted: true);
                break;
            case TextInputKind.Cancel:
                SetText(textBeforeEdit, notify: true);
                EndEditing(submitted: false);
                break;
        }
        Refresh();
    }

    void Insert(string s)
    {
        if (s.Length == 0) return;
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - text.Length;
            if (room <= 0) return;
            if (s.Length > room) s = s[..(char.IsHighSurrogate(s[room - 1]) ? room - 1 : room)];
        }
        int at = caret;
        caret = at + s.Length;
        Replace(text.Insert(at, s));
    }

    void Replace(string value) => SetText(value, notify: true, keepCaret: true);

    void SetText(string? value, bool notify, bool keepCaret = false)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..(char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit)];
        if (value == text)
        {
            Refresh();
            return;
        }
        text = value;
        caret = keepCaret ? Math.Clamp(caret, 0, text.Length) : text.Length;
        Refresh();
        // A handler that sets the text again keeps its text, with no second notice.
        if (!notify || notifying) return;
        notifying = true;
        try { ValueChanged?.Invoke(text); }
        finally { notifying = false; }
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled()
    {
        if (IsFocused) EndEditing(submitted: false);
    }

    protected override void OnUpdate()
    {
        if (!IsFocused) return;
        blink += Clock.UnscaledDeltaTime;
        Refresh();
    }

    /// <summary>The label shows the text and, while focused, a blinking caret bar at the caret's place.</summary>
    void Refresh()
    {
        if (TextLabel != null)
        {
            bool caretOn = IsFocused && (CaretBlinkSeconds <= 0 || blink % CaretBlinkSeconds < CaretBlinkSeconds / 2);
            TextLabel.Text = text;
            TextLabel.CaretIndex = caretOn ? Math.Clamp(caret, 0, text.Length) : -1;
        }
        Placeholder?.SetActive(text.Length == 0 && !IsFocused);
    }
}
