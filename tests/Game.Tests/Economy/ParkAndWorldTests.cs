/*
 * Checks how the economy keeps its parks and worlds: collecting stock into the wallet, saving and
 * reloading it, timed boosts, moves between worlds and the test for a cleared game. State is
 * shared through Eco, TestWorld and PlayerPrefs, so a test first resets, then loads tables, then
 * runs Eco.Init on what is loaded. Parks 1 and 2 make up world 100, and parks 3 to 6 follow one to
 * a world up to 104. Floor ids advance by ten from park to park, so floor 21 belongs to park 3.
 * Time passes through Eco.Frames(count, seconds), not by waiting.
 */
namespace Kickflip.Game.Tests.Economy;

public class ParkAndWorldTests
{
    /// <summary>
    /// The order matters: the reset clears what an earlier test left behind, and the tables must be
    /// loaded before Init uses them.
    /// </summary>
    static void Start(int floors = 3)
    {
        TestWorld.Reset();
        Eco.StandardTables(floors);
        Eco.Init();
    }

    /// <summary>
    /// Writes the floor fields directly, so no gold or build time is needed. Full prestige is the
    /// floor's own GetFloorID, so the target differs from floor to floor. RefreshData must follow
    /// the field writes, and the park income comes last because it depends on refreshed floors.
    /// </summary>
    static void Build(FactoryInfo park, int level, bool fullPrestige)
    {
        foreach (var floor in park.Floors)
        {
            floor.Level = level;
            floor.PrestigeLv = fullPrestige ? floor.GetFloorID() : 0;
            floor.State = FloorState.Unlock;
            floor.RefreshData();
        }
        park.RefreshSecondIncome();
    }

