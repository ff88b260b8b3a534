namespace Mellowfen.Platform.Bridge;

/// <summary>Static calls into the phone's own classes.</summary>
public interface IAndroidBridge
{
    void CallStatic(string className, string method, params object?[] arguments);

    /// <summary>The current activity's package manager: the package ids of the installed applications (none unless the bridge knows them).</summary>
    IReadOnlyList<string> GetInstalledPackages(int flags) => [];
}
