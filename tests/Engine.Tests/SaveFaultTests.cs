/*
 * Opens, writes, closes and backs up real SQLite save files that were damaged, locked, filled up
 * or tampered with beforehand. Each test gets its own temporary folder, a stopped clock and a
 * capture of the log, all set up in the constructor and undone in Dispose. Most tests prepare the
 * file through Sql or raw bytes, run the store on it, and open it a second time to see what
 * reached the disk. What must hold throughout is that good values survive, the original is kept
 * before a repair, and trouble is reported.
 */
using Microsoft.Data.Sqlite;

namespace Kickflip.Engine.Tests;

/// <summary>What the save does with rows, values, files and locks that are not as it wrote them.</summary>
[Collection(EngineState.Name)]
public sealed class SaveFaultTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Guarded by a lock on the list itself, so a line logged from another thread cannot disturb a
    /// search through it.
    /// </summary>
    readonly List<(LogLevel Level, string Text)> m_log = new();
    string DbPath => Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);

    public SaveFaultTests()
    {
        Directory.CreateDirectory(m_dir);
        Log.EchoToStderr = false;
        Log.Written += Capture;
        // The clock stands still at 21:15, so backups made within one test share a time stamp and
        // need more than the time to keep their order. It also makes the stamps 211600 and 211000
        // used below reliably newer and older.
        WallClock.Source = () => new DateTime(2026, 12, 22, 21, 15, 0);
    }

    void Capture(LogLevel level, string text) { lock (m_log) m_log.Add((level, text)); }

    public void Dispose()
    {
        // The event is static: left attached, this handler would go on collecting lines from later
        // tests.
        Log.Written -= Capture;
        WallClock.UseSystemClock();
        // Pooled connections keep their files open after they are disposed, which can make the
        // delete below fail on some systems. If it fails with an IOException all the same, the
        // folder is simply left behind.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Runs SQL behind the store's back. Opening creates the file when it is missing, and without
    /// pooling it is released as soon as the method returns.
    /// </summary>
    void Sql(string sql)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    bool Warned(string fragment) { lock (m_log) return m_log.Any(l => l.Level >= LogLevel.Warning && l.Text.Contains(fragment)); }

    /// <summary>
    /// Three rows in the order key, kind, value. Kind 0 is read back with GetInt and kind 2 with
    /// GetString, so 'Gold' is a number kept as text.
    /// </summary>
    const string GoodRows = "('Gold', 2, '1234'), ('FLOOR_LEVEL_1_1', 0, 7), ('OpenMusic', 0, 1)";

    /// <summary>
    /// The shape without constraints is used where the strict table would refuse the row itself: a
    /// null key, a null kind or the same key twice. Of the numbers, 9999999999 is beyond the int
    /// limit of 2147483647, and 1e300 is beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> BadRows => new()
    {
        // table shape, the bad row, what the warning says
        { "(key, kind, value)", "(NULL, 0, 5)", "a row has no key" },
        { "(key, kind, value)", "('Grade', NULL, 2)", "key \"Grade\" has no kind" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 7, 2)", "key \"Grade\" has an unknown kind 7" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 'int', 2)", "key \"Grade\" has a kind that is not a number" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 0, NULL)", "key \"Grade\" has no value" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 0, 'three')", "key \"Grade\" holds \"three\" (text)" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 0, 9999999999)", "key \"Grade\" holds 9999999999" },
        { "(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID", "('Grade', 1, 1e300)", "not a usable float value" },
        { "(key, kind, value)", "('Gold', 2, '99')", "key \"Gold\" appears twice" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_read_is_skipped_by_name_and_the_rest_kept_after_copying_the_original(string shape, string badRow, string warning)
    {
        Sql($"CREATE TABLE prefs {shape}; INSERT INTO prefs VALUES {GoodRows}, {badRow};");
        long originalSize = new FileInfo(DbPath).Length;

        // the listing reads what it can and changes nothing
        using (var ro = SqlitePreferenceStore.OpenReadOnly(DbPath))
            Assert.Equal("1234", ro.GetString("Gold", "0"));
        Assert.Equal(originalSize, new FileInfo(DbPath).Length);

        using (var s = new SqlitePreferenceStore(DbPath))
        {
            // One bad row is no reason to set the whole file aside. The store repairs it in place
            // and counts what it left out.
            Assert.Null(s.MovedAsidePath);
            Assert.Equal(1, s.SkippedRows);
            Assert.True(Warned(warning), string.Join("\n", m_log.Select(l => l.Text)));
            // In the duplicate case this also shows that the first 'Gold' wins and the later '99'
            // is the row skipped.
            Assert.Equal("1234", s.GetString("Gold", "0"));
            Assert.Equal(7, s.GetInt("FLOOR_LEVEL_1_1", 0));
            Assert.Equal(1, s.GetInt("OpenMusic", 0));
            Assert.False(s.HasKey("Grade"));
            Assert.NotNull(s.RepairCopyPath);
            // the copy is the untouched original, bad row included
            using var copy = new SqliteConnection($"Data Source={s.RepairCopyPath};Pooling=False;Mode=ReadOnly");
            copy.Open();
            using var count = copy.CreateCommand();
            count.CommandText = "SELECT count(*) FROM prefs;";
            // Three good rows and the bad one. SQLite returns count(*) as a 64-bit integer, hence
            // 4L.
            Assert.Equal(4L, count.ExecuteScalar());
            // There is no Save call here: the value has to reach the disk when the store is
            // disposed.
            s.SetInt("Grade", 2);
        }
        lock (m_log) m_log.Clear();
        using var again = new SqlitePreferenceStore(DbPath);
        // The repair is lasting: the second open finds nothing to skip and makes no further copy.
        Assert.Equal(0, again.SkippedRows);
        Assert.Null(again.RepairCopyPath);
        Assert.Equal(2, again.GetInt("Grade", 0));
        Assert.Equal("1234", again.GetString("Gold", "0"));
    }

    [Fact]
    public void Prefs_as_a_view_is_read_and_rebuilt_into_a_table_that_saves()
    {
        // SQLite does not accept an INSERT into a plain view, so the rows could be read but not
        // saved unless the store builds a real table from them.
        Sql($"CREATE TABLE data (key, kind, value); INSERT INTO data VALUES {GoodRows}; CREATE VIEW prefs AS SELECT key, kind, value FROM data;");
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal("1234", s.GetString("Gold", "0"));
            Assert.NotNull(s.RepairCopyPath);
            s.SetString("Gold", "2000");
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Equal("2000", again.GetString("Gold", "0"));
        Assert.Equal(7, again.GetInt("FLOOR_LEVEL_1_1", 0));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_the_default_with_one_short_warning_and_the_original_is_copied_before_it_is_overwritten()
    {
        // Five million characters, to prove that the warning shortens the value it quotes.
        string garbage = new('#', 5_000_000);
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;" +
            $"INSERT INTO prefs VALUES ('Gold', 0, 500), ('FLOOR_LEVEL_1_1', 2, '{garbage}');");
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            // The stored value is an int, so asking for text gives the caller's default and not
            // "500".
            Assert.Equal("0", s.GetString("Gold", "0"));
            Assert.Equal(0, s.GetInt("FLOOR_LEVEL_1_1", 0));
            Assert.Equal(0, s.GetInt("FLOOR_LEVEL_1_1", 0)); // read again: no second warning
            Assert.True(Warned("Save key \"Gold\" holds the int 500 where a text belongs"));
            Assert.Equal(1, m_log.Count(l => l.Text.Contains("FLOOR_LEVEL_1_1")));
            Assert.All(m_log, l => Assert.True(l.Text.Length < 400, "a log line quotes megabytes"));
            // Reading alone makes no copy. It is due only when the odd value is about to be
            // overwritten.
            Assert.Null(s.RepairCopyPath);
            // Writes the very default that was read above. The store must still take it as a
            // change, because the row on disk holds the int 500.
            s.SetString("Gold", "0");
            s.Save();
            Assert.NotNull(s.RepairCopyPath);
            using var copy = SqlitePreferenceStore.OpenReadOnly(s.RepairCopyPath!);
            // The copy has the value in its old kind, so what the write replaced can still be
            // recovered.
            Assert.Equal(500, copy.GetInt("Gold", 0));
        }
    }

    /// <summary>
    /// None of the three holds an SQLite header. Size 0 is the special one, since SQLite itself
    /// accepts an empty file as a new, empty database.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100)]
    public void An_empty_or_tiny_save_file_is_moved_aside_and_said_so(int size)
    {
        File.WriteAllBytes(DbPath, new byte[size]);
        using var s = new SqlitePreferenceStore(DbPath);
        Assert.NotNull(s.MovedAsidePath);
        // The file is moved and not rewritten, so its size is unchanged, even at zero bytes.
        Assert.Equal(size, new FileInfo(s.MovedAsidePath!).Length);
        Assert.True(Warned("could not be read"));
    }

    [Fact]
    public void A_disk_that_fills_during_play_keeps_the_last_good_save_says_so_once_and_writes_again_when_there_is_room()
    {
        var s = new SqlitePreferenceStore(DbPath);
        s.SetString("Gold", "100");
        s.Save();
        Assert.Null(s.SaveProblem);
        // SQLite does not lower this limit below the pages already in use, so the file keeps its
        // contents and just cannot grow.
        s.ExecuteForTests("PRAGMA max_page_count = 1;"); // no more pages: as good as a full disk
        s.SetString("Gold", "200");
        // 100,000 characters cannot fit in the existing pages, so the commit fails, and the new
        // 'Gold' queued with it fails too.
        s.SetString("Big", new string('x', 100_000));
        s.Save();
        s.Save();
        Assert.NotNull(s.SaveProblem);
        // Two saves ran against the full file, yet one error line is allowed, or a long session
        // would fill the log.
        Assert.Equal(1, m_log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Could not store preference value")));
        Assert.Equal("200", s.GetString("Gold", "0")); // play goes on with the values in memory

        // A second connection sees what is committed: still 100, so the failed save left no
        // half-written state.
        using (var other = SqlitePreferenceStore.OpenReadOnly(DbPath))
            Assert.Equal("100", other.GetString("Gold", "0"));

        s.ExecuteForTests("PRAGMA max_page_count = 1073741823;");
        s.Dispose(); // the close tries once more, whatever the pause
        Assert.False(s.LostChangesAtClose);
        using var after = new SqlitePreferenceStore(DbPath);
        Assert.Equal("200", after.GetString("Gold", "0"));
    }

    [Fact]
    public void A_save_still_full_at_close_reports_the_lost_changes()
    {
        var s = new SqlitePreferenceStore(DbPath);
        s.SetString("Gold", "100");
        s.Save();
        // The limit is never lifted in this test, so the last attempt during Dispose fails as well
        // and the flag is set. 'Gold' was committed earlier and is still there afterwards.
        s.ExecuteForTests("PRAGMA max_page_count = 1;");
        s.SetString("Big", new string('x', 100_000));
        s.Dispose();
        Assert.True(s.LostChangesAtClose);
        using var after = new SqlitePreferenceStore(DbPath);
        Assert.Equal("100", after.GetString("Gold", "0"));
    }

    [Fact]
    public void Another_program_holding_the_write_lock_costs_a_bounded_wait_then_a_message()
    {
        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("Grade", 1);
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        // In WAL mode this transaction blocks other writers but not readers, so the store can look
        // into the file and is stopped when it needs to write.
        using (var begin = holder.CreateCommand()) { begin.CommandText = "PRAGMA journal_mode=WAL; BEGIN EXCLUSIVE;"; begin.ExecuteNonQuery(); }

        var watch = System.Diagnostics.Stopwatch.StartNew();
        var e = Assert.Throws<SqliteException>(() => new SqlitePreferenceStore(DbPath));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"open waited {watch.Elapsed}");
        Assert.Contains("locked", e.Message);
        Assert.True(File.Exists(DbPath));
        // A locked file is not a damaged one. Setting it aside here would take a good save away
        // from the program that is using it.
        Assert.Empty(Directory.GetFiles(m_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_commit_against_a_held_lock_fails_fast_during_play_and_keeps_the_queue()
    {
        var s = new SqlitePreferenceStore(DbPath);
        s.SetInt("Grade", 1);
        s.Save();
        using var holder = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        holder.Open();
        // Takes the write lock and keeps it, because the transaction is left open until the
        // rollback below.
        using (var begin = holder.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE; UPDATE prefs SET value = 1;"; begin.ExecuteNonQuery(); }
        s.SetInt("Grade", 2);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        s.Save();
        // Save runs inside a frame, so the wait has to be far shorter than the one allowed at
        // open.
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(900), $"a frame waited {watch.Elapsed}");
        Assert.NotNull(s.SaveProblem);
        watch.Restart();
        s.Save(); // within the pause: not even tried
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(100));
        // Frees the lock and undoes the holder's own update, so the 2 found at the end can only
        // come from the store's kept queue.
        using (var rollback = holder.CreateCommand()) { rollback.CommandText = "ROLLBACK;"; rollback.ExecuteNonQuery(); }
        s.Dispose();
        using var after = new SqlitePreferenceStore(DbPath);
        Assert.Equal(2, after.GetInt("Grade", 0));
    }

    [Fact]
    public void Backups_keep_the_newest_five_copies_and_skip_an_empty_save()
    {
        using var s = new SqlitePreferenceStore(DbPath);
        var backups = new SaveBackups(s);
        // With nothing stored yet no copy is made, so an empty save cannot push a useful backup
        // out.
        Assert.Null(backups.Make("start"));
        for (int i = 1; i <= 7; i++)
        {
            s.SetInt("Grade", i);
            s.Save();
            Assert.NotNull(backups.Make("test"));
        }
        // The list runs from oldest to newest. Of seven copies with grades 1 to 7 the newest five
        // stay, so the first holds 3 and the last 7.
        var kept = SaveBackups.List(DbPath);
        Assert.Equal(SaveBackups.KEEP, kept.Count);
        using var newest = SqlitePreferenceStore.OpenReadOnly(SaveBackups.Latest(DbPath)!);
        Assert.Equal(7, newest.GetInt("Grade", 0));
        using var oldest = SqlitePreferenceStore.OpenReadOnly(kept[0]);
        Assert.Equal(3, oldest.GetInt("Grade", 0));

        backups.Tick(SaveBackups.INTERVAL_SECONDS - 1);
        Assert.Equal(SaveBackups.KEEP, SaveBackups.List(DbPath).Count);
        s.SetInt("Grade", 8);
        s.Save();
        // Ticks add up: one second short of the interval before, two more now, so the total passes
        // it by one second and a copy is due.
        backups.Tick(2);
        // The timed copy is made in the background, so it may not exist until this returns.
        backups.WaitForBackground();
        using var hourly = SqlitePreferenceStore.OpenReadOnly(SaveBackups.Latest(DbPath)!);
        Assert.Equal(8, hourly.GetInt("Grade", 0));
    }

    [Fact]
    public void Triggers_and_views_in_a_save_are_dropped_at_open_and_never_fire_on_the_game_s_writes()
    {
        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("Grade", 3);
        // An ordinary table, which the store leaves in place. Its row count at the end tells
        // whether the first trigger ever fired.
        Sql("CREATE TABLE spy (key, value);");
        Sql("CREATE TRIGGER copy_writes AFTER INSERT ON prefs BEGIN INSERT INTO spy VALUES (new.key, new.value); END;");
        // The doubled quotes make the trigger's name contain quote marks itself, so dropping it
        // works only if the name is quoted properly in the statement.
        Sql("CREATE TRIGGER \"say \"\"no\"\"\" BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END;");
        Sql("CREATE VIEW everything AS SELECT * FROM prefs;");

        using (var s = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(3, s.GetInt("Grade", 0));
            for (int i = 0; i < 50; i++) s.SetInt("k" + i, i);
            s.SetInt("Grade", 4); // an update the second trigger would have refused
            s.Save();
            Assert.Null(s.SaveProblem);
            Assert.True(Warned("trigger(s) and view(s) that are no part of a save removed"));
            using var original = new SqliteConnection($"Data Source={s.RepairCopyPath};Mode=ReadOnly;Pooling=False");
            original.Open();
            using var count = original.CreateCommand();
            count.CommandText = "SELECT count(*) FROM sqlite_master WHERE type IN ('trigger', 'view');";
            // Two triggers and one view: the copy was taken before they were dropped.
            Assert.Equal(3L, count.ExecuteScalar());
        }
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT (SELECT count(*) FROM spy), (SELECT count(*) FROM sqlite_master WHERE type IN ('trigger', 'view'));";
        using var r = cmd.ExecuteReader();
        r.Read();
        // Fifty new keys were inserted above, so a trigger still alive would have left rows here.
        Assert.Equal(0L, r.GetInt64(0));
        Assert.Equal(0L, r.GetInt64(1));
    }

    [Fact]
    public void Torn_backups_and_leftovers_of_killed_copies_never_count_among_the_five()
    {
        using var s = new SqlitePreferenceStore(DbPath);
        for (int i = 0; i < 200; i++) s.SetString("junk" + i, new string('x', 1000)); // a few pages
        var backups = new SaveBackups(s);
        var good = new List<string>();
        for (int i = 1; i <= 3; i++)
        {
            s.SetInt("Grade", i);
            s.Save();
            good.Add(backups.Make("test")!);
        }
        // What kills left behind, all newer than the good copies: a copy cut short under its final name (as an
        // older game wrote them), one with its rollback journal beside it, and a temporary copy.
        string Named(string suffix) => DbPath + ".backup-20261222-211600" + suffix;
        byte[] whole = File.ReadAllBytes(good[^1]);
        File.WriteAllBytes(Named(""), whole[..(whole.Length / 2)]);
        // Complete in itself, but the journal written next to it marks a copy that was never
        // finished, so it must not be counted.
        File.WriteAllBytes(Named("-1"), whole);
        File.WriteAllBytes(Named("-1-journal"), new byte[512]);
        File.WriteAllBytes(Named("-2.partial"), whole[..4096]);
        File.WriteAllBytes(Named("-3"), []);
        // Same paths in the same order: the leftovers have newer stamps and would come last if
        // they were taken for backups.
        Assert.Equal(good, SaveBackups.List(DbPath));

        for (int i = 4; i <= 7; i++)
        {
            s.SetInt("Grade", i);
            s.Save();
            Assert.NotNull(backups.Make("test"));
        }
        var kept = SaveBackups.List(DbPath);
        // Three good copies and four more make seven. Five remain, with grades 3 to 7, and no
        // place among them is lost to a torn file.
        Assert.Equal(SaveBackups.KEEP, kept.Count);
        Assert.All(kept, f => Assert.True(SaveBackups.IsComplete(f)));
        using (var oldest = SqlitePreferenceStore.OpenReadOnly(kept[0])) Assert.Equal(3, oldest.GetInt("Grade", 0));
        // the leftovers are gone, the folder holds the save and its five copies only
        Assert.DoesNotContain(Directory.GetFiles(m_dir), f => f.Contains("211600"));
    }

    [Fact]
    public void The_start_backup_copies_a_consistent_snapshot_in_the_background_while_the_game_writes()
    {
        using var s = new SqlitePreferenceStore(DbPath);
        for (int i = 0; i < 2000; i++) s.SetString("junk" + i, new string('x', 1000));
        s.SetInt("Grade", 1);
        s.Save();
        var backups = new SaveBackups(s);
        // a copy a kill cut short at the last start is cleared before this one begins
        File.WriteAllBytes(DbPath + ".backup-20261222-211000.partial", new byte[4096]);
        File.WriteAllBytes(DbPath + ".backup-20261222-211000.partial-journal", new byte[512]);
        Assert.True(backups.StartInBackground("start"));
        // Checked straight after the start, so the clearing has to be done before
        // StartInBackground returns, not by the background work.
        Assert.DoesNotContain(Directory.GetFiles(m_dir), f => f.Contains("211000"));
        // Each round commits the grade and the matching junk row together. A copy showing grade 7
        // must therefore also hold "changed 7" in junk7, while a mix of two commits would not fit.
        for (int i = 2; i <= 50; i++)
        {
            s.SetInt("Grade", i);
            s.SetString("junk" + i, "changed " + i);
            s.Save();
        }
        backups.WaitForBackground();
        Assert.Null(backups.LastError);
        // Also shows that the temporary file has become a finished backup under a name the list
        // accepts.
        string copy = Assert.Single(SaveBackups.List(DbPath));
        using var b = SqlitePreferenceStore.OpenReadOnly(copy);
        // one commit as a whole, never half of one
        int grade = b.GetInt("Grade", 0);
        Assert.Equal(grade == 1 ? new string('x', 1000) : "changed " + grade, b.GetString("junk" + grade, ""));
        // 2000 junk rows and the grade. The loop only overwrites existing keys, so the number is
        // the same whichever commit the copy caught.
        Assert.Equal(2001, b.Entries().Count);
        Assert.DoesNotContain(Directory.GetFiles(m_dir), f => f.EndsWith(".partial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_on_a_full_disk_does_not_stop_the_game()
    {
        if (!File.Exists("/dev/full")) return; // only where the system offers a disk that is always full
        // Writing to this device fails with "no space left", so the test passes if neither log
        // call nor the close throws.
        Log.OpenFile("/dev/full");
        try
        {
            Log.Info("one");
            Log.Info("two");
        }
        finally { Log.CloseFile(); }
    }

    [Fact]
    public void Log_lines_go_after_what_another_program_appended_and_never_over_it()
    {
        string path = Path.Combine(m_dir, "kickflip.log");
        Log.OpenFile(path);
        try
        {
            Log.Info("first copy, line one");
            // The log still has the file open, so this writer must share it for reading and
            // writing. It appends its line at the end as a second program would.
            using (var other = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)))
                other.WriteLine("another copy's line");
            // A log that kept its own position in the file would write this over the other
            // program's line.
            Log.Info("first copy, line two");
        }
        finally { Log.CloseFile(); }
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        // Compares only the end of the line, which leaves room for whatever the log puts before
        // the text. The other program's line has to match in full.
        Assert.EndsWith("first copy, line one", lines[0]);
        Assert.Equal("another copy's line", lines[1]);
        Assert.EndsWith("first copy, line two", lines[2]);
    }
}
