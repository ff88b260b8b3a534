namespace Mellowfen.Platform.Bridge;

/// <summary>Records the static calls, for tests.</summary>
public sealed class FakeAndroidBridge : IAndroidBridge
{
    public List<(string Class, string Method, object?[] Arguments)> Calls { get; } = new();

    /// <summary>What the package manager answers.</summary>
    public IReadOnlyList<string> InstalledPackages { get; set; } = [];

    public IReadOnlyList<string> GetInstalledPackages(int flags) => InstalledPackages;

    public void CallStatic(string className, string method, params object?[] arguments) => Calls.Add((className, method, arguments));
}
