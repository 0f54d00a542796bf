/*
 * Plays the game from its real start, frame by frame, copies the save file in mid-run to stand for
 * a kill, and starts again on the copy. Boot installs a store and runs frames until the main
 * state, Frame moves the clock and the game together, and Kill returns the path of a copy that can
 * be read or booted. The tests then compare coins, leave time and the offline offer across the
 * restart. Order matters: saved values are written before Boot, Kill runs while the store is open,
 * and TestWorld is reset before the next Boot.
 */
namespace Kickflip.Game.Tests.Game;

/// <summary>The real start-up and frame order on a real save file, ended by a kill at a moment of our choosing.</summary>
public sealed class AutoSaveTests : IDisposable
{
    readonly string m_dir = Path.Combine(Path.GetTempPath(), "kickflip-autosave-" + Guid.NewGuid().ToString("N"));
    const float Dt = 1f / 60f;

    public void Dispose()
    {
        // The store is static and outlives the test, so it is replaced before the folder it may
        // point into is deleted.
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // An IOException also covers a folder that was never created, as in the autosave test,
        // which uses no file. Cleaning up must not fail a test that passed.
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Read from the game's clock on each use, in seconds, so the value moves on with
    /// TestWorld.Advance.
    /// </summary>
    static long Stamp => TimeMgr.Instance.GetTimeStamp(true);

    /// <summary>
    /// The clock moves first, and by the same step the frame is given. If the two drifted apart,
    /// the gap could be taken for time away, as the sleep test shows.
    /// </summary>
    static void Frame(FramePump pump)
    {
        TestWorld.Advance(TimeSpan.FromSeconds(Dt));
        pump.Frame(Dt, () => { }, true);
    }

    /// <summary>
    /// The store must be in place before CreateScene, because the start reads the save through
    /// PlayerPrefs. The loop gives up after 200 frames without failing, so a start that hangs shows
    /// only in the caller's checks.
    /// </summary>
    static FramePump Boot(SqlitePreferenceStore store)
    {
        PlayerPrefs.Store = store;
        var pump = new FramePump(store);
        GameEntry.CreateScene();
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) Frame(pump);
        return pump;
    }

