/*
 * Runs the simulate command with --save into a temporary folder, then checks what the run left
 * there, first by reading keys straight from the store and then by starting the game on that
 * folder. The managers, the preference store and the clock are shared by the whole process, so a
 * test begins with TestWorld.Reset. Values to compare are copied from the managers after the run
 * and before StartFromSave, which resets them. The finally blocks release SQLite's hold on the
 * file before the folder is deleted.
 */
using Kickflip.App;

namespace Kickflip.Game.Tests.Sim;

public class SimSaveTests
{
    [Fact]
    public void A_run_with_save_writes_a_real_save_the_game_reads_and_never_overwrites_one()
    {
        TestWorld.Reset();
        // The Guid keeps runs apart; the folder does not exist yet, so the command has to bring it
        // into being.
        var dir = Path.Combine(Path.GetTempPath(), "kickflip-simsave-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "0.2", "--seed", "3", "--save", dir }, output, error));
            Assert.Contains("save written to " + dir, output.ToString());
            // Nothing resets the managers after Run returns, so this is the wallet as the run left
            // it.
            double cash = CurrencyMgr.Instance.Gold;

            var file = Path.Combine(dir, SqlitePreferenceStore.DefaultFileName);
            // The store must be closed again before the file's size is taken and the second run
            // tries the same folder.
            using (var store = SqlitePreferenceStore.OpenReadOnly(file))
            {
                // The fallback 0 is not a value the assertion accepts, so a missing key fails here
                // instead of passing as a default.
                Assert.Equal(1, store.GetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, 0));
                // Floor levels are stored under keys that share this prefix; one above 1 shows
                // that a bought upgrade reached the disk.
                Assert.Contains(store.Entries(), e => e.Key.StartsWith(FloorInfo.FLOOR_LEVEL, StringComparison.Ordinal) && e.Value is int lv && lv > 1);
                // Compared with no tolerance: the stored text must parse back to the very same
                // double.
                Assert.Equal(cash, double.Parse(store.GetString(CurrencyMgr.GOLD, "-1"), System.Globalization.CultureInfo.InvariantCulture));
                // The time of leaving is about now, so opening the save pays no months away.
                long left = long.Parse(store.GetString("OfflineDate", "0"), System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(left, new DateTimeOffset(TestWorld.Now).ToUnixTimeSeconds() - 60, new DateTimeOffset(TestWorld.Now).ToUnixTimeSeconds() + 60);
            }

            // The second run must leave with 1, a refusal, not the 2 that bad arguments give, and
            // the file must keep its length.
            long size = new FileInfo(file).Length;
            TestWorld.Reset();
            error = new StringWriter();
            Assert.Equal(1, SimulateCommand.Run(new[] { "--hours", "0.1", "--save", dir }, new StringWriter(), error));
            Assert.Contains("already holds a save", error.ToString());
            Assert.Equal(size, new FileInfo(file).Length);
        }
        finally
        {
            // Microsoft.Data.Sqlite pools connections, so a disposed one can still hold the file
            // open, and on Windows the delete would then fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Two_hours_saved_open_in_the_game_with_every_award_counted_and_claims_that_pay_what_they_say()
    {
        TestWorld.Reset();
        var dir = Path.Combine(Path.GetTempPath(), "kickflip-simsave-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "2", "--seed", "1", "--save", dir }, new StringWriter(), new StringWriter()));
            // What the run holds in memory at its end: award progress is only written when the game saves.
            var awards = AchievementMgr.Instance.infoDic.Values.SelectMany(i => i.dataList)
                .ToDictionary(d => d.refAchievement.Index, d => (d.CurValue, d.State));
            // At least one award must be partly done, or the comparison after loading would say
            // nothing about saved progress.
            Assert.Contains(awards.Values, a => a.CurValue > 0 && a.State == AchievementState.Doing);

            var store = TestWorld.StartFromSave(dir);
            TestWorld.Frames(10);
            WindowMgr.Instance.CloseWindow<OfflineWindow>();
            Assert.Empty(HudKitErrors());

            var fm = FactoryMgr.Instance;
            // Two hours at this seed finish the first world, so the save must open one world
            // further on.
            Assert.Equal(FactoryMgr.FIRST_WORLD_ID + 1, fm.CurWorldID);
            // The run ends just inside the next world, whose first park is an empty lot: the save opens on the
            // busiest finished park instead, which the left arrow leads back to.
            Assert.InRange(fm.CurFactoryID, 1, 4);
            for (int park = 1; park <= 4; park++) Assert.True(fm.factoryDic[park].IsCompleted(), $"park {park} not built");
            // The first frames of play may count a few more skaters, never fewer.
            foreach (var d in AchievementMgr.Instance.infoDic.Values.SelectMany(i => i.dataList))
            {
                var (value, state) = awards[d.refAchievement.Index];
                // The state must match exactly, while the count may run ahead by up to 10: a saved
                // 250 passes as 250 to 260.
                Assert.Equal(state, d.State);
                Assert.InRange(d.CurValue, value, value + 10);
            }

            // A mission claimed through its window pays the diamonds its row shows, once.
            WindowMgr.Instance.OpenWindow<MissionWindow>();
            TestWorld.Frames(5);
            // Rows can be without a mission, hence the null test; First throws if the run left no
            // mission ready to claim.
            var row = MissionWindow.Instance!.viewList.First(v => v.info != null && v.info.CanComplete());
            double diamonds = CurrencyMgr.Instance.Diamond;
            // The reward is taken from the row's text, so the check ties what the player reads to
            // what is paid.
            int reward = int.Parse(row.txtReward!.text, System.Globalization.CultureInfo.InvariantCulture);
            row.btnComplete!.Press();
            // The second press comes before any frame runs and must add nothing: 20 diamonds and a
            // reward of 5 must end at 25, not 30.
            row.btnComplete.Press();
            Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
            WindowMgr.Instance.CloseWindow<MissionWindow>();
            TestWorld.Frames(40);

            // An award claimed through its window adds the profit its row shows to its park.
            WindowMgr.Instance.OpenWindow<AchievementWindow>();
            TestWorld.Frames(5);
            var award = AchievementMgr.Instance.GetDataList().First(d => d.CanComplete());
            // Profit is kept per world, so it is read for the award's own world before the claim.
            float profit = AchievementMgr.Instance.GetProfit(award.achInfo.worldID);
            // The list recycles its rows: scroll until the award's row is there.
            var window = AchievementWindow.Instance!;
            AchievementView? view = null;
            for (int i = 0; i < 40 && view == null; i++)
            {
                view = window.gameObject.GetComponentsInChildren<AchievementView>().FirstOrDefault(v => v.data == award);
                // The position steps down from 1 by 1/39, so i = 13 gives about 0.667; the frame
                // after each move lets the list rebind its rows before the next look.
                if (view == null && window.scroll != null) { window.scroll.verticalNormalizedPosition = 1f - i / 39f; TestWorld.Frames(1); }
            }
            Assert.NotNull(view);
            Assert.Equal(AchievementView.RewardText(award.refAchievement.Profit), view!.txtReward!.text);
            view.btnGet!.Press();
            view.btnGet.Press();
            Assert.Equal(profit + award.refAchievement.Profit, AchievementMgr.Instance.GetProfit(award.achInfo.worldID));
            WindowMgr.Instance.CloseWindow<AchievementWindow>();

            // The research and manager windows list what the save holds.
            WindowMgr.Instance.OpenWindow<UpgradeWindow>();
            TestWorld.Frames(5);
            Assert.NotEmpty(UpgradeWindow.Instance!.common!.infoList);
            WindowMgr.Instance.CloseWindow<UpgradeWindow>();
            WindowMgr.Instance.OpenWindow<CEOWindow>();
            TestWorld.Frames(5);
            // A row whose lock image is off stands for a manager the save holds as hired.
            Assert.Contains(CEOWindow.Instance!.viewList, v => !v.imgLock!.activeSelf);
            // Log lines are cleared only by a reset, so this covers everything since the save was
            // opened, the claims included.
            Assert.Empty(HudKitErrors());
            store.Dispose();
        }
        finally
        {
            // Puts an in-memory store back so that nothing later reaches for the file about to be
            // deleted.
            PlayerPrefs.Store = new MemoryPreferenceStore();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_saved_run_opens_with_the_statistics_that_play_made()
    {
        TestWorld.Reset();
        var dir = Path.Combine(Path.GetTempPath(), "kickflip-simsave-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "2", "--seed", "1", "--save", dir }, new StringWriter(), new StringWriter()));
            // The numbers go into a tuple of plain values because StartFromSave discards this
            // manager's state.
            var sim = StatsMgr.Instance;
            (int floors, int resets, long skaters, double cash) made = (sim.FloorsBuilt, sim.Resets, sim.Skaters, sim.TotalCash);
            // two hours build the first world and step into the next, with no reset yet
            Assert.True(made.floors > 4, $"floors built {made.floors}");
            Assert.Equal(ResetWorldMgr.Instance.ResetWorldLevel, made.resets);
            Assert.True(made.skaters > 0 && made.cash > 0);

            var store = TestWorld.StartFromSave(dir);
            WindowMgr.Instance.CloseWindow<OfflineWindow>();

            var stats = StatsMgr.Instance;
            Assert.Equal((made.floors, made.resets), (stats.FloorsBuilt, stats.Resets));
            // Two hours are 7200 seconds; the frames played while the save opens may add up to 10
            // more.
            Assert.InRange(stats.PlaySeconds, 2 * 3600, 2 * 3600 + 10);
            Assert.InRange(stats.Skaters, made.skaters, made.skaters + 10);
            // No upper limit here, since play after loading can go on earning.
            Assert.True(stats.TotalCash >= made.cash);
            WindowMgr.Instance.OpenWindow<StatsWindow>();
            var win = StatsWindow.Instance!;
            // The allowed 7200 to 7210 seconds all read as 2h 00m, as the minute turns only at
            // 7260.
            Assert.Equal("2h 00m", win.txtPlayTime!.text);
            Assert.Equal(made.floors.ToString(System.Globalization.CultureInfo.InvariantCulture), win.txtFloors!.text);
            Assert.Equal(made.resets.ToString(System.Globalization.CultureInfo.InvariantCulture), win.txtResets!.text);
            Assert.Empty(HudKitErrors());
            store.Dispose();
        }
        finally
        {
            PlayerPrefs.Store = new MemoryPreferenceStore();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    static List<string> HudKitErrors()
    {
        // Takes the lock that the log capture holds while adding, and ToList finishes the copy
        // before it is released.
        lock (TestWorld.LogLines) return TestWorld.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
    }
}
