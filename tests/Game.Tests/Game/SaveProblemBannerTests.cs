/*
 * Checks the two notices laid over the game: the banner for a save that fails and the note about
 * the last crash. Each test boots a scene with GameEntry.CreateScene and reads the component's
 * ShownText after some frames, where null means nothing is shown. PlayerPrefs.Store and
 * LastCrashNotice.ReportPath are static and must be set before the scene is created.
 */
using Microsoft.Data.Sqlite;

namespace Kickflip.Game.Tests.Game;

public sealed class SaveProblemBannerTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-banner-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The store is replaced before its folder goes. A folder that is missing or still in use
    /// raises an IOException, which is ignored.
    /// </summary>
    public void Dispose()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static string? Banner() => Scene.Current.FindObjectOfType<SaveProblemBanner>()!.ShownText;

    [Fact]
    public void A_save_that_cannot_be_written_is_shown_in_the_window_until_a_save_gets_through()
    {
        TestWorld.Reset();
        string db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        var store = new SqlitePreferenceStore(db);
        PlayerPrefs.Store = store;
        GameEntry.CreateScene();
        TestWorld.Frames(30);
        Assert.Null(Banner());

        using var other = new SqliteConnection($"Data Source={db};Pooling=False");
        other.Open();
        // BEGIN IMMEDIATE takes the database's write lock and the DELETE matches no row. The
        // transaction belongs to the connection, so the lock outlives this command until the
        // ROLLBACK.
        using (var hold = other.CreateCommand()) { hold.CommandText = "BEGIN IMMEDIATE; DELETE FROM prefs WHERE 0;"; hold.ExecuteNonQuery(); }
        store.SetInt("Grade", 2);
        store.Save();
        Assert.NotNull(store.SaveProblem);
        TestWorld.Frames(30);
        Assert.Equal(SaveProblemBanner.BANNER_TEXT, Banner());

        using (var release = other.CreateCommand()) { release.CommandText = "ROLLBACK;"; release.ExecuteNonQuery(); }
        Thread.Sleep(1100); // the store waits a moment before it tries again
        store.Save();
        Assert.Null(store.SaveProblem);
        TestWorld.Frames(30);
        Assert.Null(Banner());
        store.Dispose();
    }
}

public sealed class LastCrashNoticeTests
{
    static string? Shown() => Scene.Current.FindObjectOfType<LastCrashNotice>()!.ShownText;

    [Fact]
    public void The_start_after_a_crash_names_its_report_over_the_park_once_for_a_few_seconds()
    {
        TestWorld.Reset();
        LastCrashNotice.ReportPath = "/home/player/.local/share/kickflip/crash-20261225-130509.txt";
        GameEntry.CreateScene();
        TestWorld.Frames(2);
        Assert.NotEqual(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Null(Shown()); // not over the loading window
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(2);
        Assert.Equal(string.Format(LastCrashNotice.NOTICE_TEXT, "crash-20261225-130509.txt"), Shown());
        // Showing the notice uses up the path, so it is not shown a second time.
        Assert.Null(LastCrashNotice.ReportPath);
        // The ten extra frames carry the clock just past the display time.
        TestWorld.Frames((int)(LastCrashNotice.SHOW_SECONDS * 60) + 10);
        Assert.Null(Shown());
    }

    [Fact]
    public void A_start_after_a_clean_exit_shows_nothing()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        TestWorld.Frames(400);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Null(Shown());
    }
}
