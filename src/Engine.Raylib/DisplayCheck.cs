using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Whether an X display can be reached. The window library crashes the process when it starts without one, so
/// the host asks first and reports a clear error instead.
/// </summary>
static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null; // let the window library decide
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;
            var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (handle == IntPtr.Zero) return $"no display: cannot connect to X display \"{display}\"";
            ((delegate* unmanaged<IntPtr, int>)close)(handle);
            return null;
        }
        finally { NativeLibrary.Free(lib); }
    }
}
