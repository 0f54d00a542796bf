using System.Runtime.InteropServices;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// On a Linux machine without a sound card the ALSA library prints a screenful of errors while the audio
/// device is probed. The game already says once that it runs silent, so those lines are dropped.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // The handler is variadic in C; the fixed arguments are all it needs to accept to say nothing.
    [UnmanagedCallersOnly]
    static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}
