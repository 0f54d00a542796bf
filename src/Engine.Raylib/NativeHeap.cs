using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Large native blocks (font atlases being built, texture storage in a software driver) are best handed back to
/// the system as soon as they are freed. The C library's allocator would otherwise raise its "large" threshold
/// to the biggest block ever freed, after which the next few megabyte-sized blocks are carved from the heap
/// and their space stays resident for good. Fixing the threshold keeps them mapped on their own. Only the GNU C
/// library has the knob; elsewhere nothing changes.
/// </summary>
static unsafe class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int LargeBlockBytes = 128 * 1024; // the library's own starting value

    static bool s_done;

    public static void KeepLargeBlocksMapped()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libc.so.6", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "mallopt", out var mallopt)) return;
        ((delegate* unmanaged<int, int, int>)mallopt)(M_MMAP_THRESHOLD, LargeBlockBytes);
    }
}
