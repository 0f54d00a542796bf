using Microsoft.Data.Sqlite;

namespace Kickflip.Game.Tests.Game;

public sealed class SaveProblemBannerTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-banner-" + Guid.NewGuid().ToString("N"));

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
