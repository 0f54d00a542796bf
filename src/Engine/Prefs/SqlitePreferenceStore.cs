using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine;

/// <summary>
/// The player's save: one SQLite database with a row per key holding its kind and value. Every value is read
/// into memory when the store opens; writes go to that cache at once and are queued, and <see cref="Save"/>
/// commits the queue in one transaction (the host calls it after every frame and on quit). The journal is WAL,
/// so a process killed at any moment leaves a database that opens with every committed frame in it.
/// A file that cannot be read as our database is never deleted: it is renamed aside with a time stamp and a
/// fresh store starts.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "kickflip.db";

    readonly string m_path;
    readonly bool m_readOnly;
    SqliteConnection? m_conn;
    // Reads are answered from this cache, loaded at open and kept in step with every write.
    readonly MemoryPreferenceStore m_cache = new();
    // Queued changes since the last commit: a value to write, or null for a removed key.
    readonly Dictionary<string, (PrefKind Kind, object Value)?> m_pending = new(StringComparer.Ordinal);
    bool m_pendingDeleteAll;
    bool m_saveFailing;

    /// <summary>The database file.</summary>
    public string FilePath => m_path;

    /// <summary>Where an unreadable database was moved at open, or null when the file opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/>. Throws <see cref="SqliteException"/> when the
    /// file cannot be opened at all (permissions, a lock, a full disk); a file that opens but is not a readable
    /// save is moved aside instead.
    /// </summary>
    public SqlitePreferenceStore(string path)
    {
        m_path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (IsUnreadableFile(e))
        {
            m_cache.DeleteAll();
            // Rename before closing: SQLite removes the journal files when its last connection closes, and the
            // journal may hold the player's latest frames.
            try { MovedAsidePath = MoveAside(m_path); CloseConnection(); }
            catch (IOException)
            {
                // Systems that lock open files: close first, then move what is left.
                CloseConnection();
                MovedAsidePath = MoveAside(m_path);
            }
            Log.Error($"Save database {m_path} could not be read ({e.Message}); moved it to {MovedAsidePath} and started a fresh one");
            OpenAndLoad();
        }
    }

    /// <summary>
    /// Errors that mean the file itself is not a readable save. Anything else (no permission, disk full, the file
    /// locked by another copy of the game) leaves the file alone and reaches the caller.
    /// </summary>
    static bool IsUnreadableFile(Exception e) => e switch
    {
        SqliteException se => (se.SqliteErrorCode & 0xFF) is 26 /* not a database */ or 11 /* corrupt */ or 1 /* wrong tables */,
        InvalidDataException or InvalidCastException or FormatException => true,
        _ => false,
    };

    SqlitePreferenceStore(string path, bool readOnly)
    {
        m_path = Path.GetFullPath(path);
        m_readOnly = readOnly;
        OpenAndLoad();
    }

    /// <summary>
    /// Opens an existing database only to read it (the "prefs" listing): nothing is created, moved or written.
    /// Throws <see cref="SqliteException"/> or <see cref="InvalidDataException"/> when the file is unreadable.
    /// </summary>
    public static SqlitePreferenceStore OpenReadOnly(string path) => new(path, readOnly: true);

    void OpenAndLoad()
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = m_path,
            Mode = m_readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // No pooling: a closed connection must really let go of the file (it may be moved aside).
            Pooling = false,
        };
        m_conn = new SqliteConnection(csb.ToString());
        m_conn.Open();
        if (!m_readOnly)
        {
            // wait a moment rather than fail when another reader (the prefs listing) holds a lock
            Exec("PRAGMA busy_timeout=2000;");
            Exec("PRAGMA journal_mode=WAL;");
            // In WAL mode NORMAL keeps every commit across a crash of the process; only a power cut may lose the
            // last few frames, never the file.
            Exec("PRAGMA synchronous=NORMAL;");
        }
        using (var check = m_conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check failed: {result ?? "no answer"}");
        }
        if (!m_readOnly)
            Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        else if (!TableExists())
            return;

        using var cmd = m_conn.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            var kind = (PrefKind)r.GetInt32(1);
            object value = kind switch
            {
                PrefKind.Int => r.IsDBNull(2) ? 0 : (int)r.GetInt64(2),
                PrefKind.Float => r.IsDBNull(2) ? 0f : (float)r.GetDouble(2),
                PrefKind.String => r.IsDBNull(2) ? "" : r.GetString(2),
                _ => throw new InvalidDataException($"unknown value kind {(int)kind} for key \"{key}\""),
            };
            m_cache.Put(key, kind, value);
        }
    }

    bool TableExists()
    {
        using var cmd = m_conn!.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    void Exec(string sql)
    {
        using var cmd = m_conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    void CloseConnection()
    {
        m_conn?.Dispose();
        m_conn = null;
    }

    /// <summary>Renames the file and its journal files to "name.corrupt-yyyyMMdd-HHmmss" (plus a counter when taken).</summary>
    static string MoveAside(string path)
    {
        string stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}.corrupt-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    public bool HasKey(string key) => m_cache.HasKey(key);
    public int GetInt(string key, int defaultValue) => m_cache.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue) => m_cache.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue) => m_cache.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Put(key, PrefKind.Int, value);
    public void SetFloat(string key, float value) => Put(key, PrefKind.Float, value);
    public void SetString(string key, string value) => Put(key, PrefKind.String, value ?? "");

    void Put(string key, PrefKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_cache.Put(key, kind, value)) m_pending[key] = (kind, value);
    }

    public void DeleteKey(string key)
    {
        if (!m_cache.Remove(key)) return;
        m_pending[key] = null;
    }

    public void DeleteAll()
    {
        m_cache.DeleteAll();
        m_pending.Clear();
        m_pendingDeleteAll = true;
    }

    /// <summary>Whether changes are waiting for the next <see cref="Save"/>.</summary>
    public bool HasPendingChanges => m_pendingDeleteAll || m_pending.Count > 0;

    /// <summary>Commits every queued change in one transaction. A failed commit keeps the queue for the next try.</summary>
    public void Save()
    {
        if (m_readOnly || m_conn == null || !HasPendingChanges) return;
        try
        {
            using var tx = m_conn.BeginTransaction();
            if (m_pendingDeleteAll)
            {
                using var del = m_conn.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs;";
                del.ExecuteNonQuery();
            }
            if (m_pending.Count > 0)
            {
                using var upsert = m_conn.CreateCommand();
                upsert.Transaction = tx;
                upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                                     "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
                var pKey = upsert.Parameters.Add("$key", SqliteType.Text);
                var pKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
                var pValue = upsert.Parameters.Add("$value", SqliteType.Text);
                using var delete = m_conn.CreateCommand();
                delete.Transaction = tx;
                delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
                var dKey = delete.Parameters.Add("$key", SqliteType.Text);
                foreach (var (key, change) in m_pending)
                {
                    if (change is not { } c)
                    {
                        dKey.Value = key;
                        delete.ExecuteNonQuery();
                        continue;
                    }
                    pKey.Value = key;
                    pKind.Value = (int)c.Kind;
                    (pValue.SqliteType, pValue.Value) = c.Kind switch
                    {
                        PrefKind.Int => (SqliteType.Integer, (object)(long)(int)c.Value),
                        PrefKind.Float => (SqliteType.Real, (double)(float)c.Value),
                        _ => (SqliteType.Text, c.Value),
                    };
                    upsert.ExecuteNonQuery();
                }
            }
            tx.Commit();
            m_pending.Clear();
            m_pendingDeleteAll = false;
            if (m_saveFailing) Log.Info("Save database writes again");
            m_saveFailing = false;
        }
        catch (SqliteException e)
        {
            // Keep the queue: the next frame tries again. Say it once, not sixty times a second.
            if (!m_saveFailing) Log.Error($"Could not store preference value: {e.Message}");
            m_saveFailing = true;
        }
    }

    public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() => m_cache.Entries();

    public void Dispose()
    {
        if (m_conn == null) return;
        Save();
        if (!m_readOnly)
        {
            // Fold the journal into the main file so the folder holds one tidy database after a clean exit.
            try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
            catch (SqliteException e) { Log.Warning($"Save database checkpoint failed: {e.Message}"); }
        }
        CloseConnection();
    }
}