    /// <summary>What a kill -9 leaves on disk: the files as they are this moment, copied while the store is open.</summary>
    string Kill(string db)
    {
        string crash = Path.Combine(m_dir, "crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crash);
        // The pattern takes the database and any file whose name begins with its name, such as a
        // journal SQLite keeps beside it. Without those, the copy could miss data that was already
        // committed.
        foreach (var f in Directory.GetFiles(Path.GetDirectoryName(db)!, Path.GetFileName(db) + "*"))
            File.Copy(f, Path.Combine(crash, Path.GetFileName(f)));
        return Path.Combine(crash, Path.GetFileName(db));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(7.5f)]
    [InlineData(2f)]
    public void A_kill_loses_at_most_the_last_seconds_and_the_next_start_pays_from_the_last_saved_leave_time(float playSeconds)
    {
        TestWorld.Reset();
        string db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        var store = new SqlitePreferenceStore(db);
        store.SetInt("FLOOR_LEVEL_11_2", 10); // a park off screen with a built floor earns on its own
        store.Save();
        var pump = Boot(store);
        var park = FactoryMgr.Instance.factoryDic[2];
        long startStamp = Stamp;
        var history = new List<(float Time, double Coin)>();
        float played = 0;
        while (played < playSeconds)
        {
            Frame(pump);
            played += Dt;
            history.Add((played, park.Coin));
        }
        long killStamp = Stamp;
        string crashDb = Kill(db);
        store.Dispose();

        using (var after = new SqlitePreferenceStore(crashDb))
        {
            Assert.Null(after.MovedAsidePath);
            double saved = double.Parse(after.GetString("Factory_FACTORY_COIN_KEY2", "0"));
            // The lower bound is the park's coin one save interval and a second of slack before
            // the kill. With an interval of 5 s, a run of 10 s takes the last entry up to about 4
            // s, while a run of 2 s has none and falls back to 0.
            double fiveSecondsEarlier = history.Where(h => h.Time <= played - Launch.AUTO_SAVE_INTERVAL - 1f).Select(h => h.Coin).DefaultIfEmpty(0).Last();
            Assert.True(saved >= fiveSecondsEarlier, $"saved {saved}, but {fiveSecondsEarlier} was earned 5 s before the kill");
            if (playSeconds > Launch.AUTO_SAVE_INTERVAL + 1)
            {
                Assert.True(saved > 0);
                Assert.True(after.HasKey("BoostLastTime_Boost_x2")); // the boost stamps go with every save point
            }
            long leave = long.Parse(after.GetString("OfflineDate", "0"));
            // The start stamps the leave time as well, so in a short run the bound is startStamp
            // and not killStamp - 5.
            Assert.InRange(leave, Math.Max(startStamp, killStamp - 5), killStamp);
        }

        // The player comes back a minute later: the time away counts from the last saved leave time.
        var back = new SqlitePreferenceStore(crashDb);
        // Read before Boot, because the coming start writes a new leave time over it.
        long savedLeave = long.Parse(back.GetString("OfflineDate", "0"));
        TestWorld.Reset(TestWorld.Now.AddSeconds(60));
        Boot(back);
        // The minute away plus the few seconds since the last save stays under the 300 at which
        // time away is capped, so the difference is logged in full.
        Assert.True(TestWorld.Logged("OffTime :" + (Stamp - savedLeave)), "the time away was not counted from the saved leave time");
        back.Dispose();
    }

    /// <summary>
    /// At 60 frames a second, 200 frames are about 3.3 s. The pay must therefore have been saved by
    /// the start itself.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(200)]
    public void A_kill_right_after_a_start_with_time_away_keeps_the_pay_and_never_pays_it_twice(int framesAfterStart)
    {
        TestWorld.Reset();
        string db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        var store = new SqlitePreferenceStore(db);
        store.SetInt("FLOOR_LEVEL_11_2", 10);
        store.SetString("OfflineDate", (Stamp - 3600).ToString()); // left an hour ago
        store.Save();
        var pump = Boot(store);
        // An hour is 3600 s, but the count stops at 300.
        Assert.True(TestWorld.Logged("OffTime :300"));
        double paid = FactoryMgr.Instance.factoryDic[2].Coin;
        Assert.True(paid > 0);
        long started = Stamp;
        for (int i = 0; i < framesAfterStart; i++) Frame(pump); // before the first autosave
        string crashDb = Kill(db);
        store.Dispose();

        using (var after = new SqlitePreferenceStore(crashDb))
        {
            // The second of slack allows for a stamp taken just before the clock turned to the
            // next second.
            Assert.InRange(long.Parse(after.GetString("OfflineDate", "0")), started - 1, Stamp);
            Assert.True(double.Parse(after.GetString("Factory_FACTORY_COIN_KEY2", "0")) >= paid, "the time away was lost");
        }
        // the next start pays only the seconds since, not the hour again
        var back = new SqlitePreferenceStore(crashDb);
        // Passing the current time lets the clock run on across the restart, so only the seconds
        // since the last stamp can count as away.
        TestWorld.Reset(TestWorld.Now);
        Boot(back);
        Assert.False(TestWorld.Logged("OffTime :300"));
        back.Dispose();
    }

    [Fact]
    public void An_offline_offer_left_open_by_a_kill_is_made_again_and_pays_once()
    {
        TestWorld.Reset();
        string db = Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName);
        var store = new SqlitePreferenceStore(db);
        store.SetInt("FLOOR_LEVEL_11_2", 10);
        store.SetString("OfflineDate", (Stamp - 3600).ToString());
        store.Save();
        var pump = Boot(store);
        Assert.True(OfflineWindow.Instance!.hasOpen);
        double offered = OfflineWindow.Instance.reward;
        Assert.True(offered > 0);
        Frame(pump);
        string crashDb = Kill(db); // the window still open
        store.Dispose();

        var back = new SqlitePreferenceStore(crashDb);
        // The offer is kept as the capped seconds away, not as coins, and the next start works out
        // the reward from it.
        Assert.Equal("300", back.GetString(OfflineMgr.OFFLINE_OFFER_KEY, ""));
        TestWorld.Reset(TestWorld.Now.AddSeconds(20));
        pump = Boot(back);
        Assert.True(OfflineWindow.Instance!.hasOpen);
        // The reward matches to six decimals although 20 more seconds have passed, so a repeated
        // offer does not grow.
        Assert.Equal(offered, OfflineWindow.Instance.reward, 6);
        double gold = CurrencyMgr.Instance.Gold;
        OfflineWindow.Instance.OnCloseClick();
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, offered - 1, offered + 1); // the wallet keeps whole numbers
        Frame(pump);
        // This copy is taken from crashDb, the file the second run has been writing to.
        string afterTaking = Kill(crashDb);
        back.Dispose();

