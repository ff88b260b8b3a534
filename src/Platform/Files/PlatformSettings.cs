using System.Globalization;
using System.Text.Json;

namespace Mellowfen.Platform.Files;

/// <summary>
/// How the desktop stand-ins behave, read from <c>platform/settings.json</c>. Every field is
/// optional; a missing file, a damaged file or a field of the wrong kind gives the default, and
/// <see cref="Problem"/> says what was wrong. Later stand-ins read their own fields through
/// <see cref="TryGet"/>.
/// </summary>
public sealed class PlatformSettings
{
    public const double DefaultFetchDelaySeconds = 0.3;

    readonly Dictionary<string, JsonElement> fields = new(StringComparer.Ordinal);
    volatile bool online = true;

    public PlatformSettings() { }

    /// <summary>Whether the device has a network; a developer key flips it while the game runs.</summary>
    public bool Online
    {
        get => online;
        set => online = value;
    }

    /// <summary>Seconds a remote-configuration fetch takes before it answers.</summary>
    public double RemoteConfigFetchDelay { get; set; } = DefaultFetchDelaySeconds;

    /// <summary>How an online fetch ends.</summary>
    public RemoteConfig.FetchOutcome RemoteConfigFetchOutcome { get; set; } = RemoteConfig.FetchOutcome.Success;

    /// <summary>The attribution service's app id ("attributionAppId"); empty keeps attribution off.</summary>
    public string AttributionAppId { get; set; } = "";

    /// <summary>The attribution service's developer key ("attributionDevKey"); empty keeps attribution off.</summary>
    public string AttributionDevKey { get; set; } = "";

    /// <summary>What was wrong with the file; none when it was fine or missing.</summary>
    public string? Problem { get; private set; }

    public bool TryGet(string name, out JsonElement value) => fields.TryGetValue(name, out value);

    public static PlatformSettings Load(string path)
    {
        var settings = new PlatformSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                settings.Problem = $"{path} is not a JSON object; the defaults are used.";
                return settings;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) settings.fields[p.Name] = p.Value.Clone();
            settings.Apply(path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            settings.Problem = $"{path} could not be read ({e.Message}); the defaults are used.";
        }
        return settings;
    }

    string ReadText(string name, List<string> problems)
    {
        if (!TryGet(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind == JsonValueKind.String) return (v.GetString() ?? "").Trim();
        problems.Add("\"" + name + "\" must be a text");
        return "";
    }

    void Apply(string path)
    {
        var problems = new List<string>();
        if (TryGet("online", out var on))
        {
            if (on.ValueKind is JsonValueKind.True or JsonValueKind.False) Online = on.GetBoolean();
            else problems.Add("\"online\" must be true or false");
        }
        if (TryGet("remoteConfigFetchDelay", out var delay))
        {
            if (delay.ValueKind == JsonValueKind.Number && delay.TryGetDouble(out double d) && d >= 0 && double.IsFinite(d)) RemoteConfigFetchDelay = d;
            else problems.Add("\"remoteConfigFetchDelay\" must be a number of seconds, 0 or more");
        }
        if (TryGet("remoteConfigFetchOutcome", out var outcome))
        {
            if (outcome.ValueKind == JsonValueKind.String && Enum.TryParse(outcome.GetString(), true, out RemoteConfig.FetchOutcome o) && Enum.IsDefined(o))
                RemoteConfigFetchOutcome = o;
            else problems.Add("\"remoteConfigFetchOutcome\" must be one of " + string.Join(", ", Enum.GetNames<RemoteConfig.FetchOutcome>().Select(n => n.ToLower(CultureInfo.InvariantCulture))));
        }
        AttributionAppId = ReadText("attributionAppId", problems);
        AttributionDevKey = ReadText("attributionDevKey", problems);
        if (problems.Count > 0) Problem = path + ": " + string.Join("; ", problems) + "; the defaults are used for those.";
    }
}
