/// <summary>
/// The applications installed on the device, as the current activity's package manager lists them through the
/// Android bridge (on the desktop: the "device" object's "installedPackages" of the stand-ins' settings).
/// </summary>
public static class InstalledApps
{
    /// <summary>The package manager's flag that asks for each application's meta-data.</summary>
    public const int GET_META_DATA = 128;

    public static IReadOnlyList<string> GetInstalledPackages() => AppServices.Platform.Bridge.GetInstalledPackages(GET_META_DATA);
}
