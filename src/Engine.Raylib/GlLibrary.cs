using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The few GL 1.x entry points the window library does not wrap, found in the system's GL library. Where the
/// library or the entry point is missing the caller keeps the window library's own way.
/// </summary>
static class GlLibrary
{
    static bool s_looked;
    static nint s_library;

    static string[] LibraryNames => OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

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
