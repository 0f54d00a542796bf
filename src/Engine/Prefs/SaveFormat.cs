using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine;

/// <summary>One step of the save's format: rewrites the rows of format N into format N+1.</summary>
public delegate void SaveMigration(SaveRows rows);

/// <summary>Why a save was not opened: it is newer than this game, or it could not be brought up to date.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The save's format version, kept in SQLite's <c>user_version</c>, and the way an older save is brought up to
/// date before the store reads it. An update never strands a player's park: before any migration the save is
/// copied with SQLite's online backup, then every step from the save's format to ours runs in one transaction,
/// so a step that fails leaves the file exactly as it was. A save from a newer game than this one is never read
/// or written: the player keeps it for the game that wrote it. A save stamped 0 predates the stamp and is
/// format 1.
/// </summary>
public sealed class SaveFormat
{
    const int OPEN_WAIT_SECONDS = 2;

    readonly IReadOnlyList<SaveMigration> m_migrations;

    /// <param name="migrations">The steps in order: the first turns format 1 into 2, the next 2 into 3, and so on.</param>
    public SaveFormat(IReadOnlyList<SaveMigration> migrations) { m_migrations = migrations; }

    /// <summary>The format this game writes: one more than the number of steps.</summary>
    public int Current => m_migrations.Count + 1;

    /// <summary>Where the copy made before the last migration went, or null when none was needed.</summary>
    public string? BackupPath { get; private set; }

    /// <summary>The format the save had when it was opened (1 for a new save).</summary>
    public int OpenedFormat { get; private set; }

    /// <summary>
    /// The save's format, or null when there is no file or SQLite cannot read it (the store moves such a file
    /// aside itself). A file that predates the stamp reads as 1.
    /// </summary>
    public static int? ReadVersion(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var conn = Connect(path, SqliteOpenMode.ReadOnly);
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "PRAGMA user_version;";
            int v = Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            return v == 0 ? 1 : v;
        }
        catch (SqliteException) { return null; }
    }

    /// <summary>
    /// Opens the save at <paramref name="path"/> in the current format: refuses a newer one, migrates an older
    /// one, stamps a new one. Throws <see cref="SaveFormatException"/> when the save is not to be used, and
    /// what the store throws when the file cannot be opened at all.
    /// </summary>
    public SqlitePreferenceStore Open(string path)
    {
        Upgrade(path);
        var store = new SqlitePreferenceStore(path);
        try { Stamp(path); }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    /// <summary>
    /// Brings an existing save to the current format before anything reads it; nothing when there is no file,
    /// the file is unreadable (the store deals with it) or it is already current.
    /// </summary>
    public void Upgrade(string path)
    {
        BackupPath = null;
        int? found = ReadVersion(path);
        OpenedFormat = found ?? Current;
        if (found is not int from || from == Current) return;
        if (from > Current)
            throw new SaveFormatException($"the save {path} was written by a newer Kickflip (save format {from}; this game reads formats up to {Current}); it is left untouched: start the newer game to go on playing");
        using var conn = Connect(path, SqliteOpenMode.ReadWrite);
        if (!HasPrefs(conn))
        {
            // an empty database: nothing to rewrite, the stamp follows once the store made its table
            return;
        }
        BackupPath = SqlitePreferenceStore.FreeName($"{path}.backup-{WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        try
        {
            using var copy = Connect(BackupPath, SqliteOpenMode.ReadWriteCreate);
            conn.BackupDatabase(copy);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            try { File.Delete(BackupPath); } catch (IOException) { }
            BackupPath = null;
            throw new SaveFormatException($"the save {path} (format {from}) could not be backed up before it is brought up to format {Current} ({e.Message}); it is left as it was", e);
        }
        int step = from;
        using var tx = conn.BeginTransaction(deferred: false);
        try
        {
            var rows = new SaveRows(conn, tx);
            for (; step < Current; step++) m_migrations[step - 1](rows);
            SetVersion(conn, tx, Current);
            tx.Commit();
        }
        catch (Exception e)
        {
            tx.Rollback();
            throw new SaveFormatException($"the save {path} could not be brought up to date: the step from format {step} to {step + 1} failed ({e.Message}); the save is left as it was (a copy is at {BackupPath})", e);
        }
        Log.Info($"Save {path} brought up from format {from} to {Current}; the save before is kept at {BackupPath}");
    }

    /// <summary>Writes the current format on a save that carries no stamp or an older one.</summary>
    public void Stamp(string path)
    {
        if (ReadVersion(path) == Current && ReadRawVersion(path) != 0) return;
        using var conn = Connect(path, SqliteOpenMode.ReadWrite);
        SetVersion(conn, null, Current);
    }

    /// <summary>Stamps <paramref name="format"/> on the save (an import of an older export is migrated at the next open).</summary>
    public static void StampFormat(string path, int format)
    {
        using var conn = Connect(path, SqliteOpenMode.ReadWrite);
        SetVersion(conn, null, format);
    }

    static int ReadRawVersion(string path)
    {
        using var conn = Connect(path, SqliteOpenMode.ReadOnly);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    static void SetVersion(SqliteConnection conn, SqliteTransaction? tx, int version)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        // a pragma takes no parameters; the number is ours, never outside text
        cmd.CommandText = $"PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)};";
        cmd.ExecuteNonQuery();
    }

    static bool HasPrefs(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM sqlite_master WHERE name = 'prefs';";
        return cmd.ExecuteScalar() != null;
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var csb = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(path),
            Mode = mode,
            Pooling = false,
            DefaultTimeout = OPEN_WAIT_SECONDS,
        };
        var conn = new SqliteConnection(csb.ToString());
        try
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = $"PRAGMA busy_timeout={OPEN_WAIT_SECONDS * 1000};";
            cmd.ExecuteNonQuery();
        }
        catch
        {
            conn.Dispose();
            throw;
        }
        return conn;
    }
}