        // taken: the next start offers nothing more
        var again = new SqlitePreferenceStore(afterTaking);
        Assert.Equal("0", again.GetString(OfflineMgr.OFFLINE_OFFER_KEY, ""));
        TestWorld.Reset(TestWorld.Now.AddSeconds(20));
        Boot(again);
        // This start also comes 20 s after the last, so it shows that so short an absence opens no
        // window of its own.
        Assert.False(OfflineWindow.Instance!.hasOpen);
        again.Dispose();
    }

    [Fact]
    public void The_autosave_writes_in_the_frame_it_falls_due_and_not_before()
    {
        var store = TestWorld.Reset();
        var pump = new FramePump(store);
        GameEntry.CreateScene();
        for (int i = 0; i < 200 && GameStateMgr.Instance.curState != GameState.Main; i++) Frame(pump);
        int saves = 0;
        // Registered only once the main state is reached, so saves made during the start are not
        // counted.
        Send.RegisterMsg(SendType.SaveGame, _ => saves++);
        // With an interval of 5 s this is about 298 frames, which must pass without a save. The
        // four that follow carry the run just past 300, and the margin of two on either side
        // absorbs float rounding.
        int frames = (int)Math.Ceiling(Launch.AUTO_SAVE_INTERVAL / Dt) - 2;
        for (int i = 0; i < frames; i++) Frame(pump);
        Assert.Equal(0, saves);
        for (int i = 0; i < 4; i++) Frame(pump);
        Assert.Equal(1, saves);
        // The save point also moves the leave time up to the present.
        Assert.Equal(Stamp, OfflineMgr.Instance.OfflineDate);
    }

    [Fact]
    public void Time_behind_other_windows_is_played_not_paid_again_but_a_machine_asleep_is_paid_as_time_away()
    {
        TestWorld.Reset();
        var store = new SqlitePreferenceStore(Path.Combine(m_dir, SqlitePreferenceStore.DefaultFileName));
        var pump = Boot(store);
        var paid = new List<long>();
        // The payload holds a boxed long, and unboxing needs that exact type: a cast to int would
        // throw.
        Send.RegisterMsg(SendType.OfflineTimeGain, o => paid.Add((long)o[0]));
        for (int i = 0; i < 60; i++) Frame(pump);

        // ten seconds behind another window: the game plays on, and coming back pays nothing on top
        EngineLoop.Focus(false);
        for (int i = 0; i < 600; i++) Frame(pump);
        EngineLoop.Focus(true);
        Frame(pump);
        Assert.Empty(paid);

        // the machine sleeps ten minutes with the game open: the first frame after pays the capped time away
        TestWorld.Advance(TimeSpan.FromMinutes(10));
        // The clock jumped 600 s while no frame ran, and this gap is what counts as time away.
        // Behind another window, clock and frames moved together and left none.
        Frame(pump);
        Assert.Equal([OfflineMgr.Instance.maxOffTime], paid);
        // The frame before has caught up with the clock, so this one finds no gap and pays nothing
        // more.
        Frame(pump);
        Assert.Single(paid);
        store.Dispose();
    }
}
