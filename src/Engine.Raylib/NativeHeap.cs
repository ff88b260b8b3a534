using System.Runtime.InteropServices;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// Makes the C library's allocator hand large freed blocks back to the system. By default it raises its threshold
/// for mapping blocks of their own each time such a block is freed, so the GL driver's texture copies of every
/// creation (a few megabytes each) end up in the heap, whose freed space stays with the process: resident memory
/// climbed by about 50 MB over the first creations. With a fixed threshold of 1 MiB they are mapped and unmapped.
/// Off Linux, or on a C library without the call, it does nothing.
/// </summary>
public static partial class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    const int Threshold = 1 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Call once at start, before the window opens. True when the allocator took the setting.</summary>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallOpt(MmapThreshold, Threshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
