/*
 * Checks that preferences reach a SQLite file, survive reopening, and that an unreadable file is
 * set aside rather than lost. xUnit builds a new instance for each test, so the constructor and
 * Dispose give each one its own folder and a fixed clock. Most tests write through one store,
 * dispose it, then open another on the same path, because only the second shows what was really
 * committed. Disposing a store commits its pending changes, and several tests rely on that instead
 * of calling Save.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps one test's files apart from another's, even if an earlier folder could not be
    /// deleted.
    /// </summary>
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-prefs-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);

    public SqlitePreferenceStoreTests()
    {
        Directory.CreateDirectory(m_dir);
        Log.EchoToStderr = false;
        // The fixed time makes the names of files moved aside predictable: 21:15:00 on this day
        // becomes the suffix 20261222-211500.
        WallClock.Source = () => new DateTime(2026, 12, 22, 21, 15, 0);
    }

    public void Dispose()
    {
        WallClock.UseSystemClock();
        // A file that is still held open must not turn a passing test into a failing one, so a
        // failed cleanup is ignored.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Picks values that are easy to lose: the lowest int, a float with no exact binary form,
    /// digits too large for an int, an empty string, and a key that would break SQL built by
    /// joining text. Keep it in step with AssertAllKinds.
    /// </summary>
    static void FillAllKinds(IPreferenceStore s)
    {
        s.SetInt("Grade", 3);
        s.SetInt("Negative", int.MinValue);
        s.SetFloat("Volume", 0.1f);
        s.SetString("Gold", "123456789012345");
        s.SetString("Empty", "");
        s.SetString("Quote's; DROP TABLE prefs;--", "{\"target\":[1,2]}\n\u00e9");
    }

    static void AssertAllKinds(IPreferenceStore s)
    {
        Assert.Equal(3, s.GetInt("Grade", 0));
        Assert.Equal(int.MinValue, s.GetInt("Negative", 0));
        Assert.Equal(0.1f, s.GetFloat("Volume", 0));
        Assert.Equal("123456789012345", s.GetString("Gold", "0"));
        // HasKey and the default "x" together tell a stored empty string from a missing key.
        Assert.True(s.HasKey("Empty"));
        Assert.Equal("", s.GetString("Empty", "x"));
        Assert.Equal("{\"target\":[1,2]}\n\u00e9", s.GetString("Quote's; DROP TABLE prefs;--", ""));
    }

    [Fact]
    public void A_save_point_queues_only_values_that_changed_and_the_changed_ones_read_back()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            FillAllKinds(s);
            s.SetString("Stamp", "1766438100".AsSpan());
            s.Save();
            // the autosave writes everything again: unchanged values leave nothing to commit
            s.SetInt("Grade", 3);
            s.SetFloat("Volume", 0.1f);
            s.SetString("Gold", "123456789012345".AsSpan());
            s.SetString("Empty", ReadOnlySpan<char>.Empty);
            s.SetString("Stamp", "1766438100".AsSpan());
            // Each value set since Save equals the stored one, whether it came as a string or as a
            // span, so nothing is queued.
            Assert.False(s.HasPendingChanges);
            s.SetString("Stamp", "1766438104".AsSpan());
            s.SetInt("Grade", 4);
            // No Save follows: leaving the using block has to commit these two changes, as the
            // next store proves.
            Assert.True(s.HasPendingChanges);
        }
        using (var again = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal("1766438104", again.GetString("Stamp", ""));
            Assert.Equal(4, again.GetInt("Grade", 0));
            Assert.Equal("", again.GetString("Empty", "x"));
            Assert.Equal("123456789012345", again.GetString("Gold", "0"));
            // a value read from the file compares like one written in this session
            again.SetString("Stamp", "1766438104".AsSpan());
            again.SetString("Gold", "123456789012345");
            Assert.False(again.HasPendingChanges);
            again.SetString("Stamp", "1766438108".AsSpan());
            // The new value is readable before any commit, so reads must see pending writes.
            Assert.Equal("1766438108", again.GetString("Stamp", ""));
        }
        using var third = new SqlitePreferenceStore(DbPath);
        Assert.Equal("1766438108", third.GetString("Stamp", ""));
    }

    [Fact]
    public void Values_of_every_kind_survive_a_reopen_and_deletes_stick()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            FillAllKinds(s);
            s.SetInt("Gone", 1);
            s.Save();
            // The key is already committed, so the delete must reach the file too, here through
            // Dispose.
            s.DeleteKey("Gone");
            s.SetInt("Grade", 3); // same value again: nothing new to write
        }
        using var again = new SqlitePreferenceStore(DbPath);
        Assert.Null(again.MovedAsidePath);
        AssertAllKinds(again);
        Assert.False(again.HasKey("Gone"));
        // a key read with the wrong kind answers the default, as a fresh key would
        Assert.Equal(7, again.GetInt("Gold", 7));
        Assert.Equal("d", again.GetString("Grade", "d"));
    }

    [Fact]
    public void A_killed_process_keeps_every_committed_frame_but_not_the_unsaved_one()
    {
        var s = new SqlitePreferenceStore(DbPath);
        FillAllKinds(s);
        s.Save();
        s.SetInt("Grade", 4);
        s.Save();
        s.SetInt("Unsaved", 9); // the frame the process died in

        // What is on disk at this moment is what a kill leaves behind: copy it while the store is still open.
        string crashDir = Path.Combine(m_dir, "crash");
        Directory.CreateDirectory(crashDir);
        // The wildcard also takes side files such as the -wal journal, where SQLite may still hold
        // committed data that has not reached the main file.
        foreach (var f in Directory.GetFiles(m_dir, SqlitePreferenceStore.DefaultFileName + "*"))
            File.Copy(f, Path.Combine(crashDir, Path.GetFileName(f)));

        using var after = new SqlitePreferenceStore(Path.Combine(crashDir, SqlitePreferenceStore.DefaultFileName));
        Assert.Null(after.MovedAsidePath);
        Assert.Equal(4, after.GetInt("Grade", 0));
        Assert.Equal("123456789012345", after.GetString("Gold", "0"));
        Assert.False(after.HasKey("Unsaved"));
        // Disposed only after the copy was taken, because Dispose would commit the "Unsaved" key
        // and spoil the simulated kill.
        s.Dispose();
    }

    /// <summary>
    /// The first text fails at the file header; the second begins like a real SQLite header, so the
    /// damage lies further in.
    /// </summary>
    [Theory]
    [InlineData("this is not a database at all, just some text that happens to be here")]
    [InlineData("SQLite format 3\0 but the rest of the header and every page are garbage ..........................")]
    public void An_unreadable_file_is_moved_aside_with_its_journal_and_a_fresh_store_works(string garbage)
    {
        File.WriteAllText(DbPath, garbage + new string('#', 5000));
        File.WriteAllText(DbPath + "-wal", "old journal");
        var lines = new List<string>();
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block.
        void Capture(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
        Log.Written += Capture;
        try
        {
            using (var s = new SqlitePreferenceStore(DbPath))
            {
                string aside = DbPath + ".corrupt-20261222-211500";
                Assert.Equal(aside, s.MovedAsidePath);
                Assert.StartsWith(garbage, File.ReadAllText(aside));
                // The journal has to move along with its database; left behind, it would sit
                // beside the fresh file under the name SQLite looks for.
                Assert.Equal("old journal", File.ReadAllText(aside + "-wal"));
                Assert.Empty(s.Entries());
                s.SetString("Gold", "5");
                s.Save();
            }
            Assert.Contains(lines, l => l.Contains("moved it to") && l.Contains(".corrupt-20261222-211500"));
            using var again = new SqlitePreferenceStore(DbPath);
            Assert.Equal("5", again.GetString("Gold", "0"));
        }
        finally { Log.Written -= Capture; }
    }

    [Fact]
    public void A_save_that_cannot_be_opened_at_all_is_left_where_it_is_and_the_error_reaches_the_caller()
    {
        // a folder in the save's place stands for any file the store may not open (permissions, locks)
        Directory.CreateDirectory(DbPath);
        Assert.Throws<Microsoft.Data.Sqlite.SqliteException>(() => new SqlitePreferenceStore(DbPath));
        Assert.True(Directory.Exists(DbPath));
        Assert.Empty(Directory.GetFiles(m_dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_database_of_another_shape_counts_as_unreadable()
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could stop the store from moving it.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var cmd = other.CreateCommand();
            // The table name prefs is one the store could take for its own, so the columns must
            // give the file away.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('x', x'00');";
            cmd.ExecuteNonQuery();
        }
        using var s = new SqlitePreferenceStore(DbPath);
        Assert.NotNull(s.MovedAsidePath);
        s.SetInt("Grade", 1);
        s.Save();
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(DbPath, new string('x', 4096));
        new SqlitePreferenceStore(DbPath).Dispose();
        File.WriteAllText(DbPath, new string('y', 4096));
        using var s = new SqlitePreferenceStore(DbPath);
        // The clock stands still, so both files would get the same name; the second takes "-1" and
        // the first keeps its x content.
        Assert.EndsWith(".corrupt-20261222-211500-1", s.MovedAsidePath);
        Assert.Equal('x', File.ReadAllText(DbPath + ".corrupt-20261222-211500")[0]);
        Assert.Equal('y', File.ReadAllText(s.MovedAsidePath!)[0]);
    }

    [Fact]
    public void Entries_are_sorted_by_key_with_their_kinds_and_DeleteAll_empties_the_file()
    {
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            s.SetString("b", "two");
            s.SetInt("a", 1);
            s.SetFloat("C", 2.5f);
            s.SetInt("a_", 0);
            // The order is by character code, not by alphabet: C (67) comes before a (97), a
            // before the longer a_, and both before b (98).
            Assert.Equal(new[] { ("C", PrefKind.Float, (object)2.5f), ("a", PrefKind.Int, 1), ("a_", PrefKind.Int, 0), ("b", PrefKind.String, "two") },
                s.Entries().ToArray());
        }
        using (var s = new SqlitePreferenceStore(DbPath))
        {
            Assert.Equal(new[] { "C", "a", "a_", "b" }, s.Entries().Select(e => e.Key));
            s.DeleteAll();
            // The wipe must be applied before this write in the same commit, or the new key would
            // be lost with the old ones.
            s.SetInt("kept", 1); // written after the wipe in the same frame
        }
        using var last = new SqlitePreferenceStore(DbPath);
        Assert.Equal(new[] { "kept" }, last.Entries().Select(e => e.Key));
    }

    [Fact]
    public void Read_only_open_lists_without_creating_or_moving_anything()
    {
        Assert.ThrowsAny<Exception>(() => SqlitePreferenceStore.OpenReadOnly(DbPath));
        Assert.False(File.Exists(DbPath));

        File.WriteAllText(DbPath, new string('z', 4096));
        // Unlike the normal constructor, a read-only open throws on a bad file and leaves it in
        // place.
        Assert.ThrowsAny<Exception>(() => SqlitePreferenceStore.OpenReadOnly(DbPath));
        Assert.Equal('z', File.ReadAllText(DbPath)[0]);
        File.Delete(DbPath);

        using (var s = new SqlitePreferenceStore(DbPath)) s.SetInt("Grade", 2);
        using var ro = SqlitePreferenceStore.OpenReadOnly(DbPath);
        // Writing to a read-only store does not throw, but the file must still hold 2 afterwards.
        ro.SetInt("Grade", 5);
        ro.Save();
        using var check = new SqlitePreferenceStore(DbPath);
        Assert.Equal(2, check.GetInt("Grade", 0));
    }
}
