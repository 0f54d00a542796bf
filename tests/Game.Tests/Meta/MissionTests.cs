/*
 * Checks how MissionMgr fills its three slots, counts progress, pays claims and restores itself
 * from the save. Tests write table rows and saved values first and then call Start, because Init
 * is what places the missions. After that, progress arrives through posted messages or earned
 * coins, and the slots are read back through CurMissionList.
 */
using Kickflip.Game.Tests.Economy;

namespace Kickflip.Game.Tests.Meta;

public class MissionTests
{
    /// <summary>
    /// Writes the row straight into the table's cache, replacing one with the same id. For
    /// ReachFloor the factor is the floor number, which is also the suffix of the saved counter, as
    /// in ReachFloor_1.
    /// </summary>
    static void Table(int id, MissionType type, int factor, int condition, int reward) =>
        RefMission.cacheMap[id] = new RefMission { MissionId = id, MissionType = type, FactorId = factor, Condition = condition, RewardValue = reward, Desc = "d" };

    /// <summary>
    /// The income is set before Init because it decides which random kinds may fill a slot: at zero
    /// only play time can be drawn.
    /// </summary>
    static void Start(double income = 0)
    {
        CurrencyMgr.Instance.Init();
        FactoryMgr.Instance.FactorysPerSecondIncome = income;
        MissionMgr.Instance.Init();
    }

    static MissionMgr Mgr => MissionMgr.Instance;
    static void Post(MissionType type, double value, int factor = 0) => Messages.PostMissionValueAdd(type, value, factor);

    [Fact]
    public void Table_missions_come_in_order_and_a_repeated_kind_makes_way_for_play_time_only_while_nothing_earns()
    {
        TestWorld.Reset();
        Table(1, MissionType.ReachFloor, 1, 3, 5);
        Table(2, MissionType.ReachFloor, 1, 5, 7);
        Table(3, MissionType.UnlockFactory, 0, 2, 9);
        Start();
        var slots = Mgr.CurMissionList;
        Assert.Equal(1, slots[0].DataID);
        // Record 2 repeats slot 0's kind, and later records are not tried: a random mission, and with no income only play time.
        Assert.Equal(MissionType.PlayTime, slots[1].MissionType);
        // The mission is drawn at random, so only its bounds are checked, and both ends count as
        // inside.
        Assert.InRange(slots[1].TargetValue, 5, 8);
        Assert.InRange(slots[1].Reward, 3, 6);
        // Play time is already in slot 1 and no kind may show twice, so nothing is left for slot 2
        // and it stays Null with target 0.
        Assert.Equal(MissionType.Null, slots[2].MissionType);
        Assert.Equal(0, slots[2].TargetValue);
    }

    [Fact]
    public void Floor_counters_never_drop_and_a_met_table_mission_is_claimable_as_soon_as_it_is_placed()
    {
        TestWorld.Reset();
        Table(1, MissionType.ReachFloorAny, 0, 4, 3);
        Table(2, MissionType.ReachFloor, 1, 3, 5);
        // The saved 3 already meets the condition of mission 2, so it can be claimed straight
        // after Init, without a message.
        LocalSave.SetDouble("ReachFloor_1", 3);
        Start();
        Assert.Equal(2, Mgr.CurMissionList[1].DataID);
        Assert.True(Mgr.CurMissionList[1].CanComplete());
        Assert.Equal(1, Mgr.CompleteCount);

        var tips = Eco.Listen(SendType.MissionTip);
        Post(MissionType.ReachFloorAny, 6);
        // A floor counter keeps its highest value: 2 after 6 is ignored, and the stored text stays
        // "6".
        Post(MissionType.ReachFloorAny, 2);
        Assert.Equal("6", PlayerPrefs.GetString("ReachFloorAny", ""));
        Assert.True(Mgr.CurMissionList[0].CanComplete());
        Assert.Equal(2, Mgr.CompleteCount);
        // Mission 2 was met before the listener existed, and the second message changes nothing,
        // so just the one tip for mission 1 is heard.
        Assert.Single(tips);
    }

