/*
 * Checks how loading copes with bad saved values and how saving avoids making new ones. Bad text
 * is planted through PlayerPrefs or a SQLite store, the game is started with Eco.Init or
 * Eco.Restart, and the repaired value is read from the wallet, a park, a floor or a timer. Amounts
 * are held between 0 and LocalSave.MAX_SAVED_DOUBLE, floor levels outside their range count as
 * unbuilt, and times ahead of the clock are pulled back to now. PlayerPrefs.Store is static, so a
 * test that swaps it must put a memory store back.
 */
namespace Kickflip.Game.Tests.Economy;

/// <summary>Saved values the economy cannot use as they stand: out of range, non-finite, or stamped in the future.</summary>
public class SavedValueTests
{
    /// <summary>
    /// Read anew on each use, in seconds. The time tests copy it once so that planted and expected
    /// values start from the same instant.
    /// </summary>
    static long Now => TimeMgr.Instance.GetTimeStamp(true);
    const long Day = 24 * 3600;

    /// <summary>
    /// The same text goes into gold, diamonds and a park's stock, since the three must follow one
    /// rule. Too large becomes the limit, while negative values and NaN become 0. Values that had
    /// to be changed are also logged.
    /// </summary>
    [Theory]
    [InlineData("-1e309", 0)]
    [InlineData("1e309", LocalSave.MAX_SAVED_DOUBLE)]
    // the largest double as an older game wrote it: 15 digits and 294 zeros, past the range when parsed
    [InlineData("179769313486232" + Zeros294, LocalSave.MAX_SAVED_DOUBLE)]
    [InlineData("-250", 0)]
    [InlineData("NaN", 0)]
    [InlineData("1234", 1234)]
    public void Money_never_reads_as_infinite_or_negative(string saved, double expected)
    {
        TestWorld.Reset();
        PlayerPrefs.SetString("Gold", saved);
        PlayerPrefs.SetString("Diamond", saved);
        PlayerPrefs.SetString("Factory_FACTORY_COIN_KEY1", saved);
        Eco.StandardTables();
        Eco.Init();
        Assert.Equal(expected, Eco.Wallet.Gold);
        Assert.Equal(expected, Eco.Wallet.Diamond);
        Assert.Equal(expected, Eco.ParkOf(1).Coin);
        if (expected != 1234) Assert.True(TestWorld.Logged("Save key \"Gold\""));
    }

    /// <summary>
    /// Spelled out because attribute arguments must be compile-time constants, which rules out
    /// building the zeros with new string.
    /// </summary>
    const string Zeros294 = "000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000";

    /// <summary>
    /// Text is written without an exponent and with 15 significant digits, so 123456789012345678
    /// comes back as 123456789012346000. Infinity and double.MaxValue are lowered to the limit
    /// before writing, NaN becomes 0, and the sign is kept: the floor at 0 for money is not applied
    /// by GetDouble.
    /// </summary>
    [Theory]
    [InlineData(double.MaxValue, LocalSave.MAX_SAVED_DOUBLE)]
    [InlineData(double.PositiveInfinity, LocalSave.MAX_SAVED_DOUBLE)]
    [InlineData(LocalSave.MAX_SAVED_DOUBLE, LocalSave.MAX_SAVED_DOUBLE)]
    [InlineData(-double.MaxValue, -LocalSave.MAX_SAVED_DOUBLE)]
    [InlineData(double.NaN, 0)]
    [InlineData(123456789012345678, 123456789012346000)]
    public void Every_double_written_reads_back_as_written_and_a_play_at_the_limit_keeps_the_money(double value, double expected)
    {
        TestWorld.Reset();
        LocalSave.SetDouble("Gold", value);
        string text = PlayerPrefs.GetString("Gold", "");
        Assert.DoesNotContain("E", text);
        Assert.Equal(expected, LocalSave.GetDouble("Gold"));
        Assert.False(TestWorld.Logged("Save key"), "a written value was refused when read back");

        // cash and a park's stock at the largest double, played twice: still at the limit, never reset to 0
        if (value != double.MaxValue) return;
        Eco.StandardTables();
        Eco.Init();
        Eco.Wallet.Gold = double.MaxValue;
        Eco.ParkOf(1).AddCoin(double.MaxValue);
        Messages.PostSaveGame();
        // Each pass loads, checks and saves again, so a limit that grew or shrank through its own
        // text form would show up in the second pass.
        for (int run = 0; run < 2; run++)
        {
            Eco.Restart(() => Eco.StandardTables());
            Assert.Equal(LocalSave.MAX_SAVED_DOUBLE, Eco.Wallet.Gold);
            Assert.Equal(LocalSave.MAX_SAVED_DOUBLE, Eco.ParkOf(1).Coin);
            Messages.PostSaveGame();
        }
        Assert.False(TestWorld.Logged("Save key \"Gold\""));
    }

