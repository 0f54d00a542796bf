using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The few GL 1.x entry points the window library does not wrap, found in the system's GL library. Where the
/// library or the entry point is missing the caller keeps the window library's own way.
/// </summary>
static unsafe class GlLibrary
{
    static bool s_looked;
    static nint s_library;

    static string[] LibraryNames => OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    static bool s_errorLooked;
    static delegate* unmanaged<uint> s_getError;

    /// <summary>Whether the driver's error query was found; without it no call of ours can be checked.</summary>
    public static bool CanCheck
    {
        get
        {
            if (!s_errorLooked)
            {
                s_errorLooked = true;
                if (Export("glGetError") is { } err) s_getError = (delegate* unmanaged<uint>)err;
            }
            return s_getError != null;
        }
    }

    /// <summary>Clears errors left by others before a call of ours (bounded: a lost context can answer one for ever).</summary>
    public static void ClearErrors()
    {
        if (!CanCheck) return;
        for (int i = 0; i < 16 && s_getError() != 0; i++) { }
    }

    /// <summary>Whether the calls since <see cref="ClearErrors"/> left no error.</summary>
    public static bool NoError() => CanCheck && s_getError() == 0;

    static bool s_flushLooked;
    static delegate* unmanaged<void> s_flush;

    /// <summary>
    /// Hands what was drawn so far to the driver without waiting for it. A software renderer starts its threads on
    /// it at once, so they draw while this thread goes on sending; a graphics card's driver just sends its commands
    /// sooner. It changes no state.
    /// </summary>
    public static void Flush()
    {
        if (!s_flushLooked)
        {
            s_flushLooked = true;
            if (Export("glFlush") is { } f) s_flush = (delegate* unmanaged<void>)f;
        }
        if (s_flush != null) s_flush();
    }

    /// <summary>The address of a GL function, or null.</summary>
    public static nint? Export(string name)
    {
        if (!s_looked)
        {
            s_looked = true;
            foreach (var file in LibraryNames)
                if (NativeLibrary.TryLoad(file, out s_library)) break;
        }
        return s_library != 0 && NativeLibrary.TryGetExport(s_library, name, out var address) ? address : null;
    }
}
