public static partial class GameUtils
{
    const long LowMemoryLimit = 4831838208L; // 4.5 GiB

    static Func<long>? totalMemoryBridge;

    /// <summary>The device's total memory in bytes through the Android bridge; none off Android.</summary>
    internal static Func<long>? TotalMemoryBridge { get => totalMemoryBridge; set => totalMemoryBridge = value; }

    /// <summary>
    /// Whether the device has less than 4.5 GiB of memory, asked of the Android side. Without one (any
    /// desktop) the bridge's failure is passed on, as every bridge failure is.
    /// </summary>
    public static bool IsLowMemoryDevice()
    {
        var bridge = totalMemoryBridge ?? throw new PlatformNotSupportedException("There is no Android side to ask for the device's memory.");
        return bridge() < LowMemoryLimit;
    }
}
