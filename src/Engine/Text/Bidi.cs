using System.Text;

namespace Mellowfen.Engine.Text;

public enum TextDirection
{
    /// <summary>Taken from the first strong letter; left to right when there is none.</summary>
    Auto,
    LeftToRight,
    RightToLeft,
}

/// <summary>
/// Reorders text from the order it is stored in (logical) to the order it is drawn in (visual), so
/// Hebrew and Arabic runs read right to left. A simplified form of the Unicode bidirectional algorithm:
/// one paragraph level and no explicit embeddings; numbers stay left to right inside right-to-left
/// runs; neutrals take the direction of their surroundings; paired brackets follow what they enclose;
/// brackets in right-to-left runs are mirrored. Direction marks (LRM, RLM, ALM) steer and are dropped.
/// Each line (split at '\n') is a paragraph of its own. Letter joining is not done.
/// </summary>
public static class Bidi
{
    const int MaxBracketDepth = 63;

    public static string LogicalToVisual(string text) => LogicalToVisual(text, TextDirection.Auto);

    public static string LogicalToVisual(string text, TextDirection direction)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (direction != TextDirection.RightToLeft && !ContainsRightToLeft(text)) return StripMarks(text);
        var result = new StringBuilder(text.Length);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) result.Append('\n');
            var codepoints = Codepoints(lines[i]);
            bool rtl = IsRightToLeftParagraph(codepoints, direction);
            foreach (int cp in Reorder(codepoints, rtl)) result.Append(char.ConvertFromUtf32(cp));
        }
        return result.ToString();
    }

    public static bool ContainsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (BidiClasses.IsRightToLeft(rune.Value)) return true;
        return false;
    }

    /// <summary>The paragraph direction: the given one, else that of the first strong letter.</summary>
    public static bool IsRightToLeftParagraph(ReadOnlySpan<int> codepoints, TextDirection direction)
    {
        if (direction != TextDirection.Auto) return direction == TextDirection.RightToLeft;
        foreach (int cp in codepoints)
        {
            var type = BidiClasses.Of(cp);
            if (type == BidiClass.L) return false;
            if (type is BidiClass.R or BidiClass.AL) return true;
        }
        return false;
    }

    /// <summary>One line's codepoints in visual order, brackets mirrored and direction marks removed.</summary>
    public static int[] Reorder(ReadOnlySpan<int> codepoints, bool rightToLeftParagraph)
    {
        int n = codepoints.Length;
        var types = new BidiClass[n];
        for (int i = 0; i < n; i++) types[i] = BidiClasses.Of(codepoints[i]);
        var original = (BidiClass[])types.Clone();
        var sos = rightToLeftParagraph ? BidiClass.R : BidiClass.L;

        ResolveWeak(types, sos);
        ResolveBrackets(codepoints, types, sos);
        ResolveNeutrals(types, sos);

        int baseLevel = rightToLeftParagraph ? 1 : 0;
        var levels = new int[n];
        for (int i = 0; i < n; i++)
        {
            var t = types[i];
            levels[i] = baseLevel == 0
                ? t switch { BidiClass.R => 1, BidiClass.EN or BidiClass.AN => 2, _ => 0 }
                : t switch { BidiClass.L or BidiClass.EN or BidiClass.AN => 2, _ => 1 };
        }
        // White space at the end of the line goes back to the paragraph's direction.
        for (int i = n - 1; i >= 0 && original[i] is BidiClass.WS or BidiClass.BN; i--) levels[i] = baseLevel;

        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        int highest = n == 0 ? 0 : levels.Max();
        for (int level = highest; level >= 1; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        var visual = new List<int>(n);
        foreach (int i in order)
        {
            if (original[i] == BidiClass.BN || codepoints[i] is 0x200E or 0x200F or 0x061C) continue;
            visual.Add(levels[i] % 2 == 1 ? BidiClasses.Mirror(codepoints[i]) : codepoints[i]);
        }
        return [.. visual];
    }

    static void ResolveWeak(BidiClass[] t, BidiClass sos)
    {
        int n = t.Length;
        // Marks take the type of the character they sit on; invisible controls are skipped over.
        var previous = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] == BidiClass.NSM) t[i] = previous;
            else if (t[i] != BidiClass.BN) previous = t[i];
        }
        // Digits after an Arabic letter are Arabic numbers; then Arabic letters count as plain R.
        var strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[i];
            else if (t[i] == BidiClass.EN && strong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++) if (t[i] == BidiClass.AL) t[i] = BidiClass.R;
        // One separator between two numbers of the same kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            if (t[i] == BidiClass.ES && t[i - 1] == BidiClass.EN && t[i + 1] == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && t[i - 1] is BidiClass.EN or BidiClass.AN && t[i + 1] == t[i - 1]) t[i] = t[i - 1];
        }
        // Currency and percent signs next to European digits belong to the number.
        for (int i = 0; i < n; i++)
        {
            if (t[i] != BidiClass.ET) continue;
            int end = i;
            while (end < n && t[end] == BidiClass.ET) end++;
            bool touchesNumber = (i > 0 && t[i - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN);
            if (touchesNumber) for (int k = i; k < end; k++) t[k] = BidiClass.EN;
            i = end - 1;
        }
        for (int i = 0; i < n; i++) if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;
        // European digits in left-to-right surroundings are plain left-to-right text.
        strong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) strong = t[i];
            else if (t[i] == BidiClass.EN && strong == BidiClass.L) t[i] = BidiClass.L;
        }
    }

    static void ResolveBrackets(ReadOnlySpan<int> cp, BidiClass[] t, BidiClass embedding)
    {
        var pairs = new List<(int Open, int Close)>();
        var stack = new List<(int Closing, int Position)>();
        for (int i = 0; i < cp.Length; i++)
        {
            if (t[i] != BidiClass.ON) continue;
            int closing = BidiClasses.ClosingOf(cp[i]);
            if (closing >= 0)
            {
                if (stack.Count == MaxBracketDepth) break;
                stack.Add((closing, i));
            }
            else if (BidiClasses.IsClosingBracket(cp[i]))
            {
                for (int s = stack.Count - 1; s >= 0; s--)
                {
                    if (stack[s].Closing != cp[i]) continue;
                    pairs.Add((stack[s].Position, i));
                    stack.RemoveRange(s, stack.Count - s);
                    break;
                }
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));

        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            bool sameInside = false, oppositeInside = false;
            for (int i = open + 1; i < close; i++)
            {
                var s = StrongOf(t[i]);
                if (s == embedding) sameInside = true;
                else if (s == opposite) oppositeInside = true;
            }
            BidiClass? resolved = null;
            if (sameInside) resolved = embedding;
            else if (oppositeInside)
            {
                var before = embedding;
                for (int i = open - 1; i >= 0; i--)
                {
                    var s = StrongOf(t[i]);
                    if (s is not null) { before = s.Value; break; }
                }
                resolved = before == opposite ? opposite : embedding;
            }
            if (resolved is { } r) t[open] = t[close] = r;
        }
    }

    static BidiClass? StrongOf(BidiClass type) => type switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    static void ResolveNeutrals(BidiClass[] t, BidiClass sos)
    {
        int n = t.Length;
        for (int i = 0; i < n; i++)
        {
            if (StrongOf(t[i]) is not null) continue;
            int end = i;
            while (end < n && StrongOf(t[end]) is null) end++;
            var before = i == 0 ? sos : StrongOf(t[i - 1])!.Value;
            var after = end == n ? sos : StrongOf(t[end])!.Value;
            var resolved = before == after ? before : sos;
            for (int k = i; k < end; k++) t[k] = resolved;
            i = end - 1;
        }
    }

    static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes()) list.Add(rune.Value);
        return [.. list];
    }

    static string StripMarks(string text)
    {
        if (text.IndexOfAny(['\u200E', '\u200F', '\u061C']) < 0) return text;
        return text.Replace("\u200E", "").Replace("\u200F", "").Replace("\u061C", "");
    }
}
