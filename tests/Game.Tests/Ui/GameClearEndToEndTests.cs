namespace Kickflip.Game.Tests.Ui;

public class GameClearEndToEndTests
{
    [Fact]
    public void Clearing_the_last_world_through_the_window_brings_the_player_back_to_the_first_world()
    {
        TestWorld.Reset();
        AdProvider.ResetForTests();
        GameEntry.CreateScene();
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        TestWorld.Frames(2);
        var mgr = FactoryMgr.Instance;
        var wallet = CurrencyMgr.Instance;
        wallet.Gold = 1e300;
        wallet.Diamond = 123;
        while (mgr.CurWorldID < FactoryMgr.FINAL_WORLD_ID) mgr.EnterNextWorld();
        var last = RefWorld.cacheMap[FactoryMgr.FINAL_WORLD_ID];
        var lastFloor = default(FloorInfo);
        for (int id = last.StartFactory; id <= last.EndFactory; id++)
        {
            foreach (var floor in mgr.GetFacotryInfoFromID(id)!.Floors)
            {
                floor.State = FloorState.Unlock;
                floor.PrestigeLv = floor.GetFloorID();
                floor.Level = 25;
                floor.RefreshData();
                lastFloor = floor;
            }
        }
        // Parks opened in the old run count towards the "open parks" missions until the reset.
        Messages.PostMissionValueAdd(MissionType.UnlockFactory, 1.0, last.EndFactory);
        Messages.PostMissionValueAdd(MissionType.ReachFloor, 10.0, last.EndFactory);
        Assert.True(MissionInfo.ReadCount("UnlockFactory") > 0);
        lastFloor!.Level = 24;
        lastFloor.RefreshData();
        mgr.CurFactoryID = last.EndFactory;

        // The final level-up clears the game and the real window asks the player to start again.
        Assert.True(lastFloor.TryUpgrade());
        TestWorld.Frames(30);
        var clear = GameClearWindow.Instance!;
        Assert.True(clear.hasOpen);
        Assert.Equal(1, ResetWorldMgr.Instance.ResetWorldLevel);
        Assert.Equal(0, wallet.Gold);
        Assert.Equal(123, wallet.Diamond);
        // The parks are new again: no mission counts what the old run opened or reached.
        Assert.Equal(0, MissionInfo.ReadCount("UnlockFactory"));
        Assert.Equal(0, MissionInfo.ReadCount(MissionInfo.CounterKey(MissionType.ReachFloor, last.EndFactory)));
        Assert.DoesNotContain(MissionMgr.Instance.missionList, m => m.CanComplete());
        // Even before the button, the economy's world is the first one.
        Assert.Equal(FactoryMgr.FIRST_WORLD_ID, mgr.RefWorld!.Index);

        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.WorldChange, o => seen.Add(o));
        clear.btnYes!.Press();
        TestWorld.Frames(30);

        var first = RefWorld.cacheMap[FactoryMgr.FIRST_WORLD_ID];
        Assert.False(clear.hasOpen);
        Assert.Equal(FactoryMgr.FIRST_WORLD_ID, mgr.CurWorldID);
        Assert.Equal(first.StartFactory, mgr.CurFactoryID);
        Assert.Equal(first.EndFactory + 1 - first.StartFactory, mgr.GetPointCount());
        Assert.Equal(first.StartFactory, Assert.Single(seen)[0]);
        Assert.Equal(0, mgr.FactorysPerSecondIncome);

        // Play goes on in the first world: a floor built there earns, and collecting pays it into the wallet.
        wallet.Gold = 1e6;
        var floor1 = mgr.GetCurrentFactory()!.Floors[0];
        Assert.True(floor1.TryUnlock(true, false));
        Assert.True(mgr.FactorysPerSecondIncome > 0);
        double before = wallet.Gold;
        mgr.GetCurrentFactory()!.AddCoin(500);
        mgr.TotalCollect();
        Assert.True(wallet.Gold > before);
        Assert.Equal(FactoryMgr.FIRST_WORLD_ID, PlayerPrefs.GetInt("CUR_WORLD_ID_KEY", 0));
    }
}
