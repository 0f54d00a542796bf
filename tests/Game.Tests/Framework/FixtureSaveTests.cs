using System.Globalization;
using System.Text.RegularExpressions;
using Kickflip.App;

namespace Kickflip.Game.Tests.Framework;

/// <summary>
/// Saves written by released games, committed under Fixtures/saves/format-N/ with their "prefs" listings, opened
/// by today's code: every value must come through, or change exactly as a migration says. A release that changes
/// a key adds its migration, a fixture of the format before and its expected changes below.
/// </summary>
public sealed class FixtureSaveTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-fixture-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static string FixtureRoot()
    {
        string assets = TestWorld.FindAssets();
        return Path.Combine(Path.GetDirectoryName(assets)!, "tests", "Game.Tests", "Fixtures", "saves");
    }

    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (var dir in Directory.GetDirectories(FixtureRoot()).SelectMany(Directory.GetDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(FixtureRoot(), dir));
        return data;
    }

    /// <summary>
    /// What the migrations from <paramref name="format"/> on do to a listing ("key\tkind\tvalue" lines). Today
    /// there is only format 1, so nothing changes; each future step adds its change here.
    /// </summary>
    static List<string> Migrated(List<string> listing, int format)
    {
        _ = format;
        return listing;
    }

    string CopyFixture(string name)
    {
        string target = Path.Combine(m_dir, name);
        Directory.CreateDirectory(target);
        File.Copy(Path.Combine(FixtureRoot(), name, SqlitePreferenceStore.DefaultFileName), Path.Combine(target, SqlitePreferenceStore.DefaultFileName));
        return Path.Combine(target, SqlitePreferenceStore.DefaultFileName);
    }

    static List<string> Listing(IPreferenceStore store) => store.Entries()
        .Select(e => $"{PrefsCommand.Escape(e.Key)}\t{PrefsCommand.KindName(e.Kind)}\t{PrefsCommand.Escape(PrefsCommand.FormatValue(e.Kind, e.Value))}")
        .Order(StringComparer.Ordinal).ToList();

    static List<string> Committed(string name) =>
        File.ReadAllLines(Path.Combine(FixtureRoot(), name, "prefs.txt")).Order(StringComparer.Ordinal).ToList();

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_committed_save_opens_with_every_value_kept_or_migrated(string name)
    {
        TestWorld.Reset();
        int format = int.Parse(name.Split('/', '\\')[0]["format-".Length..], CultureInfo.InvariantCulture);
        string db = CopyFixture(name);
        Assert.Equal(format, SaveFormat.ReadVersion(db));
        var expected = Migrated(Committed(name), format);
        Assert.True(expected.Count > 100, $"{name}: the listing holds only {expected.Count} lines");
        var saveFormat = SaveMigrations.Format();
        using (var store = saveFormat.Open(db))
        {
            Assert.Equal(expected, Listing(store));
            Assert.Empty(TestWorld.LogLines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        }
        Assert.Equal(SaveMigrations.Current, SaveFormat.ReadVersion(db));
        Assert.Equal(format == SaveMigrations.Current, saveFormat.BackupPath == null);
    }

    // Progress a start must never take away: levels, research, managers, the park and world the player is in.
    static readonly Regex s_progress = new(@"^(FLOOR_LEVEL_|FLOOR_PRESTIGE_LEVEL_|CEOLv_|HireCEOCount$|\d+_UpgradeLv$|CUR_WORLD_ID_KEY$|CURRENT_FACTORY_ID_KEY$|UnlockFactory$|Diamond$|RESET_WORLD_LEVEL$|Grade$)");

    [Theory]
    [InlineData("format-1/park-2h")]
    [InlineData("format-1/park-6d")]
    public void The_game_started_on_a_committed_park_keeps_all_its_progress_through_a_session(string name)
    {
        var committed = Committed(name).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[2], StringComparer.Ordinal);
        // back at the computer a minute after the save was written
        long left = long.Parse(committed["OfflineDate"], CultureInfo.InvariantCulture);
        TestWorld.Reset(DateTimeOffset.FromUnixTimeSeconds(left + 60).LocalDateTime);
        string db = CopyFixture(name);
        using (var store = SaveMigrations.Format().Open(db))
        {
            PlayerPrefs.Store = store;
            var pump = new FramePump(store);
            GameEntry.CreateScene();
            for (int i = 0; i < 300; i++)
            {
                TestWorld.Advance(TimeSpan.FromSeconds(1 / 60.0));
                pump.Frame(1f / 60f, () => { }, true);
            }
            Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
            pump.Quit();
        }
        using var reopened = SqlitePreferenceStore.OpenReadOnly(db);
        var after = Listing(reopened).Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[2], StringComparer.Ordinal);
        var lost = committed.Where(kv => s_progress.IsMatch(kv.Key) && (!after.TryGetValue(kv.Key, out var now) || now != kv.Value))
            .Select(kv => $"{kv.Key}: {kv.Value} -> {(after.TryGetValue(kv.Key, out var v) ? v : "(gone)")}").ToList();
        Assert.Empty(lost);
        Assert.True(committed.Keys.Count(k => s_progress.IsMatch(k)) > 400);
    }
}
