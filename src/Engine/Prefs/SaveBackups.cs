using System.Buffers.Binary;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kickflip.Engine;

/// <summary>
/// Rolling copies of the save beside it: one when the game starts and one every hour of play, the newest five
/// kept. They are made with SQLite's online backup into a temporary file that takes its backup name only once it
/// is complete, so a kill in the middle leaves a leftover that is never counted, never a torn backup that pushes
/// good ones out. Only whole databases count among the five; leftovers of a killed copy are removed. The start's
/// copy is made in the background from one consistent snapshot, so a large save does not hold up the first frame.
/// </summary>
public sealed partial class SaveBackups
{
    public const int KEEP = 5;
    public const float INTERVAL_SECONDS = 3600f;
    const string TAG = ".backup-";
    // A copy in progress: renamed to its backup name when complete.
    const string PARTIAL = ".partial";

    readonly SqlitePreferenceStore m_store;
    float m_sinceLast;
    Task<string?>? m_background;
    // The temporary file a copy is writing now: rotation leaves it alone.
    volatile string? m_writing;

    /// <summary>Why the last backup could not be made, or null.</summary>
    public string? LastError { get; private set; }

    public SaveBackups(SqlitePreferenceStore store) { m_store = store; }

    [GeneratedRegex(@"^\d{8}-\d{6}(-\d+)?$", RegexOptions.CultureInvariant)]
    private static partial Regex StampPattern();

    /// <summary>Complete, readable backups of the save at <paramref name="dbPath"/>, oldest first.</summary>
    public static List<string> List(string dbPath)
    {
        var (complete, _) = Scan(dbPath);
        return complete;
    }

