using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine;

/// <summary>
/// The player's save: one SQLite database with a row per key holding its kind and value. Every value is read
/// into memory when the store opens; writes go to that cache at once and are queued, and <see cref="Save"/>
/// commits the queue in one transaction (the host calls it after every frame and on quit). The journal is WAL,
/// so a process killed at any moment leaves a database that opens with every committed frame in it.
/// A file that cannot be read as our database (garbage, an empty file) is never deleted: it is renamed aside
/// with a time stamp and a fresh store starts. A row that cannot be read is skipped with a warning naming its
/// key and the rest of the save is kept; the original file is copied aside before anything is rewritten.
/// A save that cannot be written at all refuses to open, so nobody plays a session that is never saved.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "kickflip.db";

    // Another program holding the save's lock gets this long at open before we give up with a message.
    const int OPEN_WAIT_SECONDS = 2;
    // During play a commit never stalls a frame for long; a failed one is tried again after a pause.
    const int PLAY_BUSY_MS = 200;
    const int RETRY_PAUSE_MS = 1000;
    // Values quoted in warnings are cut to this many characters: a broken value can be megabytes long.
    public const int QUOTE_LENGTH = 48;
    const int SHORT_TEXT = 64;

    readonly string m_path;
    readonly bool m_readOnly;
    SqliteConnection? m_conn;
    // Reads are answered from this cache, loaded at open and kept in step with every write.
    readonly MemoryPreferenceStore m_cache = new();
    // Queued changes since the last commit: a value to write, or null for a removed key.
    readonly Dictionary<string, (PrefKind Kind, object Value)?> m_pending = new(StringComparer.Ordinal);
    bool m_pendingDeleteAll;
    bool m_saveFailing;
    long m_nextTryMs;
    // Keys already reported as holding the wrong kind, so a per-frame read warns once.
    readonly HashSet<string> m_wrongKindReported = new(StringComparer.Ordinal);
    // Set when a read found a value the game cannot use: the file is copied aside before the next commit.
    bool m_copyBeforeWrite;
    // What the prefs object is ("table" or "view") and whether it needs rebuilding into our shape.
    string? m_prefsType;
    bool m_needsRebuild;
    // The commit's statements, prepared once: a save after every frame would otherwise build them every frame.
    SQLitePCL.sqlite3_stmt? m_begin, m_commit, m_upsertStmt, m_deleteStmt;

    /// <summary>The database file.</summary>
    public string FilePath => m_path;

    /// <summary>Where an unreadable database was moved at open, or null when the file opened cleanly.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>Where the original file was copied before unreadable rows or values were dropped, or null.</summary>
    public string? RepairCopyPath { get; private set; }

    /// <summary>Rows skipped at open because they could not be read.</summary>
    public int SkippedRows { get; private set; }

    /// <summary>Why the last commit failed, or null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Whether changes were still unsaved when the store closed (the session was not fully saved).</summary>
    public bool LostChangesAtClose { get; private set; }

    /// <summary>
    /// Opens (or creates) the database at <paramref name="path"/>. Throws <see cref="SqliteException"/> when the
    /// file cannot be opened or written at all (permissions, a lock held too long, a full disk); a file that
    /// opens but is not a readable save is moved aside instead.
    /// </summary>
    public SqlitePreferenceStore(string path)
    {
        m_path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        try
        {
            try
            {
                OpenAndLoad();
            }
            catch (Exception e) when (IsUnreadableFile(e))
            {
                m_cache.DeleteAll();
                SkippedRows = 0;
                m_needsRebuild = false;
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
            RemoveTriggersAndViews();
            if (SkippedRows > 0 || m_needsRebuild) Repair();
            ProbeWrite();
            // From here on a locked database costs a frame a short wait, not seconds.
            Exec($"PRAGMA busy_timeout={PLAY_BUSY_MS};");
            m_conn!.DefaultTimeout = 1;
        }
        catch
        {
            CloseConnection();
            throw;
        }
    }

    /// <summary>
    /// Errors that mean the file itself is not a readable save. Anything else (no permission, disk full, the file
    /// locked by another program) leaves the file alone and reaches the caller.
    /// </summary>
    static bool IsUnreadableFile(Exception e) => e switch
    {
        SqliteException se => (se.SqliteErrorCode & 0xFF) is 26 /* not a database */ or 11 /* corrupt */,
        InvalidDataException => true,
        _ => false,
    };

    SqlitePreferenceStore(string path, bool readOnly)
    {
        m_path = Path.GetFullPath(path);
        m_readOnly = readOnly;
        try { OpenAndLoad(); }
        catch { CloseConnection(); throw; }
    }

    /// <summary>
    /// Opens an existing database only to read it (the "prefs" listing): nothing is created, moved or written;
    /// unreadable rows are skipped with a warning. Throws <see cref="SqliteException"/> or
    /// <see cref="InvalidDataException"/> when the file is unreadable.
    /// </summary>
    public static SqlitePreferenceStore OpenReadOnly(string path) => new(path, readOnly: true);

    void OpenAndLoad()
    {
        CheckHeader(m_path);
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = m_path,
            Mode = m_readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // No pooling: a closed connection must really let go of the file (it may be moved aside).
            Pooling = false,
            // The client retries a locked database on its own for this long; its default is 30 s.
            DefaultTimeout = OPEN_WAIT_SECONDS,
        };
        m_conn = new SqliteConnection(csb.ToString());
        m_conn.Open();
        Exec($"PRAGMA busy_timeout={OPEN_WAIT_SECONDS * 1000};");
        if (!m_readOnly)
        {
            Exec("PRAGMA journal_mode=WAL;");
            // In WAL mode NORMAL keeps every commit across a crash of the process; only a power cut may lose the
            // last few frames, never the file.
            Exec("PRAGMA synchronous=NORMAL;");
        }
        using (var check = m_conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (result != "ok") throw new InvalidDataException($"integrity check failed: {Quote(result ?? "no answer")}");
        }
        m_prefsType = Scalar("SELECT type FROM sqlite_master WHERE name = 'prefs';") as string;
        if (m_prefsType == null)
        {
            if (!m_readOnly) Exec(CreateTableSql);
            return;
        }
        CheckShape();
        LoadRows();
    }

    [SharedStatic("the fixed first bytes of every SQLite file, never written")]
    static readonly byte[] s_header = "SQLite format 3\0"u8.ToArray();

    /// <summary>
    /// SQLite takes an empty or very short file for a new database and writes over it; for us it is a save that
    /// lost its contents, so it is refused (and moved aside) before SQLite sees it.
    /// </summary>
    static void CheckHeader(string path)
    {
        if (!File.Exists(path)) return;
        Span<byte> head = stackalloc byte[16];
        int read;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read == 0) throw new InvalidDataException("the file is empty");
        if (read < head.Length || !head.SequenceEqual(s_header)) throw new InvalidDataException("the file is not an SQLite database");
    }

    const string CreateTableSql = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    /// <summary>
    /// A prefs object without our three columns is some other program's database; one that has them but is a
    /// view, or a table without the key as its primary key, still holds the player's values and is rebuilt.
    /// </summary>
    void CheckShape()
    {
        var columns = new Dictionary<string, long>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = m_conn!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs);";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns[r.GetString(1)] = r.GetInt64(5);
        }
        foreach (var name in new[] { "key", "kind", "value" })
            if (!columns.ContainsKey(name))
                throw new InvalidDataException($"its prefs {m_prefsType} has no \"{name}\" column");
        bool keyIsPrimary = columns["key"] == 1 && columns.Values.Count(pk => pk > 0) == 1;
        m_needsRebuild = m_prefsType != "table" || !keyIsPrimary;
        if (m_needsRebuild)
            Log.Warning($"Save database {m_path}: prefs is a {m_prefsType}{(keyIsPrimary ? "" : " without its key as primary key")}; its rows are read and the table rebuilt");
    }

    void LoadRows()
    {
        using var cmd = m_conn!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value, typeof(key), typeof(kind), typeof(value) FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            string keyType = r.GetString(3), kindType = r.GetString(4), valueType = r.GetString(5);
            string? key = keyType switch
            {
                "text" => r.GetString(0),
                "integer" or "real" => Convert.ToString(r.GetValue(0), CultureInfo.InvariantCulture),
                _ => null,
            };
            if (key == null) { Skip(null, keyType == "null" ? "has no key" : "has a key that is not text"); continue; }
            if (kindType != "integer") { Skip(key, kindType == "null" ? "has no kind" : $"has a kind that is not a number ({Quote(r.GetValue(1))})"); continue; }
            long kindNumber = r.GetInt64(1);
            if (kindNumber is < 0 or > 2) { Skip(key, $"has an unknown kind {kindNumber}"); continue; }
            var kind = (PrefKind)kindNumber;
            object? value = ReadValue(r, kind, valueType);
            if (value == null)
            {
                Skip(key, valueType == "null" ? "has no value" : $"holds {Quote(r.GetValue(2))} ({valueType}), not a usable {KindName(kind)} value");
                continue;
            }
            if (m_cache.HasKey(key)) { Skip(key, "appears twice; the first row is kept"); continue; }
            // Short texts (amounts, time stamps) are held as characters from the start, so the first autosave
            // that changes them rewrites them in place too.
            m_cache.Put(key, kind, value is string { Length: <= SHORT_TEXT } text ? new TextValue(text) : value);
        }
        // room for a save point that changes every key: the first autosave of a session grows nothing
        m_pending.EnsureCapacity(m_cache.Count);
    }

    static object? ReadValue(SqliteDataReader r, PrefKind kind, string valueType)
    {
        switch (kind)
        {
            case PrefKind.Int:
                if (valueType != "integer") return null;
                long l = r.GetInt64(2);
                return l is >= int.MinValue and <= int.MaxValue ? (int)l : null;
            case PrefKind.Float:
                if (valueType is not ("real" or "integer")) return null;
                double d = r.GetDouble(2);
                return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : null;
            default:
                return valueType == "text" ? r.GetString(2) : null;
        }
    }

    void Skip(string? key, string reason)
    {
        SkippedRows++;
        Log.Warning($"Save row skipped: {(key == null ? "a row" : $"key \"{Cut(key)}\"")} {reason}; the rest of the save is kept");
    }

    /// <summary>
    /// A save holds one table of ours. Triggers would run someone else's statements on every write the game makes
    /// (copying values elsewhere, refusing writes), and views are no part of it: both are dropped at open, after a
    /// copy of the original is kept. A view standing in for the prefs table itself is rebuilt by the repair.
    /// </summary>
    void RemoveTriggersAndViews()
    {
        var extras = new List<(string Type, string Name)>();
        using (var cmd = m_conn!.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_master WHERE type = 'trigger' OR (type = 'view' AND name <> 'prefs');";
            using var r = cmd.ExecuteReader();
            while (r.Read()) extras.Add((r.GetString(0), r.GetString(1)));
        }
        if (extras.Count == 0) return;
        RepairCopyPath ??= CopyAside("before-repair");
        using (var tx = m_conn.BeginTransaction())
        {
            foreach (var (type, name) in extras)
                Exec($"DROP {(type == "trigger" ? "TRIGGER" : "VIEW")} IF EXISTS \"{name.Replace("\"", "\"\"")}\";", tx);
            tx.Commit();
        }
        Log.Warning($"Save database {m_path}: {extras.Count} trigger(s) and view(s) that are no part of a save removed ({Cut(string.Join(", ", extras.Select(e => e.Name)))}); the original is kept at {RepairCopyPath}");
    }

    /// <summary>Copies the original aside, then writes back what could be read, in our table's shape.</summary>
    void Repair()
    {
        RepairCopyPath ??= CopyAside("before-repair");
        using (var tx = m_conn!.BeginTransaction())
        {
            Exec($"DROP {(m_prefsType == "view" ? "VIEW" : "TABLE")} IF EXISTS prefs;", tx);
            Exec(CreateTableSql, tx);
            foreach (var (key, kind, value) in m_cache.Entries()) m_pending[key] = (kind, value);
            WritePending();
            tx.Commit();
        }
        m_pending.Clear();
        m_needsRebuild = false;
        m_prefsType = "table";
        Log.Warning($"Save database {m_path} repaired: {SkippedRows} unreadable rows left out; the original is kept at {RepairCopyPath}");
    }

    /// <summary>
    /// Writes a row and takes it back, so a save that cannot be written (a read-only file, a full disk) is found
    /// at start, not after a session that was never saved.
    /// </summary>
    void ProbeWrite()
    {
        using var tx = m_conn!.BeginTransaction();
        m_pending["kickflip.write-probe"] = (PrefKind.Int, 1);
        try { WritePending(); }
        finally { m_pending.Clear(); }
        tx.Rollback();
    }

    object? Scalar(string sql)
    {
        using var cmd = m_conn!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    void Exec(string sql, SqliteTransaction? tx = null)
    {
        using var cmd = m_conn!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Runs a statement on the store's own connection (tests shrink the disk this way).</summary>
    internal void ExecuteForTests(string sql) => Exec(sql);

    void CloseConnection()
    {
        // Statements still prepared would keep the file open after the connection closes.
        m_upsertStmt?.Dispose();
        m_deleteStmt?.Dispose();
        m_upsertStmt = m_deleteStmt = null;
        m_begin?.Dispose();
        m_commit?.Dispose();
        m_begin = m_commit = null;
        m_conn?.Dispose();
        m_conn = null;
    }

    /// <summary>Renames the file and its journal files to "name.corrupt-yyyyMMdd-HHmmss" (plus a counter when taken).</summary>
    static string MoveAside(string path)
    {
        string target = FreeName($"{path}.corrupt-{Stamp()}");
        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    static string Stamp() => WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

    /// <summary>The name itself, or the name with "-1", "-2"... when a file (or its journal) already has it.</summary>
    public static string FreeName(string name)
    {
        string target = name;
        for (int n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{name}-{n}";
        return target;
    }

    /// <summary>Copies the committed save to "name.{tag}-yyyyMMdd-HHmmss" and answers where.</summary>
    string CopyAside(string tag)
    {
        string target = FreeName($"{m_path}.{tag}-{Stamp()}");
        BackupTo(target);
        return target;
    }

    /// <summary>
    /// Copies every committed value to a new database file with SQLite's online backup, so a running game never
    /// leaves a torn copy. Throws <see cref="SqliteException"/> or <see cref="IOException"/> when it cannot.
    /// </summary>
    public void BackupTo(string destination)
    {
        if (m_conn == null) throw new InvalidOperationException("the save is closed");
        var csb = new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(destination), Pooling = false };
        using var target = new SqliteConnection(csb.ToString());
        target.Open();
        m_conn.BackupDatabase(target);
    }

    /// <summary>
    /// Copies the committed save at <paramref name="source"/> through a read-only connection of its own, in one
    /// read transaction: a consistent snapshot of the last commit, taken on any thread while the game keeps
    /// writing through its store (the journal is WAL, so neither waits for the other).
    /// </summary>
    public static void BackupFile(string source, string destination)
    {
        var from = new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(source), Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = OPEN_WAIT_SECONDS };
        var to = new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(destination), Pooling = false };
        using var src = new SqliteConnection(from.ToString());
        using var target = new SqliteConnection(to.ToString());
        src.Open();
        target.Open();
        src.BackupDatabase(target);
    }

    public bool HasKey(string key) => m_cache.HasKey(key);

    public int GetInt(string key, int defaultValue) =>
        Read(key, PrefKind.Int, defaultValue, out var v) ? (int)v : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Read(key, PrefKind.Float, defaultValue, out var v) ? (float)v : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Read(key, PrefKind.String, defaultValue, out var v) ? (string)v : defaultValue;

    /// <summary>
    /// The stored value when it has the kind asked for. A value of another kind reads as the default, with one
    /// warning per key, and the file is copied aside before the next commit can overwrite it.
    /// </summary>
    bool Read(string key, PrefKind want, object defaultValue, out object value)
    {
        if (!m_cache.TryGet(key, out var kind, out value)) return false;
        if (kind == want) return true;
        if (m_wrongKindReported.Add(key))
        {
            Log.Warning($"Save key \"{Cut(key)}\" holds the {KindName(kind)} {Quote(value)} where a {KindName(want)} belongs; read as the default {Quote(defaultValue)}");
            if (!m_readOnly && RepairCopyPath == null) m_copyBeforeWrite = true;
        }
        return false;
    }

    /// <summary>A value read as something else is kept in the original, copied aside before the next commit.</summary>
    public void NoteUnusableValue(string key)
    {
        if (!m_readOnly && RepairCopyPath == null) m_copyBeforeWrite = true;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_cache.PutInt(key, value)) Queue(key);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // the file reads back only finite floats: infinity stops at the largest float, NaN is written as 0
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, float.MinValue, float.MaxValue);
        if (m_cache.PutFloat(key, value)) Queue(key);
    }

    public void SetString(string key, string value) => Put(key, PrefKind.String, value ?? "");

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_cache.PutString(key, value)) Queue(key);
    }

    // the cache has just taken the new value: the commit writes what it holds, boxed once
    void Queue(string key)
    {
        m_cache.TryGetHeld(key, out var kind, out var value);
        m_pending[key] = (kind, value);
    }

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

    /// <summary>
    /// Forgets every change not yet committed (a tool that gives up on a write). Reads may then disagree with
    /// the file until it is opened again; the file itself keeps its last commit.
    /// </summary>
    public void DiscardPendingChanges()
    {
        m_pending.Clear();
        m_pendingDeleteAll = false;
    }

    /// <summary>Whether changes are waiting for the next <see cref="Save"/>.</summary>
    public bool HasPendingChanges => m_pendingDeleteAll || m_pending.Count > 0;

    /// <summary>
    /// Commits every queued change in one transaction. A failed commit keeps the queue, leaves the last good save
    /// as it was, and is tried again a moment later.
    /// </summary>
    public void Save() => Commit(force: false);

    void Commit(bool force)
    {
        if (m_readOnly || m_conn == null || !HasPendingChanges) return;
        if (m_saveFailing && !force && Environment.TickCount64 < m_nextTryMs) return;
        try
        {
            if (m_copyBeforeWrite)
            {
                m_copyBeforeWrite = false;
                try
                {
                    RepairCopyPath = CopyAside("before-repair");
                    Log.Warning($"Save database {m_path}: the original with the unusable values is kept at {RepairCopyPath}");
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Save database {m_path}: could not keep a copy of the original: {e.Message}");
                }
            }
            // The write lock is taken up front with only SQLite's short busy wait: the client library's own retry
            // loop would hold the frame for a whole second or more when another program has the database.
            Step(ref m_begin, "BEGIN IMMEDIATE;");
            try
            {
                if (m_pendingDeleteAll) Exec("DELETE FROM prefs;");
                WritePending();
                Step(ref m_commit, "COMMIT;");
            }
            catch
            {
                if (!m_conn.Handle!.IsInvalid && SQLitePCL.raw.sqlite3_get_autocommit(m_conn.Handle) == 0) SQLitePCL.raw.sqlite3_exec(m_conn.Handle, "ROLLBACK;");
                throw;
            }
            m_pending.Clear();
            m_pendingDeleteAll = false;
            if (m_saveFailing) Log.Info("Save database writes again");
            m_saveFailing = false;
            SaveProblem = null;
        }
        catch (SqliteException e)
        {
            // Keep the queue: a moment later we try again. Say it once, not sixty times a second.
            if (!m_saveFailing) Log.Error($"Could not store preference value: {e.Message}; the last good save is kept and the game keeps trying");
            m_saveFailing = true;
            SaveProblem = e.Message;
            m_nextTryMs = Environment.TickCount64 + RETRY_PAUSE_MS;
        }
    }

    /// <summary>A statement straight to SQLite, past the client library's retry loop.</summary>
    void Raw(string sql)
    {
        var db = m_conn!.Handle!;
        int rc = SQLitePCL.raw.sqlite3_exec(db, sql);
        if (rc != SQLitePCL.raw.SQLITE_OK) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    /// <summary>
    /// A statement straight to SQLite like <see cref="Raw"/>, prepared on first use and kept: the commit runs it
    /// after every frame.
    /// </summary>
    void Step(ref SQLitePCL.sqlite3_stmt? stmt, string sql)
    {
        var db = m_conn!.Handle!;
        if (stmt == null)
        {
            int prc = SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var made);
            if (prc != SQLitePCL.raw.SQLITE_OK)
            {
                made?.Dispose();
                throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string(), prc);
            }
            stmt = made;
        }
        int rc = SQLitePCL.raw.sqlite3_step(stmt);
        SQLitePCL.raw.sqlite3_reset(stmt);
        if (rc != SQLitePCL.raw.SQLITE_DONE && rc != SQLitePCL.raw.SQLITE_ROW)
            throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string(), rc);
    }

    const string UPSERT_SQL = "INSERT INTO prefs (key, kind, value) VALUES (?1, ?2, ?3) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
    const string DELETE_SQL = "DELETE FROM prefs WHERE key = ?1;";

    /// <summary>
    /// Writes the queued rows inside the transaction the connection has open (a repair's, the write probe's or
    /// the commit's own). The statements go straight to SQLite with their text bound from the strings' own
    /// characters: the client library's commands would make a reader and a UTF-8 copy of every value per row.
    /// </summary>
    void WritePending()
    {
        if (m_pending.Count == 0) return;
        foreach (var (key, change) in m_pending)
        {
            if (change is not { } c)
            {
                var delete = Prepared(ref m_deleteStmt, DELETE_SQL);
                Check(BindText(delete, 1, key));
                Run(delete);
                continue;
            }
            var upsert = Prepared(ref m_upsertStmt, UPSERT_SQL);
            Check(BindText(upsert, 1, key));
            Check(SQLitePCL.raw.sqlite3_bind_int(upsert, 2, (int)c.Kind));
            // ints bind as integers and floats as reals, the same rows as the save has always held
            Check(c.Value switch
            {
                int i => SQLitePCL.raw.sqlite3_bind_int64(upsert, 3, i),
                float f => SQLitePCL.raw.sqlite3_bind_double(upsert, 3, f),
                string text => BindText(upsert, 3, text),
                TextValue text => BindText(upsert, 3, text.Span),
                _ => BindText(upsert, 3, Convert.ToString(c.Value, CultureInfo.InvariantCulture) ?? ""),
            });
            Run(upsert);
        }
    }

    // An empty span would reach SQLite as a null pointer, which binds NULL rather than empty text.
    static int BindText(SQLitePCL.sqlite3_stmt stmt, int index, ReadOnlySpan<char> text) => text.Length == 0
        ? SQLitePCL.raw.sqlite3_bind_text(stmt, index, "")
        : SQLitePCL.raw.sqlite3_bind_text16(stmt, index, text);

    SQLitePCL.sqlite3_stmt Prepared(ref SQLitePCL.sqlite3_stmt? stmt, string sql)
    {
        if (stmt != null) return stmt;
        var db = m_conn!.Handle!;
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var made);
        if (rc != SQLitePCL.raw.SQLITE_OK)
        {
            made?.Dispose();
            throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string(), rc);
        }
        return stmt = made;
    }

    void Check(int rc)
    {
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(m_conn!.Handle!).utf8_to_string(), rc);
    }

    void Run(SQLitePCL.sqlite3_stmt stmt)
    {
        int rc = SQLitePCL.raw.sqlite3_step(stmt);
        SQLitePCL.raw.sqlite3_reset(stmt);
        SQLitePCL.raw.sqlite3_clear_bindings(stmt);
        if (rc != SQLitePCL.raw.SQLITE_DONE)
            throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(m_conn!.Handle!).utf8_to_string(), rc);
    }

    public IReadOnlyList<(string Key, PrefKind Kind, object Value)> Entries() => m_cache.Entries();

    /// <summary>The kind's name as the listing and the export write it.</summary>
    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "text",
    };

    /// <summary>A value for a log line: its text, cut to <see cref="QUOTE_LENGTH"/> characters with the full length said.</summary>
    public static string Quote(object? value)
    {
        string text = value switch
        {
            null => "null",
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            byte[] b => $"<{b.Length} bytes>",
            string s => "\"" + Cut(s) + "\"",
            _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
        };
        return value is string ? text : Cut(text);
    }

    /// <summary>Text for a log line, cut to <see cref="QUOTE_LENGTH"/> characters with the full length said.</summary>
    public static string Cut(string text) =>
        text.Length <= QUOTE_LENGTH ? text : text[..QUOTE_LENGTH] + $"... ({text.Length} characters)";

    public void Dispose()
    {
        if (m_conn == null) return;
        Commit(force: true);
        if (HasPendingChanges && !m_readOnly)
        {
            LostChangesAtClose = true;
            Log.Error($"Save database {m_path}: the last changes could not be written ({SaveProblem}); the save holds the last good state");
        }
        if (!m_readOnly)
        {
            // Fold the journal into the main file so the folder holds one tidy database after a clean exit.
            try { Exec("PRAGMA wal_checkpoint(TRUNCATE);"); }
            catch (SqliteException e) { Log.Warning($"Save database checkpoint failed: {e.Message}"); }
        }
        CloseConnection();
    }
}
