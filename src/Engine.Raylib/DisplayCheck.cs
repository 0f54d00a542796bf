using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Whether an X display can be reached. The window library crashes the process when it starts without one, so
/// the host asks first and reports a clear error instead. The connection that asks stays open until the
/// window library holds its own: a virtual X server resets when its last client leaves, and a check that
/// closed its connection just before the library connected would let it reset in that gap.
/// </summary>
sealed unsafe class DisplayCheck : IDisposable
{
    IntPtr m_lib;
    IntPtr m_display;
    IntPtr m_close;

    DisplayCheck() { }

    /// <summary>
    /// Connects to the display and holds the connection until disposed (after the window is open). Answers
    /// null with the reason in <paramref name="problem"/> when no window can be opened.
    /// </summary>
    public static DisplayCheck? Hold(out string? problem)
    {
        problem = null;
        var check = new DisplayCheck();
        if (!OperatingSystem.IsLinux()) return check;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out check.m_lib)) return check; // let the window library decide
        if (!NativeLibrary.TryGetExport(check.m_lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(check.m_lib, "XCloseDisplay", out check.m_close))
        {
            check.Dispose();
            return new DisplayCheck();
        }
        check.m_display = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (check.m_display == IntPtr.Zero)
        {
            check.Dispose();
            problem = $"no display: cannot connect to X display \"{display}\"";
            return null;
        }
        return check;
    }

    public void Dispose()
    {
        if (m_display != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)m_close)(m_display);
        m_display = IntPtr.Zero;
        if (m_lib != IntPtr.Zero) NativeLibrary.Free(m_lib);
        m_lib = IntPtr.Zero;
    }
}
