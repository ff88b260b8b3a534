/*
 * Reduces HTML to plain text through an ordered chain of regex replacements, not a parser: block
 * markup first becomes line feeds and bullets, then a loop over the lines settles the spacing
 * between them.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Mellowfen.Platform.Browser;

/// <summary>Turns a simple HTML page into readable text: headings, paragraphs, line breaks and list items.</summary>
public static partial class HtmlText
{
    public static string ToText(string html)
    {
        if (string.IsNullOrEmpty(html)) return "";
        string s = Comments().Replace(html, "");
        // Must precede Tags, which would remove only the script and style tags and leave their
        // contents as text.
        s = Hidden().Replace(s, "");
        s = Breaks().Replace(s, "\n");
        s = ListItem().Replace(s, "\n\u2022 ");
        s = BlockEnd().Replace(s, "\n\n");
        s = BlockStart().Replace(s, "\n");
        s = Tags().Replace(s, "");
        // Decoded after the tags are stripped, so escaped angle brackets survive as visible text.
        s = WebUtility.HtmlDecode(s);
        var lines = s.Split('\n').Select(l => Spaces().Replace(l, " ").Trim());
        var sb = new StringBuilder();
        int blanks = 0;
        foreach (string line in lines)
        {
            if (line.Length == 0)
            {
                blanks++;
                continue;
            }
            // A run of blank lines shrinks to one; leading and trailing ones vanish. Paragraphs a
            // and b split into "", a, "", "", b, "", "" and give a, one blank line, b.
            if (sb.Length > 0) sb.Append(blanks > 0 ? "\n\n" : "\n");
            sb.Append(line);
            blanks = 0;
        }
        return sb.ToString();
    }

    [GeneratedRegex("<!--.*?-->", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>
    /// An element without its closing tag does not match, so its text stays.
    /// </summary>
    [GeneratedRegex(@"<(script|style|head)\b[^>]*>.*?</\1\s*>", RegexOptions.Singleline | RegexOptions.IgnoreCase)]
    private static partial Regex Hidden();

    [GeneratedRegex(@"<br\s*/?>", RegexOptions.IgnoreCase)]
    private static partial Regex Breaks();

    [GeneratedRegex(@"<li\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex ListItem();

    [GeneratedRegex(@"</(p|h[1-6]|ul|ol|div|section|table)\s*>", RegexOptions.IgnoreCase)]
    private static partial Regex BlockEnd();

    /// <summary>
    /// Rows appear here but not in BlockEnd, so they break lines without a blank between them.
    /// </summary>
    [GeneratedRegex(@"<(p|h[1-6]|ul|ol|div|section|tr)\b[^>]*>", RegexOptions.IgnoreCase)]
    private static partial Regex BlockStart();

    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline)]
    private static partial Regex Tags();

    [GeneratedRegex(@"[ \t\r\f\v]+")]
    private static partial Regex Spaces();
}