    /// <summary>The backups (complete ones, oldest first) and the leftovers of copies that never finished.</summary>
    static (List<string> Complete, List<string> Leftovers) Scan(string dbPath)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(dbPath))!;
        string prefix = Path.GetFileName(dbPath) + TAG;
        var complete = new List<string>();
        var leftovers = new List<string>();
        if (!Directory.Exists(dir)) return (complete, leftovers);
        foreach (var f in Directory.GetFiles(dir, prefix + "*"))
        {
            string rest = Path.GetFileName(f)[prefix.Length..];
            if (StampPattern().IsMatch(rest))
            {
                if (IsComplete(f)) complete.Add(f);
                else leftovers.Add(f);
            }
            else if (rest.EndsWith(PARTIAL, StringComparison.Ordinal) || rest.EndsWith(PARTIAL + "-journal", StringComparison.Ordinal) ||
                     rest.EndsWith("-journal", StringComparison.Ordinal))
                leftovers.Add(f);
            // -wal and -shm files belong to a backup someone opened; they go with it
        }
        complete.Sort((a, b) =>
        {
            int byTime = File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b));
            return byTime != 0 ? byTime : string.CompareOrdinal(a, b);
        });
        return (complete, leftovers);
    }

    /// <summary>
    /// Whether a file is a whole SQLite database: its header says how many pages it has and the file holds
    /// exactly that many, and no rollback journal beside it waits to undo an unfinished copy. Reads 100 bytes,
    /// whatever the size of the save.
    /// </summary>
    public static bool IsComplete(string path)
    {
        if (File.Exists(path + "-journal")) return false;
        try
        {
            Span<byte> head = stackalloc byte[100];
            long length;
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                length = f.Length;
                if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return false;
            }
            if (!head[..16].SequenceEqual("SQLite format 3\0"u8)) return false;
            int pageSize = BinaryPrimitives.ReadUInt16BigEndian(head[16..]);
            if (pageSize == 1) pageSize = 65536;
            uint changeCounter = BinaryPrimitives.ReadUInt32BigEndian(head[24..]);
            uint pages = BinaryPrimitives.ReadUInt32BigEndian(head[28..]);
            uint validFor = BinaryPrimitives.ReadUInt32BigEndian(head[92..]);
            return pageSize >= 512 && pages > 0 && validFor == changeCounter && length == (long)pageSize * pages;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The newest backup, or null.</summary>
    public static string? Latest(string dbPath) => List(dbPath).LastOrDefault();

    /// <summary>
    /// Copies the committed save now and drops all but the newest <see cref="KEEP"/>. An empty save is not
    /// copied: it would push a good backup out. Answers the new file, or null when none was made.
    /// </summary>
    public string? Make(string reason)
    {
        m_sinceLast = 0;
        LastError = null;
        if (m_store.Entries().Count == 0) return null;
        string target = NextName();
        return Copy(reason, target, temp => m_store.BackupTo(temp));
    }

    /// <summary>
    /// Starts the copy on a worker, read from the file through a connection of its own in one read transaction:
    /// a consistent snapshot of the last commit, while the game goes on writing through the store. Before it
    /// starts, the folder must have room for the copy; when it has not, nothing starts and the reason is in
    /// <see cref="LastError"/>. Answers whether the copy started (an empty save starts none and is no fault).
    /// </summary>
    public bool StartInBackground(string reason)
    {
        m_sinceLast = 0;
        LastError = null;
        if (m_store.Entries().Count == 0) return false;
        // what copies cut short by a kill left behind goes first: it only takes room the new copy needs
        Rotate(m_store.FilePath, null);
        long need = new FileInfo(m_store.FilePath).Length;
        if (FreeSpace(m_store.FilePath) is long free && free < need + (1 << 20))
        {
            LastError = $"the disk has {free} bytes free, and a copy of the save needs {need}";
            Log.Warning($"Save backup could not be made ({reason}): {LastError}");
            return false;
        }
        string target = NextName();
        string source = m_store.FilePath;
        m_background = Task.Run(() => Copy(reason, target, temp => SqlitePreferenceStore.BackupFile(source, temp)));
        return true;
    }

    /// <summary>
    /// A backup of the save file at <paramref name="dbPath"/> with no store open on it (a tool holding the folder's
    /// lock), through a read-only connection. Answers the new file, or null with the reason; a file SQLite cannot
    /// read at all is no fault here (<paramref name="unreadable"/>): opening it as the save moves it aside whole.
    /// </summary>
    public static string? CopyFile(string dbPath, string reason, out string? error, out bool unreadable)
    {
        string stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = SqlitePreferenceStore.FreeName(Path.GetFullPath(dbPath) + TAG + stamp);
        string temp = target + PARTIAL;
        error = null;
        unreadable = false;
        try
        {
            DeleteQuietly(temp);
            DeleteQuietly(temp + "-journal");
            SqlitePreferenceStore.BackupFile(dbPath, temp);
            File.Move(temp, target);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            unreadable = e is Microsoft.Data.Sqlite.SqliteException se && (se.SqliteErrorCode & 0xFF) is 26 /* not a database */ or 11 /* corrupt */;
            error = e.Message;
            if (!unreadable) Log.Warning($"Save backup {target} could not be made ({reason}): {e.Message}");
            DeleteQuietly(temp);
            DeleteQuietly(temp + "-journal");
            return null;
        }
        Log.Info($"Save backup written ({reason}): {target}");
        Rotate(dbPath, null);
        return target;
    }

    /// <summary>Waits for a copy started in the background (the quit does, before the save closes).</summary>
    public void WaitForBackground()
    {
        var task = m_background;
        m_background = null;
        if (task == null) return;
        // a copy that went wrong in a way nobody foresaw must not keep the save from closing properly
        try { task.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            LastError = e.Message;
            Log.Error($"Save backup in the background failed: {e}");
        }
    }

    static long? FreeSpace(string path)
    {
        try { return new DriveInfo(Path.GetPathRoot(Path.GetFullPath(path))!).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    string NextName()
    {
        string stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return SqlitePreferenceStore.FreeName(m_store.FilePath + TAG + stamp);
    }

    string? Copy(string reason, string target, Action<string> copy)
    {
        string temp = target + PARTIAL;
        m_writing = temp;
        try
        {
            DeleteQuietly(temp);
            DeleteQuietly(temp + "-journal");
            copy(temp);
            File.Move(temp, target);
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            LastError = e.Message;
            Log.Warning($"Save backup {target} could not be made ({reason}): {e.Message}");
            DeleteQuietly(temp);
            DeleteQuietly(temp + "-journal");
            return null;
        }
        finally
        {
            m_writing = null;
        }
        Log.Info($"Save backup written ({reason}): {target}");
        Rotate(m_store.FilePath, m_writing);
        return target;
    }

    /// <summary>Keeps the newest five complete backups and removes what killed copies left behind.</summary>
    static void Rotate(string dbPath, string? writing)
    {
        var (all, leftovers) = Scan(dbPath);
        foreach (var f in leftovers)
        {
            if (writing != null && f.StartsWith(writing, StringComparison.Ordinal)) continue;
            if (DeleteQuietly(f)) Log.Info($"Save backup {f} was not complete (a copy that was cut short); removed");
        }
        for (int i = 0; i < all.Count - KEEP; i++)
        {
            try { File.Delete(all[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Old save backup {all[i]} could not be removed: {e.Message}"); }
        }
    }

    static bool DeleteQuietly(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Counts play time; a backup falls due every hour of it, copied in the background like the start's.</summary>
    public void Tick(float deltaSeconds)
    {
        if (!(deltaSeconds > 0)) return;
        m_sinceLast += deltaSeconds;
        if (m_sinceLast < INTERVAL_SECONDS) return;
        if (m_background is { IsCompleted: false }) return;
        WaitForBackground(); // the finished one, so its outcome is read
        StartInBackground("an hour of play");
    }
}
