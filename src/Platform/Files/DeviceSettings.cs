using System.Globalization;
using System.Text.Json;

namespace Mellowfen.Platform.Files;

/// <summary>
/// The stand-in phone's own settings, the "device" object of <c>platform/settings.json</c>; every field is optional.
/// "model" is the model name the phone reports (default "Desktop"), "clock" sets the phone's wall time at start (local, <c>yyyy-MM-ddTHH:mm:ss</c>; from then on it runs with the
/// frames), "timeZone" its zone (an IANA id such as "Europe/Berlin"; the machine's zone when missing) and
/// "installedPackages" the package ids of the apps installed beside the game (a list of texts; none by default). A wrong
/// field keeps its default and is named in <see cref="Problem"/>. "apiLevel" is the system's API level (default 34),
/// which decides the runtime permissions a service asks for; "dpi" the screen's density (default 160).
/// </summary>
public sealed class DeviceSettings
{
    public const string ObjectName = "device";
    public const string ClockFormat = "yyyy-MM-ddTHH:mm:ss";
    public const string DefaultModel = "Desktop";
    public const int DefaultApiLevel = 34;
    public const int DefaultDpi = 160;

    /// <summary>The device's model name, as a phone reports it.</summary>
    public string Model { get; private set; } = DefaultModel;

    /// <summary>The wall time the phone shows at start, in its zone; none keeps the machine's clock.</summary>
    public DateTime? Clock { get; private set; }

    /// <summary>The phone's time zone; none keeps the machine's zone.</summary>
    public TimeZoneInfo? TimeZone { get; private set; }

    /// <summary>The package ids of the apps installed beside the game, as the package manager lists them.</summary>
    public IReadOnlyList<string> InstalledPackages { get; private set; } = [];
    /// <summary>The operating system's API level ("apiLevel").</summary>
    public int ApiLevel { get; set; } = DefaultApiLevel;

    /// <summary>The screen's density in dots per inch ("dpi"), from which the adaptive banner takes its height.</summary>
    public int Dpi { get; set; } = DefaultDpi;

    /// <summary>What was wrong with the "device" object; none when it was fine or missing.</summary>
    public string? Problem { get; private set; }

    public static DeviceSettings From(PlatformSettings settings)
    {
        var device = new DeviceSettings();
        if (!settings.TryGet(ObjectName, out var obj) || obj.ValueKind == JsonValueKind.Null) return device;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            device.Problem = "\"device\" must be an object; the defaults are used.";
            return device;
        }
        var problems = new List<string>();
        device.Apply(obj, problems);
        if (problems.Count > 0) device.Problem = "\"device\": " + string.Join("; ", problems) + "; the defaults are used for those.";
        return device;
    }

    void Apply(JsonElement obj, List<string> problems)
    {
        if (obj.TryGetProperty("model", out var model) && model.ValueKind != JsonValueKind.Null)
        {
            if (model.ValueKind == JsonValueKind.String) Model = model.GetString() ?? DefaultModel;
            else problems.Add("\"model\" must be a text");
        }
        InstalledPackages = Packages(obj, problems);
        if (obj.TryGetProperty("apiLevel", out var api) && api.ValueKind != JsonValueKind.Null)
        {
            if (api.ValueKind == JsonValueKind.Number && api.TryGetInt32(out int level) && level is >= 1 and <= 1000) ApiLevel = level;
            else problems.Add("\"apiLevel\" must be a whole number from 1 to 1000");
        }
        if (obj.TryGetProperty("dpi", out var dpi) && dpi.ValueKind != JsonValueKind.Null)
        {
            if (dpi.ValueKind == JsonValueKind.Number && dpi.TryGetInt32(out int d) && d is >= 72 and <= 1000) Dpi = d;
            else problems.Add("\"dpi\" must be a whole number from 72 to 1000");
        }
        string? zone = Text(obj, "timeZone", problems);
        if (zone != null)
        {
            try
            {
                TimeZone = TimeZoneInfo.FindSystemTimeZoneById(zone);
            }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
                problems.Add("\"timeZone\" names no known time zone (\"" + zone + "\")");
            }
        }
        string? clock = Text(obj, "clock", problems);
        if (clock != null)
        {
            if (DateTime.TryParseExact(clock, ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
                Clock = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
            else problems.Add("\"clock\" must be a local time written " + ClockFormat);
        }
        // A clock in an unknown zone would mean another instant than the one asked for: both fall back together.
        if (Clock != null && zone != null && TimeZone == null) Clock = null;
    }

    static IReadOnlyList<string> Packages(JsonElement obj, List<string> problems)
    {
        if (!obj.TryGetProperty("installedPackages", out var list) || list.ValueKind == JsonValueKind.Null) return [];
        if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
        {
            problems.Add("\"installedPackages\" must be a list of package ids");
            return [];
        }
        return list.EnumerateArray().Select(e => e.GetString()!.Trim()).Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
    }

    static string? Text(JsonElement obj, string name, List<string> problems)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!.Trim();
        problems.Add("\"" + name + "\" must be a text");
        return null;
    }
}
