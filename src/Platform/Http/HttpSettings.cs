/*
 * Turns the "http" object of the loaded platform settings into a table of canned answers, one per
 * URL path. From builds the table through ReadRoute, gathering what is wrong into Problem instead
 * of throwing. For then looks up the path that SettingsHttpClient takes from the URL, and that
 * client makes an answer, a failure or a timeout of the route's status, body and delay.
 */
using System.Globalization;
using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Http;

/// <summary>
/// How the desktop web client answers, from <c>settings.json</c>'s "http": an object of URL path to
/// <c>{"status", "body", "delaySeconds"}</c>. Without an entry, the EU-status service answers that the device is
/// not in the EU and any other path answers 404. A wrong field takes its default and is reported.
/// </summary>
public sealed class HttpSettings
{
    public const string Key = "http";
    public const string EuStatusPath = "/getconfig/pubvendors";
    public const double DefaultDelaySeconds = 0.2;

    public sealed record Route(int Status, string Body, double DelaySeconds);

    public static readonly Route EuStatusDefault = new(200, "{\"is_request_in_eea_or_unknown\":false}", DefaultDelaySeconds);
    public static readonly Route NotFound = new(404, "", DefaultDelaySeconds);

    /// <summary>
    /// Keys match the URL's absolute path exactly, letter case included, so a key needs its leading
    /// slash and no query string.
    /// </summary>
    readonly Dictionary<string, Route> routes = new(StringComparer.Ordinal);

    public string? Problem { get; private set; }

    /// <summary>The answer for a URL path.</summary>
    public Route For(string path)
    {
        if (routes.TryGetValue(path, out var route)) return route;
        return path == EuStatusPath ? EuStatusDefault : NotFound;
    }

    public static HttpSettings From(PlatformSettings settings)
    {
        var result = new HttpSettings();
        if (!settings.TryGet(Key, out var http)) return result;
        var problems = new List<string>();
        // Enumerating anything but an object would throw, so the table stays empty and For gives
        // its built-in answers. A path listed twice keeps its last entry.
        if (http.ValueKind != JsonValueKind.Object) problems.Add("\"http\" must be an object of URL path to answer");
        else
            foreach (var entry in http.EnumerateObject())
                result.routes[entry.Name] = ReadRoute(entry.Name, entry.Value, problems);
        if (problems.Count > 0) result.Problem = "settings.json: " + string.Join("; ", problems) + "; the defaults are used for those.";
        return result;
    }

    static Route ReadRoute(string path, JsonElement value, List<string> problems)
    {
        // A listed path other than the EU one starts from 200 with an empty body, not from
        // NotFound: {"delaySeconds": 1} alone answers 200 after one second, while an unlisted path
        // answers 404.
        var fallback = path == EuStatusPath ? EuStatusDefault : new Route(200, "", DefaultDelaySeconds);
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"http\" \"" + path + "\" must be an object");
            return fallback;
        }
        int status = fallback.Status;
        string body = fallback.Body;
        double delay = fallback.DelaySeconds;
        if (value.TryGetProperty("status", out var s))
        {
            if (s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int v) && v is >= 100 and <= 599) status = v;
            else problems.Add("\"http\" \"" + path + "\" \"status\" must be a whole number from 100 to 599");
        }
        if (value.TryGetProperty("body", out var b))
        {
            if (b.ValueKind == JsonValueKind.String) body = b.GetString() ?? "";
            else if (b.ValueKind is JsonValueKind.Object or JsonValueKind.Array) body = b.GetRawText();
            else problems.Add("\"http\" \"" + path + "\" \"body\" must be a text or JSON");
        }
        if (value.TryGetProperty("delaySeconds", out var d))
        {
            if (d.ValueKind == JsonValueKind.Number && d.TryGetDouble(out double v) && v >= 0 && double.IsFinite(v)) delay = v;
            else problems.Add("\"http\" \"" + path + "\" \"delaySeconds\" must be a number of seconds, 0 or more");
        }
        return new Route(status, body, delay);
    }

    public override string ToString() => string.Join(", ", routes.Select(r => r.Key + " " + r.Value.Status.ToString(CultureInfo.InvariantCulture)));
}
