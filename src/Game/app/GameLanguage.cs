using System.Globalization;
using Mellowfen.Engine;

/// <summary>
/// The current language and the system's language name. Interim until the localisation tables
/// exist: translation gives the key back.
/// </summary>
public static class GameLanguage
{
    static GameLanguage() => Statics.Register(() =>
    {
        CurrentLanguage = "English";
        tokens.Clear();
        warnedTokens.Clear();
    });

    static readonly Dictionary<string, string> tokens = new(StringComparer.Ordinal);
    static readonly HashSet<string> warnedTokens = new(StringComparer.Ordinal);

    /// <summary>A run-time token: <c>{NAME}</c> in a text (upper-case letters, digits, underscores).</summary>
    static readonly System.Text.RegularExpressions.Regex TokenPattern = new(@"\{([A-Z0-9_]+)\}", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Creates or sets a run-time token.</summary>
    public static void SetToken(string name, string value) => tokens[name] = value ?? "";

    /// <summary>
    /// Every set token of <paramref name="text"/> replaced by its value; an unknown one stays as written (with one
    /// developer-log warning per name).
    /// </summary>
    public static string ReplaceTokens(string text) => string.IsNullOrEmpty(text) ? text ?? "" : TokenPattern.Replace(text, m =>
    {
        string name = m.Groups[1].Value;
        if (tokens.TryGetValue(name, out var value)) return value;
        if (warnedTokens.Add(name)) DevLog.Warning("Unknown text token {" + name + "}");
        return m.Value;
    });

    /// <summary>The language texts are shown in.</summary>
    public static string CurrentLanguage { get; set; } = "English";

    public static string Translate(string key) => key;

    /// <summary>The languages the game knows, in the order the developer panel's language button and the info panel's toggles list them.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["English", "French", "German", "Spanish", "Italian", "Portuguese", "Russian", "Japanese", "Korean", "ChineseSimplified"];

    /// <summary>The system language's name in the engine's words: "English", "French", "ChineseSimplified".</summary>
    public static string SystemLanguageName() => LanguageName(CultureInfo.CurrentUICulture);

    public static string LanguageName(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return "English";
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            string n = culture.Name;
            bool traditional = n.Contains("Hant", StringComparison.Ordinal) || n.EndsWith("TW", StringComparison.Ordinal) || n.EndsWith("HK", StringComparison.Ordinal) || n.EndsWith("MO", StringComparison.Ordinal);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
        if (neutral.Equals(CultureInfo.InvariantCulture)) neutral = culture;
        string english = neutral.EnglishName;
        int paren = english.IndexOf('(', StringComparison.Ordinal);
        if (paren > 0) english = english[..paren];
        return string.Concat(english.Where(char.IsLetter));
    }
}
