using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kickflip.Engine;

/// <summary>
/// A message box from the desktop itself, for the moment the game's own window can no longer be trusted (a crash):
/// MessageBoxW on Windows, an alert through osascript on macOS, zenity or kdialog on Linux where one is installed.
/// Nothing else is brought in for it; where no box is cheap to get, none is shown.
/// </summary>
public static class NativeMessage
{
    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);

    /// <summary>Shows an error box; on Windows it waits for the click, elsewhere the box outlives the game.</summary>
    public static void ShowError(string title, string message)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                const uint MB_ICONERROR = 0x10;
                MessageBoxW(IntPtr.Zero, message, title, MB_ICONERROR);
                return;
            }
            var info = Tool(title, message);
            if (info == null) return;
            info.UseShellExecute = false;
            Process.Start(info)?.Dispose();
        }
        catch (Exception) { /* a message box is a courtesy: the caller has said it elsewhere already */ }
    }

    /// <summary>The command that shows the box; the texts travel as arguments, never as part of a script.</summary>
    internal static ProcessStartInfo? Tool(string title, string message)
    {
        if (OperatingSystem.IsMacOS())
        {
            var mac = new ProcessStartInfo("osascript");
            mac.ArgumentList.Add("-e");
            mac.ArgumentList.Add("on run argv\ndisplay alert (item 1 of argv) message (item 2 of argv) as critical\nend run");
            mac.ArgumentList.Add(title);
            mac.ArgumentList.Add(message);
            return mac;
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is not { Length: > 0 })
            return null;
        if (FindOnPath("zenity") is { } zenity)
        {
            var z = new ProcessStartInfo(zenity);
            foreach (var a in new[] { "--error", "--no-markup", "--title", title, "--text", message }) z.ArgumentList.Add(a);
            return z;
        }
        if (FindOnPath("kdialog") is { } kdialog)
        {
            var k = new ProcessStartInfo(kdialog);
            foreach (var a in new[] { "--title", title, "--error", message }) k.ArgumentList.Add(a);
            return k;
        }
        return null;
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
