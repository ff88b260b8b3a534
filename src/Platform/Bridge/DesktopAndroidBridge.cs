using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Bridge;

/// <summary>The desktop bridge: each static call becomes one JSON line (class, method, arguments) in <c>platform/bridge.jsonl</c>.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    readonly LineFile file;
    readonly IReadOnlyList<string> installedPackages;

    /// <param name="installedPackages">What the package manager lists: the "device" object's "installedPackages".</param>
    public DesktopAndroidBridge(LineFile file, IReadOnlyList<string>? installedPackages = null)
    {
        this.file = file;
        this.installedPackages = installedPackages ?? [];
    }

    public IReadOnlyList<string> GetInstalledPackages(int flags) => installedPackages;

    public void CallStatic(string className, string method, params object?[] arguments) =>
        file.Append(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["class"] = className,
            ["method"] = method,
            ["arguments"] = arguments,
        }));
}