    /// <summary>
    /// The rows cover a negative amount, an overflow, a level out of range, a future date and a
    /// number stored under the wrong type. The ordinary save overwrites such values, so the store
    /// must first keep a copy of the file as it was found.
    /// </summary>
    [Theory]
    [InlineData("Gold", "text", "-250")]
    [InlineData("Diamond", "text", "1e309")]
    [InlineData("FLOOR_LEVEL_2_1", "int", "99999")]
    [InlineData("OfflineDate", "text", "99999999999")]
    [InlineData("Gold", "int", "5")]
    public void A_value_read_as_something_else_is_kept_in_a_copy_of_the_original_before_it_is_rewritten(string key, string kind, string value)
    {
        TestWorld.Reset();
        // A fresh Guid folder keeps parallel or repeated runs from sharing a database file.
        string dir = Path.Combine(Path.GetTempPath(), "kickflip-repair-" + Guid.NewGuid().ToString("N"));
        string db = Path.Combine(dir, SqlitePreferenceStore.DefaultFileName);
        try
        {
            // The seeding store is closed before the game opens the file, so the planted value is
            // already on disk as if left by an earlier session.
            using (var seed = new SqlitePreferenceStore(db))
            {
                if (kind == "int") seed.SetInt(key, int.Parse(value));
                else seed.SetString(key, value);
            }
            using (var store = new SqlitePreferenceStore(db))
            {
                PlayerPrefs.Store = store;
                Eco.StandardTables();
                Eco.Init();
                Messages.PostSaveGame();
                store.Save();
                Assert.NotNull(store.RepairCopyPath);
                using var original = SqlitePreferenceStore.OpenReadOnly(store.RepairCopyPath!);
                Assert.Equal(value, kind == "int" ? original.GetInt(key, 0).ToString() : original.GetString(key, ""));
            }
        }
        finally
        {
            // The SQLite store is disposed by now, and the static property would hand it to the
            // next test. A folder that cannot be deleted because of an IOException is left behind
            // without failing the test.
            PlayerPrefs.Store = new MemoryPreferenceStore();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Five million characters must not reach the log in full. The lock keeps other threads from
    /// adding lines while the list is being walked.
    /// </summary>
    [Fact]
    public void A_garbage_value_is_quoted_short_in_the_log()
    {
        TestWorld.Reset();
        PlayerPrefs.SetString("Gold", new string('z', 5_000_000));
        Eco.StandardTables();
        Eco.Init();
        Assert.Equal(0, Eco.Wallet.Gold);
        lock (TestWorld.LogLines) Assert.All(TestWorld.LogLines, l => Assert.True(l.Text.Length < 400));
    }

    /// <summary>
    /// The key names floor 2 of park 1. 25 is the highest level accepted; 26 is not lowered to 25
    /// but drops to 0, just as -3 does.
    /// </summary>
    [Theory]
    [InlineData(26, 0)]
    [InlineData(-3, 0)]
    [InlineData(25, 25)]
    public void A_floor_level_outside_1_to_25_reads_as_never_built(int saved, int expected)
    {
        TestWorld.Reset();
        PlayerPrefs.SetInt("FLOOR_LEVEL_2_1", saved);
        Eco.StandardTables();
        Eco.Init();
        Assert.Equal(expected, Eco.Floor(2).Level);
    }

    /// <summary>
    /// The time left is the saved end minus the saved last time, 100 seconds, and not the end minus
    /// the present clock, which would give 30 days more. The timer is moved to now and now + 100,
    /// and the new end is saved at once.
    /// </summary>
    [Fact]
    public void A_boost_saved_before_the_clock_went_back_keeps_only_the_time_it_had_left()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Boost(1, BoostType.Boost_x2, 2f, 600);
        Eco.Init();
        long now = Now;
        // saved 30 days ahead, with 100 s of the boost still to run
        PlayerPrefs.SetString("BoostLastTime_Boost_x2", (now + 30 * Day).ToString());
        PlayerPrefs.SetString("BoostTotalTime_Boost_x2", (now + 30 * Day + 100).ToString());
        Eco.Restart(() => { Eco.StandardTables(); Eco.Boost(1, BoostType.Boost_x2, 2f, 600); });
        var timer = BoostMgr.Instance.GetTimer(BoostType.Boost_x2)!;
        Assert.True(timer.inUse);
        Assert.Equal(now + 100, timer.TotalTime);
        Assert.Equal(now, timer.LastTime);
        Assert.Equal((now + 100).ToString(), PlayerPrefs.GetString("BoostTotalTime_Boost_x2", ""));
        Assert.True(TestWorld.Logged("the clock went back"));
        // One second past the 100 that were left; the frames that follow let the boost manager
        // notice the end.
        TestWorld.Advance(TimeSpan.FromSeconds(101));
        Eco.Frames(20);
        Assert.False(timer.inUse);
    }

    /// <summary>
    /// Without the correction, the floor and the leave time would lie 30 days ahead. Both are set
    /// to now, so the time away counts as 0 and not as a negative span.
    /// </summary>
    [Fact]
    public void A_build_timer_and_a_leave_time_in_the_future_come_back_to_now()
    {
        TestWorld.Reset();
        Eco.StandardTables(3, unlockMinutes: 10);
        Eco.Init();
        long now = Now;
        PlayerPrefs.SetString("FLOOR_UNLOCK_TIME_2_1", (now + 30 * Day).ToString());
        PlayerPrefs.SetString("OfflineDate", (now + 30 * Day).ToString());
        Eco.Restart(() => Eco.StandardTables(3, unlockMinutes: 10));
        Assert.Equal(now, Eco.Floor(2).UnlockTime);
        Assert.Equal(now, OfflineMgr.Instance.OfflineDate);
        Assert.Equal(0, OfflineMgr.Instance.CountOffTime());
    }
}
