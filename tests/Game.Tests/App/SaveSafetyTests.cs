using System.Diagnostics;
using System.Runtime.InteropServices;
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

/// <summary>The executable's guards around the save: signals, one copy per folder, folder faults, export and import.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-safety-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and a fresh
    /// TestWorld.
    /// </summary>
    public SaveSafetyTests()
    {
        TestWorld.Reset();
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        // Program.Main may have opened a log inside the folder, and on Windows an open file would
        // stop the delete.
        Log.CloseFile();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_quit_signal_only_raises_the_quit_flag_and_a_second_one_ends_the_process()
    {
        // The handler must be in place before the signal is sent, because the default action for
        // SIGHUP is to end the process, and here that's the test run.
        using var signals = QuitSignals.Register();
        Assert.False(EngineLoop.QuitRequested);
        // a real SIGHUP to this process: held back, turned into a quit request for the frame loop
        using (var kill = Process.Start("kill", $"-HUP {Environment.ProcessId}")) kill.WaitForExit();
        // The signal arrives on another thread, so the flag is polled for up to five seconds
        // instead of being read at once.
        var watch = Stopwatch.StartNew();
        while (!EngineLoop.QuitRequested && watch.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        Assert.True(EngineLoop.QuitRequested);
        Assert.True(TestWorld.Logged("Signal SIGHUP received; saving and quitting"));
        // With a quit already pending, Request answers false: the signal is no longer held back.
        // It's called directly because a real second signal would end the test run.
        Assert.False(signals.Request(PosixSignal.SIGTERM));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = SaveLock.TryAcquire(m_dir, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            // The lock refuses a second holder even within the same process, which is what lets
            // these tests play both copies.
            Assert.Null(SaveLock.TryAcquire(m_dir, out string? error));
            Assert.Contains("another copy of Kickflip is already playing", error);

            // the game itself stops before it opens the save, a window or the running copy's log
            string log = Path.Combine(m_dir, "kickflip.log");
            File.WriteAllText(log, "the running copy's lines\n");
            var err = new StringWriter();
            var old = Console.Error;
            Console.SetError(err);
            // Main runs while "first" is still held, so it must give up with 1. The log's text is
            // compared afterwards because opening it for a new run could have cut off the running
            // copy's lines.
            try { Assert.Equal(1, Program.Main(["--data-dir", m_dir])); }
            finally { Console.SetError(old); }
            Assert.True(TestWorld.Logged("another copy of Kickflip is already playing"));
            Assert.False(File.Exists(Db));
            Assert.Equal("the running copy's lines\n", File.ReadAllText(log));
        }
        // The using block above has ended and released the lock, so the folder can be taken again.
        using var again = SaveLock.TryAcquire(m_dir, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void A_lock_file_deleted_or_replaced_under_a_running_game_still_refuses_a_second_copy(string fault)
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere an open lock file cannot be deleted, or only the lock file is held
        // Creates an empty save, so that HoldSave has a file to hold.
        using (new SqlitePreferenceStore(Db)) { }
        using var first = SaveLock.TryAcquire(m_dir, out _);
        Assert.NotNull(first);
        // Deleting a file on Linux removes only its name. A new file at that path is a different
        // one and carries no lock, so the hold on the save itself has to keep the second copy out.
        first!.HoldSave(Db);
        string path = Path.Combine(m_dir, SaveLock.FileName);
        File.Delete(path);
        if (fault == "replaced") File.WriteAllText(path, "");
        Assert.Null(SaveLock.TryAcquire(m_dir, out string? error));
        Assert.Contains("another copy of Kickflip is already playing", error);
        // the listing still reads the save while the game holds it
        Assert.Equal(0, Prefs((o, e) => PrefsCommand.Run(m_dir, o, e)).Code);
        // Disposing has to let go of the save as well as the lock file, or the next attempt would
        // be refused.
        first.Dispose();
        using var after = SaveLock.TryAcquire(m_dir, out _);
        Assert.NotNull(after);
    }

    [Fact]
    public void A_dangling_link_in_the_lock_file_s_place_is_no_running_copy()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(m_dir, SaveLock.FileName);
        // The link points into a folder that doesn't exist, so opening the lock file through it
        // fails. That failure must not be mistaken for another copy holding the lock.
        File.CreateSymbolicLink(path, Path.Combine(m_dir, "gone", "kickflip.lock"));
        using var held = SaveLock.TryAcquire(m_dir, out string? error);
        Assert.True(held != null, error);
        // No link target means the path is now an ordinary file: the link was replaced, not
        // followed. The next check shows that the new file really locks.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Null(SaveLock.TryAcquire(m_dir, out _));
    }

    [Theory]
    [InlineData("log is a folder")]
    [InlineData("data folder is a file")]
    public void A_data_folder_or_log_that_cannot_be_written_exits_1_with_a_message(string fault)
    {
        string dataDir = m_dir;
        // A folder in the log's place makes opening the log fail while the data folder itself is
        // fine. The other case passes a plain file as the data folder, so nothing can be created
        // beneath it.
        if (fault == "log is a folder") Directory.CreateDirectory(Path.Combine(m_dir, "kickflip.log"));
        else { dataDir = Path.Combine(m_dir, "file"); File.WriteAllText(dataDir, "x"); }
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(["--data-dir", dataDir])); }
        finally { Console.SetError(old); }
        Assert.StartsWith("kickflip: cannot ", err.ToString());
        Assert.False(File.Exists(Db));
    }

    /// <summary>
    /// Runs a command against in-memory writers, so a test can look at its exit code, output and
    /// errors together.
    /// </summary>
    static (int Code, string Out, string Err) Prefs(Func<TextWriter, TextWriter, int> run)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = run(o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Four keys covering the three kinds. 0.1f has no exact binary form, and the last key and
    /// value hold a quote, a tab, a newline and a non-ASCII letter, so an export has to get
    /// rounding and escaping right.
    /// </summary>
    void Seed()
    {
        using var s = new SqlitePreferenceStore(Db);
        s.SetString("Gold", "1234");
        s.SetInt("FLOOR_LEVEL_1_1", 7);
        s.SetFloat("Volume", 0.1f);
        s.SetString("Odd \"key\"\t", "line\nbreak \u00e9");
    }

    [Fact]
    public void Export_then_import_gives_back_the_same_listing_and_keeps_a_backup_of_the_replaced_save()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        var listing = Prefs((o, e) => PrefsCommand.Run(m_dir, o, e)).Out;
        Assert.Equal(0, Prefs((o, e) => PrefsCommand.Export(m_dir, file, o, e)).Code);

        string other = Path.Combine(m_dir, "other");
        // The target folder doesn't exist yet, so the import has to create it and has no earlier
        // save to back up.
        var (code, output, _) = Prefs((o, e) => PrefsCommand.Import(other, file, o, e));
        Assert.Equal(0, code);
        Assert.Contains("imported 4 keys", output);
        Assert.Equal(listing, Prefs((o, e) => PrefsCommand.Run(other, o, e)).Out);

        // importing over a save replaces it, after a backup of what was there
        using (var s = new SqlitePreferenceStore(Db)) s.SetString("Gold", "99");
        // Gold was 1234 when exported and is 99 now. After the import the listing shows 1234
        // again, and the backup must hold 99.
        var second = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.True(second.Code == 0, second.Err);
        Assert.Equal(listing, Prefs((o, e) => PrefsCommand.Run(m_dir, o, e)).Out);
        using var backup = SqlitePreferenceStore.OpenReadOnly(SaveBackups.Latest(Db)!);
        Assert.Equal("99", backup.GetString("Gold", ""));
    }

    [Fact]
    public void Values_at_their_limits_export_and_import_as_themselves()
    {
        using (var s = new SqlitePreferenceStore(Db))
        {
            // The largest and smallest finite floats, then float.Epsilon, the smallest positive
            // one, which is lost if its text form is rounded.
            s.SetFloat("f.max", float.MaxValue);
            s.SetFloat("f.min", float.MinValue);
            s.SetFloat("f.tiny", float.Epsilon);
            s.SetFloat("f.inf", float.PositiveInfinity); // stored at the largest float, never as infinity
            s.SetInt("i.max", int.MaxValue);
            s.SetInt("i.min", int.MinValue);
            // Gold is stored as text and an import checks it as an amount of money, so the largest
            // double must still read back as a finite number.
            s.SetString("Gold", LocalSave.DoubleToText(double.MaxValue));
        }
        var listing = Prefs((o, e) => PrefsCommand.Run(m_dir, o, e)).Out;
        // Infinity went in and float.MaxValue comes out, so the export never meets a value that
        // JSON can't express as a number.
        Assert.Contains("f.inf\tfloat\t3.4028235E+38", listing);
        string file = Path.Combine(m_dir, "limits.json");
        Assert.Equal(0, Prefs((o, e) => PrefsCommand.Export(m_dir, file, o, e)).Code);
        string other = Path.Combine(m_dir, "other");
        var imported = Prefs((o, e) => PrefsCommand.Import(other, file, o, e));
        Assert.True(imported.Code == 0, imported.Err);
        Assert.Equal(listing, Prefs((o, e) => PrefsCommand.Run(other, o, e)).Out);
    }

    /// <summary>
    /// Each row pairs a file's text with part of the message it must produce. Entries are counted
    /// from 1, so a key repeated in the second entry is reported as "entry 2". The value 1e39 is
    /// valid JSON but above the largest float, about 3.4e38, and the string "1" is refused as a
    /// save format although the number 1 is the current one.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not JSON")]
    [InlineData("{\"entries\": []}", "not a Kickflip save export")]
    [InlineData("{\"kickflip-save\": 2, \"entries\": []}", "format 2")]
    [InlineData("{\"kickflip-save\": 1, \"saveFormat\": 2, \"gameVersion\": \"9.0.0\", \"entries\": []}", "a save of format 2 by Kickflip 9.0.0")]
    [InlineData("{\"kickflip-save\": 1, \"saveFormat\": 0, \"entries\": []}", "a save of format 0")]
    [InlineData("{\"kickflip-save\": 1, \"saveFormat\": \"1\", \"entries\": []}", "a save of format \"1\"")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"Gold\", \"kind\": \"int\", \"value\": 1.5}]}", "entry 1: key \"Gold\": 1.5 is not a whole number")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"Vol\", \"kind\": \"float\", \"value\": 1e39}]}", "not a finite float")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"Gold\", \"kind\": \"text\", \"value\": 5}]}", "must be a JSON string")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"Gold\", \"kind\": \"blob\", \"value\": \"5\"}]}", "unknown kind")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"\", \"kind\": \"int\", \"value\": 5}]}", "is empty")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"a\", \"kind\": \"int\", \"value\": 1}, {\"key\": \"a\", \"kind\": \"int\", \"value\": 2}]}", "entry 2: key \"a\" appears twice")]
    [InlineData("{\"kickflip-save\": 1, \"entries\": [{\"key\": \"a\", \"kind\": \"int\", \"value\": 1, \"extra\": 0}]}", "unknown field")]
    public void A_bad_import_file_changes_nothing_and_says_why(string json, string reason)
    {
        Seed();
        byte[] before = File.ReadAllBytes(Db);
        string file = Path.Combine(m_dir, "bad.json");
        File.WriteAllText(file, json);
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.Contains(reason, err);
        Assert.Contains("the save is unchanged", err);
        Assert.Equal(before, File.ReadAllBytes(Db));
        // No backup exists either, so the file is checked in full before the import begins to
        // touch the folder.
        Assert.Empty(SaveBackups.List(Db));
    }

    /// <summary>
    /// Key and value go in unescaped. A caller therefore supplies the JSON quotes itself, "\"5\""
    /// for text and "5" for a number, and can also plant broken escapes.
    /// </summary>
    static string Entry(string key, string kind, string value) =>
        "{\"kickflip-save\": 1, \"entries\": [{\"key\": \"" + key + "\", \"kind\": \"" + kind + "\", \"value\": " + value + "}]}";

    [Theory]
    [InlineData("not UTF-8", "not UTF-8 text")]
    [InlineData("lone surrogate in a value", "lone surrogate")]
    [InlineData("lone surrogate in a key", "lone surrogate")]
    [InlineData("format given twice", "names a field twice")]
    [InlineData("a field of an entry given twice", "names a field twice")]
    [InlineData("over 16 MB", "more than the 16777216 bytes")]
    [InlineData("/dev/zero", "more than the 16777216 bytes")]
    [InlineData("a named pipe nobody writes to", "could not be read within")]
    [InlineData("a folder", "is a folder")]
    [InlineData("negative cash", "Gold\" holds \"-5\"; an amount of money is a finite number of zero or more")]
    [InlineData("cash not a number", "not an amount of money")]
    [InlineData("infinite diamonds", "a finite number")]
    [InlineData("NaN park coin", "a finite number")]
    [InlineData("cash as an int", "stored as text")]
    [InlineData("floor level 99999", "level 99999, outside 0 to 25")]
    [InlineData("prestige level -1", "prestige level -1, outside 0 to 10")]
    public void A_bad_import_file_of_any_kind_changes_nothing_and_says_why(string fault, string reason)
    {
        Seed();
        byte[] before = File.ReadAllBytes(Db);
        string file = Path.Combine(m_dir, "bad.json");
        switch (fault)
        {
            case "not UTF-8":
                // The entry's string is left open, so its own closing brackets become part of the
                // text and the last piece closes it properly. The bytes 0xFF and 0xFE, which never
                // occur in UTF-8, are then the only fault.
                File.WriteAllBytes(file, [.. System.Text.Encoding.UTF8.GetBytes(Entry("Gold", "text", "\"12")), 0xFF, 0xFE, .. "\"}]}"u8]);
                break;
            // The surrogate is written as a JSON escape, so the file is valid UTF-8 and the fault
            // shows only once the string is decoded.
            case "lone surrogate in a value": File.WriteAllText(file, Entry("Name", "text", "\"a\\ud800b\"")); break;
            case "lone surrogate in a key": File.WriteAllText(file, Entry("\\udfff", "int", "1")); break;
            // Format 1 comes last on purpose: a reader that lets the last field win would accept
            // this file.
            case "format given twice": File.WriteAllText(file, "{\"kickflip-save\": 2, \"kickflip-save\": 1, \"entries\": []}"); break;
            case "a field of an entry given twice":
                File.WriteAllText(file, "{\"kickflip-save\": 1, \"entries\": [{\"key\": \"Gold\", \"key\": \"Diamond\", \"kind\": \"text\", \"value\": \"5\"}]}");
                break;
            // 17 << 20 is 17,825,792 spaces, over the limit of 16,777,216. Trailing blanks are
            // legal JSON, so size is the only reason to refuse it.
            case "over 16 MB": File.WriteAllText(file, Entry("Gold", "text", "\"1\"") + new string(' ', 17 << 20)); break;
            case "/dev/zero":
                // The device never ends and reports no useful length, so the limit has to be
                // enforced while reading. Systems without it skip the case.
                if (!File.Exists("/dev/zero")) return;
                file = "/dev/zero";
                break;
            case "a named pipe nobody writes to":
                if (OperatingSystem.IsWindows()) return;
                using (var mk = Process.Start("mkfifo", file)) mk.WaitForExit();
                // Opening a pipe for reading waits for a writer that never comes. The shorter
                // limit keeps the test quick; it's shared static state, so the finally block sets
                // it back to ten seconds.
                SaveExport.ReadTimeout = TimeSpan.FromMilliseconds(300);
                break;
            case "a folder": Directory.CreateDirectory(file); break;
            case "negative cash": File.WriteAllText(file, Entry("Gold", "text", "\"-5\"")); break;
            case "cash not a number": File.WriteAllText(file, Entry("Gold", "text", "\"lots\"")); break;
            // 1e309 is above the largest double, about 1.8e308, so it parses to infinity instead
            // of failing as text.
            case "infinite diamonds": File.WriteAllText(file, Entry("Diamond", "text", "\"1e309\"")); break;
            case "NaN park coin": File.WriteAllText(file, Entry("Factory_FACTORY_COIN_KEY3", "text", "\"NaN\"")); break;
            case "cash as an int": File.WriteAllText(file, Entry("Gold", "int", "5")); break;
            // The level is a proper int and fails only on its range, 0 to 25.
            case "floor level 99999": File.WriteAllText(file, Entry("FLOOR_LEVEL_11_2", "int", "99999")); break;
            case "prestige level -1": File.WriteAllText(file, Entry("FLOOR_PRESTIGE_LEVEL_1_1", "int", "-1")); break;
        }
        try
        {
            var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
            Assert.Equal(1, code);
            // Passes the whole message to the assertion, so a failure shows what the import really
            // said.
            Assert.True(err.Contains(reason), err);
            Assert.Contains("the save is unchanged", err);
        }
        finally { SaveExport.ReadTimeout = TimeSpan.FromSeconds(10); }
        Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(SaveBackups.List(Db));
    }

    [Fact]
    public void An_import_whose_backup_cannot_be_written_stops_before_changing_anything()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        // The export holds Gold as 1234 and the save is then changed to 99, so an import that went
        // ahead would show.
        PrefsCommand.Export(m_dir, file, TextWriter.Null, TextWriter.Null);
        using (var s = new SqlitePreferenceStore(Db)) s.SetString("Gold", "99");
        byte[] before = File.ReadAllBytes(Db);
        // a folder where the copy would be written: the backup fails as on a full disk
        string stamp = TestWorld.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // The backup is written under a ".partial" name stamped with the test clock, so the stamp
        // here has to match the one the import will use.
        Directory.CreateDirectory(Db + ".backup-" + stamp + ".partial");
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.True(err.Contains("could not be backed up") && err.Contains("the save is unchanged"), err);
        Assert.Equal(before, File.ReadAllBytes(Db));
        // Besides the equal bytes, the save must still open and read as 99.
        using var after = SqlitePreferenceStore.OpenReadOnly(Db);
        Assert.Equal("99", after.GetString("Gold", ""));
    }

    [Fact]
    public void An_export_names_its_format_and_game_and_nothing_is_imported_over_a_save_from_a_newer_game()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        Assert.Equal(0, Prefs((o, e) => PrefsCommand.Export(m_dir, file, o, e)).Code);
        string json = File.ReadAllText(file);
        // Both fields are compared with the running game's own constants, so the test holds when
        // either one moves on.
        Assert.Contains($"\"saveFormat\": {SaveMigrations.Current}", json);
        Assert.Contains($"\"gameVersion\": \"{GameVersion.Text}\"", json);

        // the folder's save was written by a later release: the import leaves it exactly as it is
        SaveFormat.StampFormat(Db, SaveMigrations.Current + 1);
        // Taken after the stamp is written, so the newer format number belongs to what must
        // survive.
        byte[] before = File.ReadAllBytes(Db);
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.Contains("newer Kickflip", err);
        Assert.Equal(before, File.ReadAllBytes(Db));
        // The refusal comes before the backup step, so not even a copy is left in the folder.
        Assert.Empty(SaveBackups.List(Db));
    }

    [Fact]
    public void Import_refuses_while_the_game_plays_on_the_folder()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        PrefsCommand.Export(m_dir, file, TextWriter.Null, TextWriter.Null);
        // Stands in for a running game by holding the folder's lock until the test ends; the
        // export is finished before it's taken.
        using var game = SaveLock.TryAcquire(m_dir, out _);
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.True(err.Contains("already playing"), err);
    }
}
