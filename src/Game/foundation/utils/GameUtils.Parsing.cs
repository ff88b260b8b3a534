using System.Globalization;
using System.Text;

public static partial class GameUtils
{
    /// <summary>The integers of a delimited text in their order; parts that are not 32-bit integers are dropped.</summary>
    public static List<int> SplitToInts(string sNumbers, char delimiter = ',')
    {
        ArgumentNullException.ThrowIfNull(sNumbers);
        var result = new List<int>();
        foreach (string part in sNumbers.Split(delimiter))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                result.Add(value);
        return result;
    }

    /// <summary>The reals of a delimited text in invariant notation; parts that do not read are dropped.</summary>
    public static List<float> SplitToFloats(string sNumbers, char delimiter = ',')
    {
        ArgumentNullException.ThrowIfNull(sNumbers);
        var result = new List<float>();
        const NumberStyles style = NumberStyles.Float | NumberStyles.AllowThousands;
        foreach (string part in sNumbers.Split(delimiter))
            if (float.TryParse(part, style, CultureInfo.InvariantCulture, out float value))
                result.Add(value);
        return result;
    }

    /// <summary>The element at the index bounded into the list; none (0 for numbers) for a missing or empty list.</summary>
    public static T? GetClamped<T>(IReadOnlyList<T>? list, int index)
    {
        if (list == null || list.Count == 0) return default;
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }

    /// <summary>The elements joined by ", ", the form <see cref="SplitToInts"/> reads back. No element may be missing.</summary>
    public static string StringifyList<T>(IEnumerable<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var sb = new StringBuilder();
        foreach (var item in list)
        {
            if (item is null) throw new ArgumentException("The list holds a missing element.", nameof(list));
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(TextForms.Of(item));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The query parameters of a link, read from its text as given: pieces after the first "?" split
    /// at "&amp;", name and value at "=", percent-decoded and then "+" read as a blank. A later name
    /// replaces an earlier one.
    /// </summary>
    public static Dictionary<string, string> GetUriQueryParams(string uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var result = new Dictionary<string, string>();
        int q = uri.IndexOf('?');
        if (q < 0) return result;
        foreach (string piece in uri[(q + 1)..].Split('&'))
        {
            string[] fields = piece.Split('=');
            string name = DecodeQueryPart(fields[0]);
            string value = fields.Length > 1 ? DecodeQueryPart(fields[1]) : "";
            result[name] = value;
        }
        return result;
    }

    public static Dictionary<string, string> GetUriQueryParams(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return GetUriQueryParams(uri.OriginalString);
    }

    static string DecodeQueryPart(string part) => Uri.UnescapeDataString(part).Replace('+', ' ');

    /// <summary>Every line break (CR LF, lone CR, lone LF) as one blank.</summary>
    public static string ReplaceNewlinesWithSpaces(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return s.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ');
    }

    /// <summary>One plain developer log line.</summary>
    public static void LogBlue(object? message) => DevLog.Info(message?.ToString() ?? "");

    /// <summary>An information line of the developer log, only when the condition holds.</summary>
    public static void LogIf(bool condition, object? message)
    {
        if (condition) DevLog.Info(message?.ToString() ?? "");
    }

    /// <summary>The part of an object name before its first "(", trimmed: "Card (2)" gives "Card".</summary>
    public static string CleanObjName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int paren = name.IndexOf('(');
        return (paren < 0 ? name : name[..paren]).Trim();
    }

    /// <summary>The number and date formats of one of the game's language names; "en-US" for any other.</summary>
    public static CultureInfo GetCultureInfoFromLanguage(string? language) => CultureInfo.GetCultureInfo(language switch
    {
        "French" => "fr-FR",
        "German" => "de-DE",
        "Portuguese" => "pt-BR",
        "Spanish" => "es-419",
        _ => "en-US",
    });

    /// <summary>Gives <paramref name="o"/> the value <paramref name="def"/> when it equals <paramref name="cond"/>.</summary>
    public static void DefIf<T>(ref T o, T cond, T def)
    {
        if (EqualityComparer<T>.Default.Equals(o, cond)) o = def;
    }

    /// <summary>The element at count / 2; none (0 for numbers) for a missing or empty list.</summary>
    public static T? GetMid<T>(IReadOnlyList<T>? list) =>
        list == null || list.Count == 0 ? default : list[list.Count / 2];

    /// <summary>Removes the last element when there is one.</summary>
    public static void RemoveLast<T>(IList<T> l)
    {
        ArgumentNullException.ThrowIfNull(l);
        if (l.Count > 0) l.RemoveAt(l.Count - 1);
    }

    /// <summary>Whether <paramref name="t"/> equals one of the items, tried in order.</summary>
    public static bool InArray<T>(T t, T[] items) where T : IComparable
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
            if (t.Equals(item)) return true;
        return false;
    }

    /// <summary>The messages of every inner failure of a bundle, flattened, joined by ", ".</summary>
    public static string GetAggregatedExceptionMessage(AggregateException ae)
    {
        ArgumentNullException.ThrowIfNull(ae);
        return string.Join(", ", ae.Flatten().InnerExceptions.Select(e => e.Message));
    }
}
