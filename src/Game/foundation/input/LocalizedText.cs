// interim: replaced by the localisation tables' localised text
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A label that shows the translation of its key, again after every language change.</summary>
public class LocalizedText : Component
{
    public string Term = "";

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
        if (Target is { } label) label.Text = GameLanguage.Translate(Term);
    }
}
