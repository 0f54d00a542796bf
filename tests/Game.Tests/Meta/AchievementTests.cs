/*
 * Checks how achievements gather progress, are claimed or skipped, and feed the park's income
 * multiplier. Row fills the reference table, AchievementMgr.Init builds its data from those rows
 * and the saved values, Skaters posts progress messages, and Data reads the result. Rows and
 * seeded saves must therefore be in place before Init. The table, the manager and PlayerPrefs are
 * static, so each test starts by resetting the world.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests.Meta;

public class AchievementTests
{
    /// <summary>
    /// Writes straight into the static table under its index, so a second call with the same index
    /// replaces the row. Product 0 takes skaters of every kind, and another number takes that kind
    /// alone. The goal is the condition times the difficulty.
    /// </summary>
    static void Row(int index, int group, int product, int condition, float profit, float difficulty = 1) =>
        RefAchievement.cacheMap[index] = new RefAchievement
        {
            Index = index,
            WorldID = group,
            ProductID = product,
            Condition = condition,
            Profit = profit,
            Difficulty = difficulty,
            Desc = "Let {0} ride",
        };

    /// <summary>
    /// Posts n messages of one skater each, so a goal is reached and passed step by step, not in
    /// one jump.
    /// </summary>
    static void Skaters(int product, int n)
    {
        for (int i = 0; i < n; i++) Messages.PostAddAchievement(AchievementType.Product, product, 1);
    }

    /// <summary>
    /// Searches all groups afresh on each call, so it also finds the new objects after a second
    /// Init. An index that Init did not load makes First throw.
    /// </summary>
    static AchievementData Data(int index) => AchievementMgr.Instance.infoDic.Values.SelectMany(i => i.dataList).First(d => d.refAchievement.Index == index);

    /// <summary>
    /// Six skaters come. Row 1 takes any kind and stops at its goal of 3. Row 2 wants kind 2, has 1
    /// so far and needs 2 × 1.5 = 3. Row 3 belongs to another park and stays at 0. The ready
    /// message comes once, although more skaters follow after the goal.
    /// </summary>
    [Fact]
    public void Skaters_of_the_park_on_screen_count_by_kind_and_stop_at_the_goal()
    {
        TestWorld.Reset();
        Row(1, 100, 0, 3, 1);
        Row(2, 100, 2, 2, 1, 1.5f);
        Row(3, 101, 0, 3, 1);
        AchievementMgr.Instance.Init();
        var ready = Eco.Listen(SendType.AchievementCanComplete);
        Skaters(1, 5);
        Skaters(2, 1);
        Assert.Equal(3, Data(1).CurValue);
        Assert.Equal(1, Data(2).CurValue);
        Assert.Equal(3, Data(2).GetCondition());
        Assert.Equal(0, Data(3).CurValue);
        Assert.Single(ready);
        Assert.Equal(1, AchievementMgr.Instance.GetCanCompleteCount());
        // Progress from skaters waits for the save point.
        Assert.False(PlayerPrefs.HasKey("AchievementCurValue_1"));
        Messages.PostSaveGame();
        Assert.Equal(3, PlayerPrefs.GetInt("AchievementCurValue_1", 0));
    }

    // Every park of a world has its own group (park + 99): the badge counts the park on screen, not park 1.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_badge_counts_the_achievements_of_the_park_on_screen(int park)
    {
        TestWorld.Reset();
        Eco.StandardTables();
        Eco.Init();
        // The first two rows belong to park 1 and are finished by one skater, so a badge that kept
        // counting park 1 would show 2 after the move. The third row needs two skaters in its own
        // park.
        Row(1, 100, 0, 1, 1);
        Row(2, 100, 0, 1, 1);
        Row(3, park + 99, 0, 2, 1);
        AchievementMgr.Instance.Init();
        Skaters(0, 1);
        Assert.Equal(2, AchievementMgr.Instance.GetCanCompleteCount());

        FactoryMgr.Instance.CurFactoryID = park;
        Assert.Equal(0, AchievementMgr.Instance.GetCanCompleteCount());
        Skaters(0, 2);
        Assert.Equal(2, Data(3).CurValue);
        Assert.Equal(1, AchievementMgr.Instance.GetCanCompleteCount());
    }

    /// <summary>
    /// The claimed profits are summed, 1.5 + 2 = 3.5, and not multiplied, which would give 3. A
    /// second claim of the same achievement returns false, adds nothing and sends no change
    /// message. The claimed state is stored as 3.
    /// </summary>
    [Fact]
    public void Claims_add_up_the_park_multiplier_once_each()
    {
        TestWorld.Reset();
        Row(1, 100, 0, 1, 1.5f);
        Row(2, 100, 0, 1, 2f);
        AchievementMgr.Instance.Init();
        // The economy asks for the multiplier through this delegate, so it has to be connected
        // before GetAchievementProfit can see the claims.
        EconomyServices.AchievementProfit = AchievementMgr.Instance.GetProfit;
        var changes = Eco.Listen(SendType.AchievementProfitChange);
        Skaters(0, 1);
        Assert.True(Data(1).Complete());
        Assert.False(Data(1).Complete());
        Assert.True(Data(2).Complete());
        Assert.Equal(3.5f, EconomyServices.GetAchievementProfit(100));
        Assert.Equal(2, changes.Count);
        Assert.Equal(3, PlayerPrefs.GetInt("AchievementState_1", 0));
    }

    [Fact]
    public void The_multiplier_survives_a_restart_and_the_reset_opens_everything_again()
    {
        TestWorld.Reset();
        Row(1, 100, 0, 1, 2f);
        Row(2, 101, 0, 1, 2f);
        AchievementMgr.Instance.Init();
        Skaters(0, 1);
        Data(1).Complete();
        // The open achievement in group 101, below the given 102, is abandoned, while the claimed
        // one in group 100 keeps its profit.
        AchievementMgr.Instance.Skip(102);
        Assert.Equal(AchievementState.Skip, Data(2).State);

        // A restart is played by holding on to the store, resetting everything else at the same
        // clock time and putting the store back. This must happen before Init, which rebuilds the
        // states and the multiplier from it.
        var store = PlayerPrefs.Store;
        TestWorld.Reset(TestWorld.Now);
        PlayerPrefs.Store = store;
        Row(1, 100, 0, 1, 2f);
        Row(2, 101, 0, 1, 2f);
        AchievementMgr.Instance.Init();
        Assert.Equal(2f, AchievementMgr.Instance.GetProfit(100));
        Assert.Equal(AchievementState.Skip, Data(2).State);

        // The reset also reaches the save: the claimed achievement is stored as 1 again, the
        // number for an open one.
        AchievementMgr.Instance.Reset();
        Assert.Equal(0f, AchievementMgr.Instance.GetProfit(100));
        Assert.All(new[] { Data(1), Data(2) }, d => Assert.Equal((0, AchievementState.Doing), (d.CurValue, d.State)));
        Assert.Equal(1, PlayerPrefs.GetInt("AchievementState_1", 0));
    }

    [Fact]
    public void Moving_on_to_the_next_world_abandons_the_open_achievements_of_the_parks_behind()
    {
        TestWorld.Reset();
        Eco.StandardTables(); // world 100 holds parks 1 and 2, world 101 park 3
        Row(1, 100, 0, 1, 2f); // park 1, claimed before the move
        Row(2, 100, 0, 5, 1f); // park 1, open
        Row(3, 101, 0, 5, 1f); // park 2, open
        Row(4, 102, 0, 5, 1f); // park 3, the new world's first park
        Row(5, 103, 0, 5, 1f); // a park further on
        Eco.Init();
        AchievementMgr.Instance.Init();
        Skaters(0, 1);
        Assert.True(Data(1).Complete());

        // The new world begins at park 3, group 102. Open achievements in groups 100 and 101 are
        // skipped, the claimed one stays claimed, and groups 102 and 103 remain open.
        Eco.Mgr.EnterNextWorld();

        Assert.Equal(101, Eco.Mgr.CurWorldID);
        Assert.Equal(
            new[] { AchievementState.Complete, AchievementState.Skip, AchievementState.Skip, AchievementState.Doing, AchievementState.Doing },
            Enumerable.Range(1, 5).Select(i => Data(i).State));
        // The skipped state is stored as 2 by the move, without a save message from the test.
        Assert.Equal(2, PlayerPrefs.GetInt("AchievementState_2", 0));
        // the new world's park counts on
        Skaters(0, 5);
        Assert.True(Data(4).CanComplete());
    }

    /// <summary>
    /// Both bad values are seeded before Init reads them. 7 is no known state and -5 is no possible
    /// progress; each falls back on its own, to Doing and to 0, and leaves its own warning.
    /// </summary>
    [Fact]
    public void A_garbage_saved_state_reads_as_open_with_a_warning()
    {
        TestWorld.Reset();
        PlayerPrefs.SetInt("AchievementState_1", 7);
        PlayerPrefs.SetInt("AchievementCurValue_1", -5);
        Row(1, 100, 0, 3, 1);
        AchievementMgr.Instance.Init();
        Assert.Equal((0, AchievementState.Doing), (Data(1).CurValue, Data(1).State));
        Assert.True(TestWorld.Logged("AchievementData: bad AchievementState_1"));
        Assert.True(TestWorld.Logged("AchievementData: bad AchievementCurValue_1"));
    }
}
