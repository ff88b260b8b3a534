/// <summary>
/// The applications installed on the device, as the package manager lists them. On the desktop the list is the
/// "device" object's "installedPackages" of the stand-ins' settings.
/// </summary>
public static class InstalledApps
{
    public static IReadOnlyList<string> GetInstalledPackages() => AppServices.Platform.Device.InstalledPackages;
}
