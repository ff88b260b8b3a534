using System.Text.Json;

namespace Mellowfen.Platform.Files;

/// <summary>
/// The machine the game believes it runs on: the "device" object of <c>platform/settings.json</c>, shared by every
/// stand-in that asks about the device. A missing object or field takes its default; a field of the wrong kind
/// takes its default and is reported.
/// </summary>
public sealed class DeviceSettings
{
    public const string ObjectName = "device";
    public const string DefaultModel = "Desktop";

    /// <summary>The device's model name ("model"), as a phone reports it.</summary>
    public string Model { get; init; } = DefaultModel;

    /// <summary>What was wrong with the object; none when it was fine or missing.</summary>
    public string? Problem { get; init; }

    public static DeviceSettings From(PlatformSettings settings)
    {
        if (!settings.TryGet(ObjectName, out var device) || device.ValueKind == JsonValueKind.Null) return new DeviceSettings();
        if (device.ValueKind != JsonValueKind.Object)
            return new DeviceSettings { Problem = "platform/settings.json: \"device\" must be an object; the defaults are used." };
        var problems = new List<string>();
        string model = DefaultModel;
        if (device.TryGetProperty("model", out var m) && m.ValueKind != JsonValueKind.Null)
        {
            if (m.ValueKind == JsonValueKind.String) model = m.GetString() ?? DefaultModel;
            else problems.Add("\"device.model\" must be a text");
        }
        return new DeviceSettings
        {
            Model = model,
            Problem = problems.Count == 0 ? null : "platform/settings.json: " + string.Join("; ", problems) + "; the defaults are used for those.",
        };
    }
}
