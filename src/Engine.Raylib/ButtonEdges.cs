using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Counts the left mouse button's presses and releases as the window system delivers them. The window library
/// keeps only the button's state at each frame, so a press and its release between two frames (a touchpad tap, a
/// scripted click) would leave no trace; counted here, they reach the game as a click. Where the library's own
/// button callback cannot be found safely (another platform, a stripped build), nothing is installed and the
/// frame's state alone drives the pointer, as before.
/// </summary>
internal static unsafe class ButtonEdges
{
    // GLFW: button 0 is the left one; action 1 a press, 0 a release
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_chained;
    static int s_presses, s_releases;

    public static bool Installed => s_chained != null;

    /// <summary>The presses and releases since the last call.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var result = (s_presses > 0, s_releases > 0);
        s_presses = s_releases = 0;
        return result;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) s_presses++;
            else if (action == 0) s_releases++;
        }
        s_chained(window, button, action, mods);
    }

    /// <summary>
    /// Puts the counter in front of the window library's button callback; answers whether it did. Linux builds of
    /// the library carry their symbol table: the setter and the library's own callback are found there, their
    /// load address checked against an exported function, and the callback the setter hands back must be the
    /// library's own, or it is put back and nothing is installed.
    /// </summary>
    public static bool TryInstall(nint window)
    {
        if (Installed || window == 0 || !OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return Installed;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var exported)) return false;
            if (!TryFindLoaded(exported, out string path, out nint baseAddress)) return false;
            var symbols = ElfSymbols.Read(path, "InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback");
            if (symbols.Count != 3 || baseAddress + (nint)symbols["InitWindow"] != exported) return false;
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint own = baseAddress + (nint)symbols["MouseButtonCallback"];
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
            s_chained = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)own;
            nint previous = setter(window, (nint)ours);
            if (previous != own)
            {
                setter(window, previous);
                s_chained = null;
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException or EntryPointNotFoundException)
        {
            s_chained = null;
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, BaseAddress, SymbolName, SymbolAddress;
    }

    /// <summary>The file and load address of the library holding <paramref name="address"/>.</summary>
    static bool TryFindLoaded(nint address, out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        nint dladdr = 0;
        foreach (var name in new[] { "libc.so.6", "libdl.so.2" })
            if (NativeLibrary.TryLoad(name, out var libc) && NativeLibrary.TryGetExport(libc, "dladdr", out dladdr)) break;
        if (dladdr == 0) return false;
        DlInfo info;
        if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0) return false;
        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        baseAddress = info.BaseAddress;
        return path.Length > 0 && File.Exists(path);
    }
}
