using System.Text.RegularExpressions;

namespace Mellowfen.Engine.Ui;

/// <summary>The markup tags of rich text: bold, italic, underline, strike, colour and size.</summary>
public static partial class RichTextTags
{
    [GeneratedRegex("</?(b|i|u|s|color|size)(=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Tag();

    public static string Strip(string text) => text.IndexOf('<', StringComparison.Ordinal) < 0 ? text : Tag().Replace(text, "");
}
