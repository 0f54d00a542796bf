using Kickflip.App;

namespace Kickflip.Game.Tests.Sim;

public class SimSaveTests
{
    [Fact]
    public void A_run_with_save_writes_a_real_save_the_game_reads_and_never_overwrites_one()
    {
        TestWorld.Reset();
        var dir = Path.Combine(Path.GetTempPath(), "kickflip-simsave-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "0.2", "--seed", "3", "--save", dir }, output, error));
            Assert.Contains("save written to " + dir, output.ToString());
            double cash = CurrencyMgr.Instance.Gold;

            var file = Path.Combine(dir, SqlitePreferenceStore.DefaultFileName);
            using (var store = SqlitePreferenceStore.OpenReadOnly(file))
            {
                Assert.Equal(1, store.GetInt(FactoryMgr.CURRENT_FACTORY_ID_KEY, 0));
                Assert.Contains(store.Entries(), e => e.Key.StartsWith(FloorInfo.FLOOR_LEVEL, StringComparison.Ordinal) && e.Value is int lv && lv > 1);
                Assert.Equal(cash, double.Parse(store.GetString(CurrencyMgr.GOLD, "-1"), System.Globalization.CultureInfo.InvariantCulture));
                // The time of leaving is about now, so opening the save pays no months away.
                long left = long.Parse(store.GetString("OfflineDate", "0"), System.Globalization.CultureInfo.InvariantCulture);
                Assert.InRange(left, new DateTimeOffset(TestWorld.Now).ToUnixTimeSeconds() - 60, new DateTimeOffset(TestWorld.Now).ToUnixTimeSeconds() + 60);
            }

            long size = new FileInfo(file).Length;
            TestWorld.Reset();
            error = new StringWriter();
            Assert.Equal(1, SimulateCommand.Run(new[] { "--hours", "0.1", "--save", dir }, new StringWriter(), error));
            Assert.Contains("already holds a save", error.ToString());
            Assert.Equal(size, new FileInfo(file).Length);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
