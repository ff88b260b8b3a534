using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Kestrune.SDK;

/// <summary>The notifications' texts: a remote variant with its emoji and group filled in.</summary>
public partial class NotifHelper
{
    public const string DEFAULT_EMOJIS = "U+1F3A8 (Palette);U+1F36D (Lollipop);U+1F370 (Cake);U+1F436 (Dog);U+1F437 (Pig);U+1F43C (Panda)";

    static readonly Regex Placeholder = new(@"\{[^}]*\}", RegexOptions.CultureInvariant);
    static readonly Regex Blanks = new(@" {2,}", RegexOptions.CultureInvariant);

    /// <summary>
    /// One variant of the remote text <paramref name="key"/> (";"-separated, <paramref name="def"/> when missing) with one
    /// emoji of <paramref name="emojis"/> for "{emoji}" (appended when the template lacks it and
    /// <paramref name="forceEmojiSuffix"/>), the group for "{group}" and the count for "{count}" and "{s}". A placeholder
    /// left over is removed and reported once; runs of blanks become one.
    /// </summary>
    public static string GetRemoteText(string key, string def, string? emojis = null, string? group = null, int? count = null, bool forceEmojiSuffix = true)
    {
        string? emoji = null;
        if (emojis != null)
        {
            var entries = emojis.Split(';');
            emoji = entries[SharedRandom.Range(0, entries.Length)].Trim();
        }
        var variants = FirebaseHelper.GetString(key, def).Split(';');
        string template = variants[SharedRandom.Range(0, variants.Length)].Trim();
        if (emoji != null && forceEmojiSuffix && !template.Contains("{emoji}", StringComparison.Ordinal)) template += " {emoji}";
        string text = template.Replace("{emoji}", emoji == null ? "" : EmojiCharacters(emoji), StringComparison.Ordinal);
        if (group != null) text = text.Replace("{group}", group, StringComparison.Ordinal);
        if (count is { } n)
            text = text.Replace("{count}", n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{s}", n == 1 ? "" : "s", StringComparison.Ordinal);
        text = text.Trim();
        string cleaned = Placeholder.Replace(text, "");
        if (cleaned != text)
        {
            string message = "Invalid template string: " + template + " (" + text + ")";
            AppManager.LogException(message, new FormatException(message));
        }
        return Blanks.Replace(cleaned, " ").Trim();
    }

    /// <summary>
    /// The characters of an emoji entry such as "U+1F381 (Present)": each blank-separated token before "(" without its
    /// "U+" is a hexadecimal code point. Under the developer build the entry shows as "[entry]". A blank
    /// or malformed entry, or a system below API level 24, gives none.
    /// </summary>
    public static string EmojiCharacters(string entry)
    {
        entry = entry.Trim();
        if (entry.Length == 0 || AppServices.Platform.Device.ApiLevel < 24) return "";
        if (DeveloperBuild.IsOn) return "[" + entry + "]";
        int paren = entry.IndexOf('(', StringComparison.Ordinal);
        string codes = (paren >= 0 ? entry[..paren] : entry).Trim();
        var sb = new StringBuilder();
        foreach (string token in codes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A malformed entry gives no emoji rather than a broken text.
            if (token.Length <= 2 || !token.StartsWith("U+", StringComparison.OrdinalIgnoreCase) || !int.TryParse(token.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)
                || code < 0 || code > 0x10FFFF || code is >= 0xD800 and <= 0xDFFF)
                return "";
            sb.Append(char.ConvertFromUtf32(code));
        }
        return sb.ToString();
    }
}
