using Kickflip.App;
using Kickflip.Game.Tests.View;

namespace Kickflip.Game.Tests.Game;

/// <summary>
/// Restarts from a save on disk through the real start-up: the new-floor cheer belongs to a floor that just
/// opened, never to a plain restart, and it waits for the welcome-back window instead of covering it.
/// </summary>
public class NewFloorAtStartTests
{
    [Fact]
    public void A_simulated_save_restarts_without_the_new_floor_window()
    {
        var dir = NewDir();
        try
        {
            TestWorld.Reset();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "2", "--seed", "1", "--save", dir }, new StringWriter(), new StringWriter()));
            // The run ends with the next world's first floor building: it finishes while the player is away.
            int buildingId = FactoryMgr.Instance.factoryDic.Values.SelectMany(p => p.Floors).Single(f => f.State == FloorState.WaitCutDown).RefFloor.FloorID;

            for (int start = 1; start <= 3; start++)
            {
                // away for an hour each time: the welcome-back window is due at every start
                TestWorld.Advance(TimeSpan.FromHours(1));
                using var store = TestWorld.StartFromSave(dir, TestWorld.Now);
                Assert.True(IsOpen<OfflineWindow>());
                // long enough for every floor's once-a-second build check to run a few times
                TestWorld.Frames(300);
                WindowMgr.Instance.CloseWindow<OfflineWindow>();
                TestWorld.Frames(2);
                // that floor opens off screen, in a park the player is not in: no cheer at any start
                Assert.False(IsOpen<NewFloorWindow>(), $"start {start} opened the new-floor window");
                Assert.Equal(1, FactoryMgr.Instance.factoryDic.Values.SelectMany(p => p.Floors).Single(f => f.RefFloor.FloorID == buildingId).Level);
                Quit();
            }
        }
        finally { Cleanup(dir); }
    }

    [Fact]
    public void A_floor_built_from_its_panel_cheers_once_not_after_a_restart_and_never_over_the_welcome_back()
    {
        var dir = NewDir();
        try
        {
            TestWorld.Reset();
            using (var store = TestWorld.StartFromSave(dir, TestWorld.Now))
            {
                TestWorld.Frames(60);
                var unlock = ParkFixture.Park().FactoryUI.btnUnlock;
                Assert.True(unlock!.gameObject.activeInHierarchy);
                ExecuteEvents.ExecuteHierarchy(unlock.gameObject, new PointerEventData(), EventTriggerType.PointerClick);
                TestWorld.Frames(5);
                Assert.Equal(1, ParkFixture.Floor(0).Level);
                Assert.True(IsOpen<NewFloorWindow>());
                NewFloorWindow.Instance!.btnOK!.Press();
                TestWorld.Frames(60);
                Quit();
            }
            TestWorld.Advance(TimeSpan.FromHours(1));
            using (var store = TestWorld.StartFromSave(dir, TestWorld.Now))
            {
                Assert.True(IsOpen<OfflineWindow>());
                TestWorld.Frames(300);
                Assert.Equal(1, ParkFixture.Floor(0).Level);
                Assert.False(IsOpen<NewFloorWindow>());

                // A floor of this park that opens while the welcome back is up waits for it, then cheers.
                var second = ParkFixture.Floor(1);
                CurrencyMgr.Instance.Gold += second.GetUnlockCost();
                Assert.True(second.TryUnlock(true, false));
                TestWorld.Frames(5);
                Assert.False(IsOpen<NewFloorWindow>(), "the new-floor window covers the welcome back");
                WindowMgr.Instance.CloseWindow<OfflineWindow>();
                TestWorld.Frames(2);
                Assert.Equal(nameof(NewFloorWindow), WindowMgr.Instance.openList[^1]);
                Assert.DoesNotContain(nameof(OfflineWindow), WindowMgr.Instance.openList);
                Assert.Equal(second.RefFloor.FloorID, NewFloorWindow.Instance!.FloorID);
                Quit();
            }
        }
        finally { Cleanup(dir); }
    }

    static string NewDir() => Path.Combine(Path.GetTempPath(), "kickflip-newfloor-" + Guid.NewGuid().ToString("N"));

    static bool IsOpen<T>() where T : BaseWindow => WindowMgr.Instance.openList.Contains(typeof(T).Name);

    /// <summary>What a quit writes: the leave time and every manager's state, committed.</summary>
    static void Quit()
    {
        OfflineMgr.Instance.OnPause(true);
        Launch.Instance!.SaveData();
        PlayerPrefs.Save();
    }

    static void Cleanup(string dir)
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }
}
