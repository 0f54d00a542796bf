/*
 * Checks what happens when the game is cleared and the economy starts over, plus the player's
 * grade. A clear can begin in two ways: the last level-up in world 104, or a save whose world lies
 * beyond 104, which is settled in StartBattle. ResetWorldMgr then raises ResetWorldLevel, opens
 * GameClearWindow and wipes gold, floors, research and managers, while diamonds and boosts stay.
 * FactoryChange is held back until the player confirms in the window. Tests that expect the window
 * must call Eco.Windows first.
 */
namespace Kickflip.Game.Tests.Economy;

public class ResetWorldTests
{
    /// <summary>
    /// Leaves the current park one step short of finished: prestige is full, but the level is 24
    /// instead of 25. A caller can then let a real level-up set off the clear.
    /// </summary>
    static void FinishWorld()
    {
        foreach (var floor in Eco.Mgr.GetCurrentFactory()!.Floors)
        {
            floor.State = FloorState.Unlock;
            floor.PrestigeLv = floor.GetFloorID();
            floor.Level = 24;
            floor.RefreshData();
        }
    }

    /// <summary>
    /// Reset has to deal with the saved stock itself, because Eco.Restart follows with no save
    /// message in between. Otherwise the 5e40 written earlier would be read back into park 6. The
    /// saved text is compared in full to show that there was old stock to remove.
    /// </summary>
    [Fact]
    public void A_reset_leaves_no_old_park_stock_in_the_save_for_a_restart_without_a_save()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Init();
        Eco.ParkOf(6).Coin = 5e40;
        Messages.PostSaveGame();
        Assert.Equal("50000000000000000000000000000000000000000", Eco.Saved("Factory_FACTORY_COIN_KEY6"));

        ResetWorldMgr.Instance.Reset();
        Eco.Restart(() => Eco.StandardTables());