    [Fact]
    public void A_claim_pays_its_diamonds_once_refills_only_the_claimed_kind_and_survives_a_restart()
    {
        TestWorld.Reset();
        Start(income: 10);
        var slots = Mgr.CurMissionList;
        Assert.Equal(3, slots.Select(s => s.MissionType).Distinct().Count());
        var earn = slots.First(s => s.MissionType == MissionType.Earn);
        int reward = earn.Reward;
        // Earning coins is what moves the Earn counter; adding exactly the target is enough to
        // meet it.
        CurrencyMgr.Instance.AddCoin(earn.TargetValue);
        Assert.True(earn.CanComplete());
        double diamonds = CurrencyMgr.Instance.Diamond;
        var done = Eco.Listen(SendType.MissionComplete);
        earn.CompleteMission();
        earn.CompleteMission();
        Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
        Assert.Single(done);
        // The other two kinds are still shown, so the slot can only get Earn again.
        Assert.Equal(MissionType.Earn, earn.MissionType);
        Assert.Equal(0, earn.CurValue);

        // Copied into value tuples, so the comparison after the restart is by content and not
        // against live slots that may have changed.
        var before = slots.Select(s => (s.MissionType, s.TargetValue, s.Reward, s.CurValue)).ToList();
        Eco.Restart(() => { });
        FactoryMgr.Instance.FactorysPerSecondIncome = 10;
        MissionMgr.Instance.Init();
        Assert.Equal(before, MissionMgr.Instance.CurMissionList.Select(s => (s.MissionType, s.TargetValue, s.Reward, s.CurValue)).ToList());
        Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void A_world_reset_empties_every_counter_so_nothing_from_the_old_world_is_claimable()
    {
        TestWorld.Reset();
        RefMap.cacheMap[1] = new RefMap { Index = 1 };
        Table(1, MissionType.ReachFloor, 1, 3, 5);
        Table(2, MissionType.ReachFloorAny, 0, 4, 3);
        Table(3, MissionType.UnlockFactory, 0, 2, 9);
        Start();
        Post(MissionType.ReachFloor, 3, 1);
        Post(MissionType.ReachFloorAny, 4);
        Post(MissionType.UnlockFactory, 1, 1);
        // One mission is claimed before the reset, so there is a Complete state to undo. Mission 2
        // is left met but unclaimed, and mission 3 halfway at 1 of 2.
        Mgr.CurMissionList[0].CompleteMission();
        Assert.Equal(MissionState.Complete, Mgr.GetMissionData(1)!.MissionState);

        Mgr.Reset();
        Assert.All(Mgr.missionDataList, d => Assert.NotEqual(MissionState.Complete, d.MissionState));
        // With the claimed state gone, the slots fill again from the top of the table.
        Assert.Equal(new[] { 1, 2, 3 }, Mgr.CurMissionList.Select(s => s.DataID));
        Assert.All(Mgr.CurMissionList, s => Assert.False(s.CanComplete()));
        Assert.Equal(0, Mgr.CompleteCount);
    }

    /// <summary>
    /// The first row pairs a readable target with type 77; the other two keep type 200 and spoil
    /// the target, with text and with a negative number.
    /// </summary>
    [Theory]
    [InlineData(77, "40")]
    [InlineData(200, "lots")]
    [InlineData(200, "-40")]
    public void A_garbage_slot_is_made_again_with_a_warning(int type, string target)
    {
        TestWorld.Reset();
        PlayerPrefs.SetInt("MissionType_0", type);
        PlayerPrefs.SetString("MissionTarget_0", target);
        // A second bad value in another slot has its own warning, from MissionData, and must not
        // stop slot 0 from being filled.
        PlayerPrefs.SetInt("MissionState_1", 9);
        Table(1, MissionType.ReachFloorAny, 0, 4, 3);
        Start();
        Assert.True(TestWorld.Logged("MissionMgr: bad"));
        Assert.True(TestWorld.Logged("MissionData: bad MissionState_1"));
        Assert.Equal(1, Mgr.CurMissionList[0].DataID);
        // The single table row went to slot 0 and there is no income, so slot 1 can only be play
        // time.
        Assert.Equal(MissionType.PlayTime, Mgr.CurMissionList[1].MissionType);
    }
}
