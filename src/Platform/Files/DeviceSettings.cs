using System.Text.Json;

namespace Mellowfen.Platform.Files;

/// <summary>
/// The machine the game believes it runs on, from the "device" object of <c>platform/settings.json</c>. Every
/// field is optional; a field of the wrong kind keeps its default and is reported.
/// </summary>
public sealed class DeviceSettings
{
    public const string Key = "device";

    /// <summary>"installedPackages": the package ids of the apps installed beside the game (default none).</summary>
    public IReadOnlyList<string> InstalledPackages { get; init; } = [];

    /// <summary>Reads the "device" object, adding what was wrong with it to <paramref name="problems"/>.</summary>
    public static DeviceSettings Read(PlatformSettings settings, List<string> problems)
    {
        if (!settings.TryGet(Key, out var device) || device.ValueKind == JsonValueKind.Null) return new DeviceSettings();
        if (device.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"device\" must be an object");
            return new DeviceSettings();
        }
        return new DeviceSettings
        {
            InstalledPackages = ReadPackages(device, problems),
        };
    }

    static IReadOnlyList<string> ReadPackages(JsonElement device, List<string> problems)
    {
        if (!device.TryGetProperty("installedPackages", out var list) || list.ValueKind == JsonValueKind.Null) return [];
        if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
        {
            problems.Add("\"device\".\"installedPackages\" must be a list of package ids");
            return [];
        }
        return list.EnumerateArray().Select(e => e.GetString()!.Trim()).Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
    }
}
