using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Device;

/// <summary>
/// What the stand-ins report about the machine the game runs on: the "device" object of <c>platform/settings.json</c>.
/// Every field is optional; a wrong one takes its default and is reported.
/// </summary>
public sealed class DeviceSettings
{
    public const string SettingsName = "device";
    public const int DefaultApiLevel = 34;

    /// <summary>The operating system's API level ("apiLevel"), which decides the runtime permissions a service asks for.</summary>
    public int ApiLevel { get; set; } = DefaultApiLevel;

    public static DeviceSettings Read(PlatformSettings settings, List<string> problems, string path)
    {
        var o = SettingsObject.Open(settings, SettingsName);
        var device = new DeviceSettings { ApiLevel = o.Int("apiLevel", DefaultApiLevel, 1, 1000) };
        if (o.Report(path) is { } problem) problems.Add(problem);
        return device;
    }
}
