using System.Runtime.InteropServices;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// glibc raises its threshold for serving large blocks from fresh mappings every time such a block is freed, so
/// once a picture has been released the GL library's next ones come from the heap, whose freed space is seldom
/// given back. Pictures are loaded and released as the view moves: a fixed threshold keeps each one a mapping
/// of its own that goes back to the system when it is released.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;   // M_MMAP_THRESHOLD
    private const int Threshold = 256 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { Mallopt(MmapThreshold, Threshold); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
