namespace Kickflip.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The console log: every line goes to stderr and, once a data folder is known, to its log file.</summary>
public static class Log
{
    // Back to a quiet start: no extra listeners, no file, echo on (tests switch it off again).
    static Log() => StaticState.Register(typeof(Log), () =>
    {
        Written = null;
        EchoToStderr = true;
        CloseFile();
    }, StaticState.LAST);

    static readonly object s_lock = new();
    static StreamWriter? s_file;
    // The newest lines, for a crash report: the log file may be unwritable by then, or hold other sessions.
    public const int RECENT_LINES = 200;
    [SharedStatic("the log's own tail, kept across tests like the log itself")]
    static readonly string[] s_recent = new string[RECENT_LINES];
    [SharedStatic("the count of the log's own tail")]
    static int s_recentCount;

    /// <summary>The last <see cref="RECENT_LINES"/> lines written, oldest first.</summary>
    public static List<string> Recent()
    {
        lock (s_lock)
        {
            int n = Math.Min(s_recentCount, RECENT_LINES);
            var lines = new List<string>(n);
            for (int i = s_recentCount - n; i < s_recentCount; i++) lines.Add(s_recent[i % RECENT_LINES]);
            return lines;
        }
    }

    /// <summary>Extra listeners (tests capture lines here).</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Whether lines are echoed to stderr (tests turn this off to keep the output quiet).</summary>
    public static bool EchoToStderr { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (s_lock)
        {
            s_file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) { s_file?.Dispose(); s_file = null; }
    }

    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "");
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "");
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "");

    public static void Write(LogLevel level, string message)
    {
        string tag = level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        string line = $"{DateTime.Now:HH:mm:ss.fff} {tag} {message}";
        lock (s_lock)
        {
            s_recent[s_recentCount++ % RECENT_LINES] = line;
            if (s_recentCount == int.MaxValue) s_recentCount = RECENT_LINES + s_recentCount % RECENT_LINES;
            if (EchoToStderr) Console.Error.WriteLine(line);
            if (s_file != null)
            {
                try
                {
                    // Another program may append to the same file (the window gallery beside a game): every line
                    // goes to the end as it is now, never over a line written since.
                    s_file.BaseStream.Seek(0, SeekOrigin.End);
                    s_file.WriteLine(line);
                }
                catch (IOException e)
                {
                    // A full disk must not take the game down with it: say so once and carry on without the file.
                    Console.Error.WriteLine($"kickflip: the log file cannot be written any more ({e.Message}); logging to stderr only");
                    try { s_file.Dispose(); } catch (IOException) { }
                    s_file = null;
                }
            }
        }
        Written?.Invoke(level, message);
    }
}
