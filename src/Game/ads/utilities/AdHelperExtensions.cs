using System.Globalization;
using System.Text;

namespace Kestrune.SDK.Ads.Utilities;

public static class AdHelperExtensions
{
    /// <summary>"key: value, key: value" in the dictionary's order; "null" for an absent value, the empty text for no dictionary.</summary>
    public static string ToStringLine(this IDictionary<string, object?>? eventData)
    {
        if (eventData == null) return "";
        var sb = new StringBuilder();
        foreach (var (key, value) in eventData)
        {
            if (sb.Length > 0) sb.Append(", ");
            sb.Append(key).Append(": ").Append(value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }
}