    [Fact]
    public void A_fresh_install_starts_in_park_one_of_world_100_with_nothing_running()
    {
        Start();
        Assert.Equal(1, Eco.Mgr.CurFactoryID);
        Assert.Equal(100, Eco.Mgr.CurWorldID);
        Assert.Equal(100, Eco.Mgr.RefWorld!.Index);
        Assert.Equal(104, Eco.Mgr.maxWorldID);
        Assert.False(Eco.Mgr.BoostOpen);
        Assert.False(Eco.Mgr.AutoCollect);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Eco.Mgr.factoryDic.Keys);
        Assert.Equal(0, Eco.ParkOf(1).Coin);
        Assert.True(Eco.ParkOf(1).canCreate);
        Assert.Equal(2, Eco.Mgr.GetPointCount());
    }

    /// <summary>
    /// The empty collect comes first and must still send its messages, with an earned amount of 0.
    /// Single is checked before the second collect so that a later mission message cannot disturb
    /// the count.
    /// </summary>
    [Fact]
    public void Collecting_moves_the_stock_to_the_wallet_and_zero_still_reports()
    {
        Start();
        var park = Eco.ParkOf(1);
        var seen = Eco.Listen(SendType.GoldChange, SendType.MissionValueAdd, SendType.FactoryCoinChange);
        park.CollectCoin();
        Assert.Equal(new object[] { MissionType.Earn, 0.0, 0 }, seen.Single(s => s.Type == SendType.MissionValueAdd).Args);
        Assert.Contains(seen, s => s.Type == SendType.GoldChange);
        park.Coin = 250;
        park.CollectCoin();
        Assert.Equal(250, Eco.Wallet.Gold);
        Assert.Equal(0, park.Coin);
        Assert.Equal(new object[] { 1 }, seen.Last(s => s.Type == SendType.FactoryCoinChange).Args);
    }

    /// <summary>
    /// Setting Coin leaves the save untouched until the save message is posted, hence the null
    /// before it. The text holds whole coins, so 12345.5 is stored as 12346 and the fraction is
    /// lost on reload. Constructing a second FactoryInfo from the same rows stands for a restart of
    /// that park alone.
    /// </summary>
    [Fact]
    public void Park_stocks_are_written_on_the_save_message_and_read_back()
    {
        Start();
        Eco.ParkOf(3).Coin = 12345.5;
        Assert.Null(Eco.Saved("Factory_FACTORY_COIN_KEY3"));
        Messages.PostSaveGame();
        Assert.Equal("12346", Eco.Saved("Factory_FACTORY_COIN_KEY3"));
        Assert.Equal("0", Eco.Saved("Factory_FACTORY_COIN_KEY1"));
        var reloaded = new FactoryInfo(3, RefFloor.cacheMap.Values.Where(r => r.Factory == 3).ToList());
        Assert.Equal(12346, reloaded.Coin);
    }

    /// <summary>
    /// Completed needs level 25 on the floors, while finished also needs their prestige. Dropping a
    /// single floor to prestige 9 after a full build is enough to make the park unfinished again.
    /// </summary>
    [Fact]
    public void A_park_of_top_floors_is_finished_only_with_every_floor_at_its_full_prestige()
    {
        Start(10);
        var park = Eco.ParkOf(1);
        Build(park, 25, false);
        Assert.True(park.IsCompleted());
        Assert.False(park.IsFinished());
        Build(park, 25, true);
        Assert.True(park.IsFinished());
        park.Floors[9].PrestigeLv = 9;
        Assert.False(park.IsFinished());
    }

    /// <summary>
    /// GetLastFloor(true) gives the highest built floor, or null when there is none, and
    /// GetLastFloor(false) gives the next one to build. With floor 1 built they are floors 1 and 2.
    /// The first unlock succeeds on an empty wallet; floor 2 has to wait for gold.
    /// </summary>
    [Fact]
    public void The_next_floor_to_build_and_the_last_built_floor()
    {
        Start();
        var park = Eco.ParkOf(1);
        Assert.Null(park.GetLastFloor(true));
        Assert.Same(Eco.Floor(1), park.GetLastFloor(false));
        Eco.Floor(1).TryUnlock(false, false);
        Assert.Same(Eco.Floor(1), park.GetLastFloor(true));
        Assert.Same(Eco.Floor(2), park.GetLastFloor(false));
        Assert.Equal(1, Eco.Mgr.GetUnlcokFloorCount());
        Assert.False(Eco.Mgr.IsLastFloorCanUnlock());
        Eco.Wallet.Gold = 8000;
        Assert.True(Eco.Mgr.IsLastFloorCanUnlock());
        // Floors not built yet price their level-up at 0, so they count as well.
        Assert.Equal(3, park.GetCanUpgradeCount());
    }

    /// <summary>
    /// Start is not used here because the research row and its saved level must exist before
    /// Eco.Init. Level 2 at one minute a level adds 120 seconds to the base 600, giving 720.
    /// </summary>
    [Fact]
    public void Auto_collect_collects_at_once_then_every_second_and_research_lengthens_it()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Research(1, ProfitType.AutoCollectTime, 1f, worldId: 0);
        PlayerPrefs.SetInt("1_UpgradeLv", 2);
        Eco.Init();
        var seen = Eco.Listen(SendType.AutoCollectOpen);
        Eco.ParkOf(1).Coin = 10;
        Messages.PostOpenAutoCollect();
        Assert.Equal(10, Eco.Wallet.Gold);
        Assert.Equal(720, Eco.Mgr.GetCollectTime());

        Eco.ParkOf(2).Coin = 5;
        // Nine frames make 0.9 seconds, short of the one-second step, so park 2 keeps its 5 coins.
        // Two more reach 1.1 seconds and the collect happens.
        Eco.Frames(9, 0.1f);
        Assert.Equal(10, Eco.Wallet.Gold);
        Eco.Frames(2, 0.1f);
        Assert.Equal(15, Eco.Wallet.Gold);

        // These frames bring the total to 718.1 seconds, still inside the 720. The next 40 carry
        // it to 722.1, where auto collect closes and reports false.
        Eco.Frames(7170, 0.1f);
        Assert.True(Eco.Mgr.AutoCollect);
        Eco.Frames(40, 0.1f);
        Assert.False(Eco.Mgr.AutoCollect);
        Assert.Equal(new object[] { false }, seen.Last().Args);
    }

    /// <summary>
    /// The second opening comes after 100 seconds and sets the timer to 300, neither leaving 200
    /// nor adding up to 500. It is still open 299 seconds later and closed at 301. The three
    /// messages are two openings and one closing.
    /// </summary>
    [Fact]
    public void Opening_the_speed_boost_again_restarts_its_full_duration()
    {
        Start();
        var seen = Eco.Listen(SendType.SpeedBoostOpen);
        Messages.PostOpenBoost();
        Eco.Frames(1000, 0.1f);
        Messages.PostOpenBoost();
        Assert.Equal(300, Eco.Mgr.GetBoostTime());
        Eco.Frames(2990, 0.1f);
        Assert.True(Eco.Mgr.BoostOpen);
        Assert.Equal(2f, Eco.Mgr.GetBoostSpeedMul());
        Eco.Frames(20, 0.1f);
        Assert.False(Eco.Mgr.BoostOpen);
        Assert.Equal(1f, Eco.Mgr.GetBoostSpeedMul());
        Assert.Equal(new object[] { false }, seen.Last().Args);
        Assert.Equal(3, seen.Count);
    }

    /// <summary>
    /// Six parks hold 100 each, but world 100 has just parks 1 and 2, so the wallet gets 200 and
    /// park 3 keeps its stock.
    /// </summary>
    [Fact]
    public void Total_collect_takes_only_the_parks_of_the_current_world()
    {
        Start();
        foreach (var park in Eco.Mgr.Parks) park.Coin = 100;
        Eco.Mgr.TotalCollect();
        Assert.Equal(200, Eco.Wallet.Gold);
        Assert.Equal(100, Eco.ParkOf(3).Coin);
    }

    /// <summary>
    /// No refresh is requested after the second unlock, so unlocking itself has to bring the cached
    /// total up to date.
    /// </summary>
    [Fact]
    public void Total_income_is_recomputed_when_a_floor_changes()
    {
        Start();
        Eco.Floor(1).TryUnlock(false, false);
        Eco.Wallet.Gold = 1e6;
        Eco.Floor(2).TryUnlock(false, false);
        Assert.Equal(220.0, Eco.Mgr.FactorysPerSecondIncome, 6);
        Assert.True(Eco.Mgr.HasIncome());
    }

    /// <summary>
    /// Both ids are in PlayerPrefs straight away, without a save message. The first message carries
    /// the new park id, 3, and FactoryChange comes second, so listeners hear of the park after the
    /// world.
    /// </summary>
    [Fact]
    public void Entering_the_next_world_moves_to_its_first_park()
    {
        Start();
        var seen = Eco.Listen(SendType.WorldChange, SendType.FactoryChange);
        Eco.Mgr.EnterNextWorld();
        Assert.Equal(101, Eco.Mgr.CurWorldID);
        Assert.Equal(3, Eco.Mgr.CurFactoryID);
        Assert.Equal(101, PlayerPrefs.GetInt("CUR_WORLD_ID_KEY", 0));
        Assert.Equal(3, PlayerPrefs.GetInt("CURRENT_FACTORY_ID_KEY", 0));
        Assert.Equal(new object[] { 3 }, seen[0].Args);
        Assert.Equal(SendType.FactoryChange, seen[1].Type);
    }

    /// <summary>
    /// Four steps lead from 100 to 104; the remaining two calls must change nothing.
    /// </summary>
    [Fact]
    public void There_is_no_world_beyond_the_last_row()
    {
        Start();
        for (int i = 0; i < 6; i++) Eco.Mgr.EnterNextWorld();
        Assert.Equal(104, Eco.Mgr.CurWorldID);
        Assert.Equal(6, Eco.Mgr.CurFactoryID);
    }

    /// <summary>
    /// World 103 is built to the same standard as 104, so the differing result comes from the world
    /// alone. Levels without prestige give false in both cases. The message count is read after
    /// both checks, which shows that the unfinished one sends nothing.
    /// </summary>
    [Theory]
    [InlineData(103, false)]
    [InlineData(104, true)]
    public void Only_the_final_world_finished_clears_the_game(int world, bool cleared)
    {
        Start(10);
        while (Eco.Mgr.CurWorldID < world) Eco.Mgr.EnterNextWorld();
        var seen = Eco.Listen(SendType.TryResetWorld);
        var park = Eco.Mgr.GetCurrentFactory()!;
        Build(park, 25, false);
        Assert.False(Eco.Mgr.CheckAllComplete());
        Build(park, 25, true);
        Assert.Equal(cleared, Eco.Mgr.CheckAllComplete());
        Assert.Equal(cleared ? 1 : 0, seen.Count);
    }

    /// <summary>
    /// Listening starts after EnterNextWorld, since that call sends a FactoryChange of its own.
    /// Floor 21 is unlocked in park 3 so that there is a level and an income for the reset to wipe.
    /// </summary>
    [Fact]
    public void Reset_puts_the_player_in_park_one_without_announcing_a_park_change()
    {
        Start();
        Eco.Mgr.EnterNextWorld();
        Eco.Floor(21).TryUnlock(false, false);
        var seen = Eco.Listen(SendType.FactoryChange);
        Eco.Mgr.Reset();
        Assert.Empty(seen);
        Assert.Equal(1, Eco.Mgr.CurFactoryID);
        Assert.Equal(100, Eco.Mgr.CurWorldID);
        Assert.Equal(1, PlayerPrefs.GetInt("CURRENT_FACTORY_ID_KEY", 0));
        Assert.Equal(0, Eco.Floor(21).Level);
        Assert.Equal(0, Eco.Mgr.FactorysPerSecondIncome);
    }

    /// <summary>
    /// Unknown ids return null and leave a log line instead of throwing, so callers have to handle
    /// the null.
    /// </summary>
    [Fact]
    public void Missing_parks_and_maps_are_logged_and_answered_with_nothing()
    {
        Start();
        Assert.Null(Eco.Mgr.GetFacotryInfoFromID(42));
        Assert.True(TestWorld.Logged("FactoryInfo is null: 42"));
        Assert.Null(Eco.Mgr.GetMapFromID(7));
        Assert.True(TestWorld.Logged("error RefMap key:7"));
    }
}