        Assert.Equal(0, Eco.ParkOf(6).Coin);
        Assert.Equal(0, Eco.Floor(51).Level);
    }

    [Fact]
    public void A_fresh_install_has_no_clears_and_grade_one()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Init();
        Assert.Equal(0, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.False(ResetWorldMgr.Instance.IsReset);
        Assert.Equal(1, GradeMgr.Instance.CurGrade);
        Assert.Equal(200, GradeMgr.Instance.MaxExp);
        Assert.Equal(0, GradeMgr.Instance.CurExp);
    }

    /// <summary>
    /// Ten floors a park are loaded so that Floors[9] exists. Research and the manager are each
    /// worth 0.5 and are in force before the clear, so the later zero checks prove that they were
    /// wiped.
    /// </summary>
    [Fact]
    public void Clearing_the_final_world_resets_the_economy_and_keeps_diamonds_and_boosts()
    {
        TestWorld.Reset();
        Eco.Windows();
        Eco.StandardTables(10);
        Eco.Boost(1, BoostType.Boost_x2, 2f, 600);
        Eco.Research(1, ProfitType.ProductPrice, 0.5f, worldId: 0);
        Eco.Ceo(1, 10, 5, (1, CEOSkillType.Profits, 0.5f));
        Eco.Init();
        int missions = 0, achievements = 0;
        EconomyServices.ResetMissions = () => missions++;
        EconomyServices.ResetAchievements = () => achievements++;
        BoostMgr.Instance.AddBoost(1, true, true);
        UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][0].Upgrade(true);
        CEOMgr.Instance.RandomHire(false);
        while (Eco.Mgr.CurWorldID < 104) Eco.Mgr.EnterNextWorld();
        FinishWorld();
        // Enough gold for the last level-up whatever its price. Diamonds are set here, after the
        // hire, so the 77 expected below is free of earlier spending.
        Eco.Wallet.Gold = 1e80;
        Eco.Wallet.Diamond = 77;
        // Listening starts after the walk to world 104, whose moves send FactoryChange as well and
        // would spoil the check that the clear sends none.
        var seen = Eco.Listen(SendType.ResetWorldLevelChange, SendType.FactoryChange);

        // The last level-up of the final world clears the game at once.
        var last = Eco.Mgr.GetCurrentFactory()!.Floors[9];
        foreach (var floor in Eco.Mgr.GetCurrentFactory()!.Floors)
            if (floor != last) { floor.Level = 25; floor.RefreshData(); }
        // Raises the one floor left at 24 to 25. The clear runs inside this call, so the checks
        // below need no further frame or message.
        Assert.True(last.TryUpgrade());

        Assert.Equal(1, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.Equal(1, PlayerPrefs.GetInt("RESET_WORLD_LEVEL", 0));
        Assert.True(GameClearWindow.Instance!.hasOpen);
        Assert.Equal(0, Eco.Wallet.Gold);
        Assert.Equal(77, Eco.Wallet.Diamond);
        Assert.Equal(2f, BoostMgr.Instance.TotalMul);
        Assert.Equal(0, CEOMgr.Instance.HireCount);
        Assert.Equal(0f, CEOMgr.Instance.GetTypeAddition(CEOSkillType.Profits));
        Assert.Equal(0f, UpgradeMgr.Instance.GetProfit(ProfitType.ProductPrice));
        // Missions and achievements live behind the EconomyServices callbacks, and a clear must
        // call each exactly once.
        Assert.Equal((1, 1), (missions, achievements));
        Assert.Equal(100, Eco.Mgr.CurWorldID);
        Assert.Equal(1, Eco.Mgr.CurFactoryID);
        Assert.All(Eco.Mgr.Parks.SelectMany(p => p.Floors), f => Assert.Equal((0, 0, FloorState.Lock), (f.Level, f.PrestigeLv, f.State)));
        Assert.DoesNotContain(seen, s => s.Type == SendType.FactoryChange);

        // The player confirms: back to the first park of world 100.
        GameClearWindow.Instance!.OnYesClick();
        Assert.False(GameClearWindow.Instance!.hasOpen);
        Assert.Equal(100, Eco.Mgr.RefWorld!.Index);
        Assert.Contains(seen, s => s.Type == SendType.FactoryChange);
        // The floors start again from the cleared bonuses.
        Eco.Floor(1).TryUnlock(false, false);
        // The bare gain of 20 shows that neither the research nor the manager bonus is left in the
        // floor's figures.
        Assert.Equal(20.0, Eco.Floor(1).gain, 6);
    }

    /// <summary>
    /// World 105 is past the last row, 104. Init marks the save with IsReset and shows the gold as
    /// 0 despite the saved 5000, but the clear is counted and the window opened in StartBattle. The
    /// 9 diamonds come through.
    /// </summary>
    [Fact]
    public void A_save_beyond_the_final_world_is_reset_when_play_starts()
    {
        TestWorld.Reset();
        Eco.Windows();
        Eco.StandardTables();
        PlayerPrefs.SetInt("CUR_WORLD_ID_KEY", 105);
        PlayerPrefs.SetString("Gold", "5000");
        PlayerPrefs.SetString("Diamond", "9");
        Eco.Init();
        Assert.True(ResetWorldMgr.Instance.IsReset);
        Assert.Equal(0, Eco.Wallet.Gold);
        ResetWorldMgr.Instance.StartBattle();
        Assert.False(ResetWorldMgr.Instance.IsReset);
        Assert.Equal(1, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.True(GameClearWindow.Instance!.hasOpen);
        Assert.Equal(100, Eco.Mgr.CurWorldID);
        Assert.Equal(9, Eco.Wallet.Diamond);
    }

    /// <summary>
    /// StartBattle also runs on ordinary saves, so a player in world 103 must keep both the world
    /// and a clear count of 0.
    /// </summary>
    [Fact]
    public void Play_start_runs_the_clear_test_which_leaves_unfinished_worlds_alone()
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Init();
        while (Eco.Mgr.CurWorldID < 103) Eco.Mgr.EnterNextWorld();
        FinishWorld();
        ResetWorldMgr.Instance.StartBattle();
        Assert.Equal(0, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.Equal(103, Eco.Mgr.CurWorldID);
    }

    /// <summary>
    /// Grade 1 needs 200, so 250 raises the grade and leaves 50 towards the next 300. GradeChange
    /// goes out before ExpChange, and the latter carries the value as set, the rest and the new
    /// need.
    /// </summary>
    [Fact]
    public void Experience_past_the_need_raises_one_grade_and_carries_the_rest()
    {
        TestWorld.Reset();
        GradeMgr.Instance.Init();
        var seen = Eco.Listen(SendType.GradeChange, SendType.ExpChange);
        GradeMgr.Instance.CurExp = 250;
        Assert.Equal(2, GradeMgr.Instance.CurGrade);
        Assert.Equal(50, GradeMgr.Instance.CurExp);
        Assert.Equal(300, GradeMgr.Instance.MaxExp);
        Assert.Equal(2, PlayerPrefs.GetInt("Grade", 0));
        Assert.Equal(new[] { SendType.GradeChange, SendType.ExpChange }, seen.Select(s => s.Type));
        Assert.Equal(new object[] { 1, 2 }, seen[0].Args);
        Assert.Equal(new object[] { 250, 50, 300 }, seen[1].Args);
    }
}
