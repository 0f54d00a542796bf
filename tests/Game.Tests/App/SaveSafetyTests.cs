using System.Diagnostics;
using System.Runtime.InteropServices;
using Kickflip.App;

namespace Kickflip.Game.Tests.App;

/// <summary>The executable's guards around the save: signals, one copy per folder, folder faults, export and import.</summary>
public sealed class SaveSafetyTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-safety-" + Guid.NewGuid().ToString("N"));
    string Db => Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);

    public SaveSafetyTests()
    {
        TestWorld.Reset();
        Directory.CreateDirectory(m_dir);
    }

    public void Dispose()
    {
        Log.CloseFile();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_quit_signal_only_raises_the_quit_flag_and_a_second_one_ends_the_process()
    {
        using var signals = QuitSignals.Register();
        Assert.False(EngineLoop.QuitRequested);
        // a real SIGHUP to this process: held back, turned into a quit request for the frame loop
        using (var kill = Process.Start("kill", $"-HUP {Environment.ProcessId}")) kill.WaitForExit();
        var watch = Stopwatch.StartNew();
        while (!EngineLoop.QuitRequested && watch.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        Assert.True(EngineLoop.QuitRequested);
        Assert.True(TestWorld.Logged("Signal SIGHUP received; saving and quitting"));
        Assert.False(signals.Request(PosixSignal.SIGTERM));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        using (var first = SaveLock.TryAcquire(m_dir, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.Null(SaveLock.TryAcquire(m_dir, out string? error));
            Assert.Contains("another copy of Kickflip is already playing", error);

            // the game itself stops before it opens the save or a window
            var err = new StringWriter();
            var old = Console.Error;
            Console.SetError(err);
            try { Assert.Equal(1, Program.Main(["--data-dir", m_dir])); }
            finally { Console.SetError(old); }
            Assert.True(TestWorld.Logged("another copy of Kickflip is already playing"));
            Assert.False(File.Exists(Db));
        }
        using var again = SaveLock.TryAcquire(m_dir, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("log is a folder")]
    [InlineData("data folder is a file")]
    public void A_data_folder_or_log_that_cannot_be_written_exits_1_with_a_message(string fault)
    {
        string dataDir = m_dir;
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

    static (int Code, string Out, string Err) Prefs(Func<TextWriter, TextWriter, int> run)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = run(o, e);
        return (code, o.ToString(), e.ToString());
    }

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
        var (code, output, _) = Prefs((o, e) => PrefsCommand.Import(other, file, o, e));
        Assert.Equal(0, code);
        Assert.Contains("imported 4 keys", output);
        Assert.Equal(listing, Prefs((o, e) => PrefsCommand.Run(other, o, e)).Out);

        // importing over a save replaces it, after a backup of what was there
        using (var s = new SqlitePreferenceStore(Db)) s.SetString("Gold", "99");
        var second = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.True(second.Code == 0, second.Err);
        Assert.Equal(listing, Prefs((o, e) => PrefsCommand.Run(m_dir, o, e)).Out);
        using var backup = SqlitePreferenceStore.OpenReadOnly(SaveBackups.Latest(Db)!);
        Assert.Equal("99", backup.GetString("Gold", ""));
    }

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
        Assert.Empty(SaveBackups.List(Db));
    }

    [Fact]
    public void An_export_names_its_format_and_game_and_nothing_is_imported_over_a_save_from_a_newer_game()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        Assert.Equal(0, Prefs((o, e) => PrefsCommand.Export(m_dir, file, o, e)).Code);
        string json = File.ReadAllText(file);
        Assert.Contains($"\"saveFormat\": {SaveMigrations.Current}", json);
        Assert.Contains($"\"gameVersion\": \"{GameVersion.Text}\"", json);

        // the folder's save was written by a later release: the import leaves it exactly as it is
        SaveFormat.StampFormat(Db, SaveMigrations.Current + 1);
        byte[] before = File.ReadAllBytes(Db);
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.Contains("newer Kickflip", err);
        Assert.Equal(before, File.ReadAllBytes(Db));
        Assert.Empty(SaveBackups.List(Db));
    }

    [Fact]
    public void Import_refuses_while_the_game_plays_on_the_folder()
    {
        Seed();
        string file = Path.Combine(m_dir, "export.json");
        PrefsCommand.Export(m_dir, file, TextWriter.Null, TextWriter.Null);
        using var game = SaveLock.TryAcquire(m_dir, out _);
        var (code, _, err) = Prefs((o, e) => PrefsCommand.Import(m_dir, file, o, e));
        Assert.Equal(1, code);
        Assert.True(err.Contains("already playing"), err);
    }
}
