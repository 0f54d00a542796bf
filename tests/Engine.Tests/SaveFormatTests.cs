/*
 * Exercises SaveFormat.Open on real SQLite files in a temporary directory that lasts for one test
 * case. A typical test builds a save with WriteSave, which forces a chosen user_version into the
 * file, opens it through SaveFormat with a list of migration steps, then inspects the result with
 * RawVersion and Listing, which go around SaveFormat. The current format is one more than the
 * number of steps, so TwoSteps means format 3 and an empty list means format 1. The wall clock is
 * static state: the constructor freezes it and Dispose gives it back.
 */
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public sealed class SaveFormatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the GUID keeps one case's saves and
    /// backups out of another's counts.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-format-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);

    public SaveFormatTests()
    {
        Directory.CreateDirectory(m_dir);
        Log.EchoToStderr = false;
        WallClock.Source = () => new DateTime(2026, 12, 25, 13, 0, 0);
    }

    public void Dispose()
    {
        WallClock.UseSystemClock();
        // Pooled connections can keep the database file open after they are disposed, which on
        // some platforms blocks the delete below.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    // Two steps of a made-up history: 1 -> 2 renames a key (one with a quote in it), 2 -> 3 turns cents into whole coins.
    static readonly SaveMigration[] TwoSteps =
    [
        rows => rows.Rename("Gold's", "GOLD"),
        rows => { if (rows.HasKey("GOLD")) rows.SetString("GOLD", (long.Parse(rows.GetString("GOLD", "0")) / 100).ToString()); },
    ];

    void WriteSave(int userVersion, params (string Key, string Value)[] rows)
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            foreach (var (k, v) in rows) s.SetString(k, v);
            s.SetInt("Grade", 4);
        }
        // The stamp goes in last, once the store is closed, so it replaces whatever version the
        // store left in the file.
        SetUserVersion(DbPath, userVersion);
    }

    static void SetUserVersion(string path, int v)
    {
        // Without pooling, disposing the connection really closes the file, so later steps can
        // read, delete or replace it.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"PRAGMA user_version = {v};";
        cmd.ExecuteNonQuery();
    }

    static int RawVersion(string path)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    /// <summary>
    /// Flattens the rows to one text, with key, kind and value split by tabs, so two states of a
    /// save compare with a single string equality.
    /// </summary>
    static string Listing(string path)
    {
        using var s = SqlitePreferenceStore.OpenReadOnly(path);
        return string.Join("\n", s.Entries().Select(e => $"{e.Key}\t{e.Kind}\t{e.Value}"));
    }

    /// <summary>
    /// SQLite may leave -wal and -shm files beside a copy that has been opened; counting them would
    /// break the checks for exactly one backup.
    /// </summary>
    string[] Backups() => Directory.GetFiles(m_dir, "kickflip.db.backup-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    [Theory]
    [InlineData(0, "0", "12")]   // predates the stamp: format 1, both steps run
    [InlineData(1, "0", "12")]
    [InlineData(2, "1234", "12")] // already renamed: only the second step runs
    public void An_older_save_runs_each_missing_step_once_after_a_backup(int stamped, string leftUnderOldName, string coins)
    {
        // Both keys hold 1234, so the old key shows whether the rename ran: it reads as the
        // default "0" from formats 0 and 1, but keeps 1234 from format 2. GOLD ends at 1234 / 100
        // = 12 by integer division; a second run of that step would give 0.
        WriteSave(stamped, ("Gold's", "1234"), ("GOLD", "1234"));
        var format = new SaveFormat(TwoSteps);
        using (var store = format.Open(DbPath))
        {
            Assert.Equal(coins, store.GetString("GOLD", ""));
            Assert.Equal(leftUnderOldName, store.GetString("Gold's", "0"));
            Assert.Equal(4, store.GetInt("Grade", 0));
        }
        Assert.Equal(3, RawVersion(DbPath));
        Assert.Equal(stamped == 0 ? 1 : stamped, format.OpenedFormat);
        // the copy taken first is the save exactly as it was
        var backup = Assert.Single(Backups());
        Assert.Equal(backup, format.BackupPath);
        Assert.Equal(stamped, RawVersion(backup));
        Assert.Contains("GOLD\tString\t1234", Listing(backup));
        // a second open finds nothing to do and takes no further copy
        using (new SaveFormat(TwoSteps).Open(DbPath)) { }
        Assert.Single(Backups());
    }

    [Fact]
    public void A_step_that_fails_leaves_the_save_as_it_was_and_names_the_step()
    {
        // "lots" passes through the rename unharmed, then makes long.Parse throw in the second
        // step, so the failure comes when there is already a change to undo.
        WriteSave(1, ("Gold's", "lots"));
        string before = Listing(DbPath);
        var format = new SaveFormat(new SaveMigration[] { TwoSteps[0], TwoSteps[1] });
        var e = Assert.Throws<SaveFormatException>(() => format.Open(DbPath));
        Assert.Contains("from format 2 to 3 failed", e.Message);
        Assert.Contains("left as it was", e.Message);
        // the first step's rename was rolled back with the rest
        Assert.Equal(before, Listing(DbPath));
        Assert.Equal(1, RawVersion(DbPath));
        Assert.NotNull(format.BackupPath);
        Assert.True(File.Exists(format.BackupPath));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(99)]
    public void A_save_from_a_newer_game_is_refused_and_never_touched(int stamped)
    {
        WriteSave(stamped, ("GOLD", "1234"));
        byte[] bytes = File.ReadAllBytes(DbPath);
        // With no steps the current format is 1, which makes 2 the nearest version that counts as
        // newer.
        var e = Assert.Throws<SaveFormatException>(() => new SaveFormat([]).Open(DbPath));
        Assert.Contains($"save format {stamped}", e.Message);
        Assert.Contains("newer", e.Message);
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));
        Assert.Empty(Backups());
        // In WAL mode a write can sit in the side file while the main file's bytes stay equal, so
        // a side file with content would also count as a touch.
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
    }

    [Fact]
    public void A_new_save_and_a_save_that_replaced_an_unreadable_file_carry_the_current_stamp()
    {
        using (new SaveFormat(TwoSteps).Open(DbPath)) { }
        Assert.Equal(3, RawVersion(DbPath));
        Assert.Empty(Backups());

        File.Delete(DbPath);
        // Plain text lacks the SQLite header, so the open has to move the file aside and start a
        // fresh save, stamped 3 like the new one above.
        File.WriteAllText(DbPath, "not a database at all, only some text that fills a page");
        using (var store = new SaveFormat(TwoSteps).Open(DbPath)) Assert.NotNull(store.MovedAsidePath);
        Assert.Equal(3, RawVersion(DbPath));
    }
}
