using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Kickflip.App;

/// <summary>
/// When the game fails in a way nothing else caught, the player gets a report they can send us, the park they
/// played is saved as far as it can be, and they are told in plain words where the report is: on stderr, in a
/// message box where the desktop offers one cheaply, and once more at the next start.
/// The report is "crash-DATE-TIME.txt" in the data folder: the version, the platform, the exception and the
/// last lines of the log.
/// </summary>
public static class CrashReport
{
    /// <summary>Test-only: "main" throws on the main thread and "worker" on a thread of its own, after a few frames.</summary>
    public const string PLANT_VARIABLE = "KICKFLIP_PLANT_CRASH";
    /// <summary>Turns the message box off (CI, tests); stderr and the report are still written.</summary>
    public const string NO_DIALOG_VARIABLE = "KICKFLIP_NO_CRASH_DIALOG";
    /// <summary>Left in the data folder by a crash; the next start says so once and removes it.</summary>
    public const string MARKER_FILE = "kickflip.crashed";
    // How long a failing worker thread waits for the main thread to save and close the store.
    const int SAVE_WAIT_MS = 5000;

    static string? s_dataDir;
    static int s_mainThread;
    static int s_reported;
    static readonly ManualResetEventSlim s_saved = new(false);

    /// <summary>Whether a crash was reported in this process.</summary>
    public static bool Crashed => Volatile.Read(ref s_reported) != 0;

    /// <summary>Listens for unhandled exceptions on every thread; the caller is the main thread.</summary>
    public static void Install(string dataDir)
    {
        s_dataDir = dataDir;
        s_mainThread = Environment.CurrentManagedThreadId;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>The main thread has saved and closed the store: a worker's crash handler may end the process.</summary>
    public static void SaveDone() => s_saved.Set();

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception ?? new Exception(Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture));
        bool onMain = Environment.CurrentManagedThreadId == s_mainThread;
        Report(exception, onMain ? "the main thread" : $"thread {Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}");
        if (onMain) return;
        // The main thread still runs: it saves through the normal quit, then the process ends here.
        EngineLoop.RequestQuit();
        s_saved.Wait(SAVE_WAIT_MS);
        Log.CloseFile();
        Environment.Exit(1);
    }

    /// <summary>
    /// Writes the report and tells the player; answers its path, or null when it could not be written (the
    /// exception is then on stderr). Only the first crash of a process is reported.
    /// </summary>
    public static string? Report(Exception exception, string where)
    {
        if (Interlocked.Exchange(ref s_reported, 1) != 0) return null;
        string? path = null;
        try { Log.Error($"kickflip: crashed on {where}: {exception.GetType().Name}: {exception.Message}"); }
        catch (Exception) { /* the log itself may be what failed */ }
        if (s_dataDir != null)
        {
            try { path = Write(s_dataDir, exception, where, Log.Recent(), WallClock.Now); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"kickflip: the crash report could not be written into {s_dataDir}: {e.Message}");
            }
        }
        string message = path != null
            ? $"Kickflip stopped because of an error. Your park was saved as far as it could be. A report of what happened is in {path}; please send it to us with a few words on what you were doing."
            : $"Kickflip stopped because of an error: {exception}";
        Console.Error.WriteLine($"kickflip: {message}");
        // CI and tests want no box that waits for a click
        if (Environment.GetEnvironmentVariable(NO_DIALOG_VARIABLE) is not { Length: > 0 } && Environment.GetEnvironmentVariable("CI") is not { Length: > 0 })
            NativeMessage.ShowError("Kickflip", message);
        return path;
    }

    /// <summary>Writes "crash-yyyyMMdd-HHmmss.txt" (with a counter when taken) and the marker for the next start.</summary>
    public static string Write(string dataDir, Exception exception, string where, IReadOnlyList<string> logLines, DateTime now)
    {
        Directory.CreateDirectory(dataDir);
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dataDir, $"crash-{stamp}.txt");
        for (int n = 1; File.Exists(path); n++) path = Path.Combine(dataDir, $"crash-{stamp}-{n}.txt");
        var sb = new StringBuilder();
        sb.Append("Kickflip ").Append(GameVersion.Text).Append(" crash report\n");
        sb.Append("Time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Platform: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.RuntimeIdentifier)
          .Append(", ").Append(RuntimeInformation.FrameworkDescription).Append(")\n");
        sb.Append("Where: ").Append(where).Append("\n\n");
        sb.Append(exception).Append("\n\n");
        sb.Append("Last ").Append(logLines.Count).Append(" log lines:\n");
        foreach (var line in logLines) sb.Append(line).Append('\n');
        File.WriteAllText(path, sb.ToString());
        File.WriteAllText(Path.Combine(dataDir, MARKER_FILE), path + "\n");
        return path;
    }

    /// <summary>
    /// The line that tells the player the last session crashed and where its report is, or null; the marker is
    /// removed, so it is said once.
    /// </summary>
    public static string? TakeLastCrashNotice(string dataDir) => TakeLastCrashNotice(dataDir, out _);

    /// <summary>As <see cref="TakeLastCrashNotice(string)"/>, answering the report's path while it is still there.</summary>
    public static string? TakeLastCrashNotice(string dataDir, out string? reportPath)
    {
        reportPath = null;
        string marker = Path.Combine(dataDir, MARKER_FILE);
        try
        {
            if (!File.Exists(marker)) return null;
            string report = File.ReadAllText(marker).Trim();
            File.Delete(marker);
            if (File.Exists(report)) reportPath = report;
            return File.Exists(report)
                ? $"Kickflip crashed last time; its report is at {report}"
                : "Kickflip crashed last time; its report is no longer there";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Test-only: throws where <see cref="PLANT_VARIABLE"/> says, on the given frame.</summary>
    public static void PlantIfAsked(int frame, string? plant)
    {
        if (frame != 30) return;
        if (plant == "main") throw new InvalidOperationException("planted crash on the main thread");
        if (plant == "worker")
            new Thread(() => throw new InvalidOperationException("planted crash on a worker thread")) { Name = "planted", IsBackground = true }.Start();
    }
}
