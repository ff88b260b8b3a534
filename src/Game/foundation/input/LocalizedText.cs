// interim: replaced by the localisation tables' localised text
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A label that shows the translation of its key, again after every language change.</summary>
public class LocalizedText : Component
{
    public string Term = "";

    /// <summary>Shown when the key has no translation (translation tables come with the languages).</summary>
    public string Fallback = "";

    static LocalizedText() => Statics.Register(() => LanguageChanged = null);

    /// <summary>Raised when the current language changes; every live localised text translates again.</summary>
    public static event Action? LanguageChanged;

    public static void RaiseLanguageChanged() => LanguageChanged?.Invoke();

    protected Label? Target => GetComponent<Label>();

    protected override void OnEnabled()
    {
        LanguageChanged += OnLocalize;
        OnLocalize();
    }

    protected override void OnDisabled() => LanguageChanged -= OnLocalize;

    /// <summary>Sets the label's text to the translation of <see cref="Term"/>.</summary>
    public virtual void OnLocalize()
    {
        if (Target is not { } label) return;
        string shown = GameLanguage.Translate(Term);
        label.Text = shown.Length == 0 && Fallback.Length > 0 ? Fallback : shown;
    }
}
