namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Guesses, before the window opens, whether the GL drawing will be done by the processor (a software renderer:
/// no render device, or one forced by the environment). Multisampling costs such a renderer about a third of
/// every frame, so it is off there unless asked for.
/// </summary>
public static class GraphicsProbe
{
    public static bool LikelySoftware(Func<string, string?>? getEnv = null, Func<bool>? hasRenderDevice = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        hasRenderDevice ??= HasRenderDevice;
        if (getEnv("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (getEnv("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        // on Windows and macOS the driver is the hardware's; on Linux a GPU shows up as a render node
        return OperatingSystem.IsLinux() && !hasRenderDevice();
    }

    static bool HasRenderDevice()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The multisampling to use: as asked, or on with a hardware renderer and off with a software one.</summary>
    public static bool UseMultisampling(bool? asked) => asked ?? !LikelySoftware();
}
