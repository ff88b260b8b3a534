using System.Text.Json;
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Bridge;

/// <summary>The desktop bridge: each static call becomes one JSON line (class, method, arguments) in <c>platform/bridge.jsonl</c>.</summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    readonly LineFile file;

    public DesktopAndroidBridge(LineFile file) => this.file = file;

    public void CallStatic(string className, string method, params object?[] arguments) =>
        file.Append(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["class"] = className,
            ["method"] = method,
            ["arguments"] = arguments,
        }));
}
