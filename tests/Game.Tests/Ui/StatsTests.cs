/*
 * Tests the running totals that StatsMgr keeps and the window that shows them. Totals are fed
 * through the game itself, by building a floor, collecting coins, posting time away and raising
 * the reset level, and are then read from the manager or from the window's labels. The restart is
 * played by saving, making a second StatsMgr and comparing its totals with the first one's. The
 * last two tests cover the formatting of durations and the choice of number notation.
 */
namespace Kickflip.Game.Tests.Ui;

public class StatsTests
{
    [Fact]
    public void The_statistics_count_what_the_economy_paid_and_survive_a_restart()
    {
        HudKit.BootToMain();
        var stats = StatsMgr.Instance;
        // The time away is measured from this starting value, since the total need not be zero
        // after booting.
        long awayAtStart = stats.AwaySeconds;

        HudKit.BuildFirstFloor();
        TestWorld.Frames(600);
        Assert.Equal(1, stats.FloorsBuilt);
        Assert.True(stats.Skaters > 0, "skaters rode the first floor");
        // 600 frames are about 10 s at 60 a second; the range leaves room for the time spent
        // booting and building.
        Assert.InRange(stats.PlaySeconds, 9, 12);
        Assert.True(stats.BestIncome > 0);

        HudKit.Park.Coin = 1234;
        double earned = stats.TotalCash;
        MainWindow.Instance!.bottomPanelProxy!.OnCollectClick();
        Assert.Equal(earned + 1234, stats.TotalCash);
        // Spending is no earning.
        CurrencyMgr.Instance.MinusCoin(100);
        Assert.Equal(earned + 1234, stats.TotalCash);

        Messages.PostOfflineTimeGain(600L);
        // A negative gap must be ignored: the total grows by 600 and not by 570.
        Messages.PostOfflineTimeGain(-30L);
        Assert.Equal(awayAtStart + 600, stats.AwaySeconds);
        ResetWorldMgr.Instance.ResetWorldLevel = 1;
        // Setting the same level a second time is no new reset, so the count stays at 1.
        ResetWorldMgr.Instance.ResetWorldLevel = 1;
        Assert.Equal(1, stats.Resets);

        // These are read before saving, so they are the figures the second manager must find.
        long skaters = stats.Skaters, played = stats.PlaySeconds;
        double best = stats.BestIncome;
        Launch.Instance!.SaveData();
        stats.ClearMsg();
        // A fresh object has nothing in memory, so whatever it reports after Init must have come
        // from the saved data.
        var again = new StatsMgr();
        again.Init();
        Assert.Equal((earned + 1234, played, awayAtStart + 600, skaters, 1, 1, best),
            (again.TotalCash, again.PlaySeconds, again.AwaySeconds, again.Skaters, again.FloorsBuilt, again.Resets, again.BestIncome));
    }

    // Every line of the window shows its own total, each total different so a swapped line shows.
    [Fact]
    public void Every_line_of_the_statistics_window_shows_its_own_total()
    {
        HudKit.BootToMain();
        HudKit.BuildFirstFloor();
        // A minute of play gives the skater count and the play time room to move away from the
        // other totals.
        TestWorld.Frames(3600);
        HudKit.Park.Coin = 123456789;
        MainWindow.Instance!.bottomPanelProxy!.OnCollectClick();
        Messages.PostOfflineTimeGain(7200L);
        // Going straight to level 3 must count as three resets, which keeps this line apart from
        // the single floor built.
        ResetWorldMgr.Instance.ResetWorldLevel = 3;
        var stats = StatsMgr.Instance;
        var tool = ToolMgr.Instance;
        // If two totals were equal, labels swapped between them would pass unnoticed, so the pairs
        // of like format are checked first.
        Assert.NotEqual(stats.PlaySeconds, stats.AwaySeconds);
        Assert.NotEqual(stats.Skaters, stats.FloorsBuilt);

        WindowMgr.Instance.OpenWindow<StatsWindow>();
        var win = StatsWindow.Instance!;
        Assert.Equal(
            (tool.ACNum(stats.TotalCash, false, 3), tool.GetLongTimeDesc(stats.PlaySeconds), tool.GetLongTimeDesc(stats.AwaySeconds),
             stats.Skaters.ToString(System.Globalization.CultureInfo.InvariantCulture), "1", "3", tool.ACNum(stats.BestIncome, false, 3) + "/s"),
            (win.txtCash!.text, win.txtPlayTime!.text, win.txtAwayTime!.text, win.txtSkaters!.text, win.txtFloors!.text, win.txtResets!.text,
             win.txtBestIncome!.text));
    }

    [Fact]
    public void The_statistics_window_reads_the_totals_from_settings_and_pause()
    {
        HudKit.BootToMain();
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        PauseWindow.Instance!.btnStats!.Press();
        var win = StatsWindow.Instance!;
        Assert.Contains(nameof(StatsWindow), WindowMgr.Instance.openList);
        Assert.Equal("0", win.txtFloors!.text);
        Assert.Equal("0/s", win.txtBestIncome!.text);
        win.btnOK!.Press();

        WindowMgr.Instance.OpenWindow<SettingWindow>();
        SettingWindow.Instance!.btnStats!.Press();
        Assert.Contains(nameof(StatsWindow), WindowMgr.Instance.openList);
        Assert.Empty(HudKit.Errors());
    }

    /// <summary>
    /// The smaller unit is padded after minutes and hours but not after days: 725 s is 12 × 60 + 5,
    /// shown as "12m 05s", while 1051200 s is 12 days and 14400 s, shown as "12d 4h". Below a
    /// minute there is only one unit.
    /// </summary>
    [Theory]
    [InlineData(0L, "0s")]
    [InlineData(59L, "59s")]
    [InlineData(725L, "12m 05s")]
    [InlineData(11220L, "3h 07m")]
    [InlineData(1051200L, "12d 4h")]
    public void Durations_show_their_two_largest_units(long seconds, string text)
    {
        Assert.Equal(text, ToolMgr.Instance.GetLongTimeDesc(seconds));
    }

    [Fact]
    public void The_notation_button_cycles_and_redraws_the_money_on_screen()
    {
        HudKit.BootToMain();
        // This amount tells the notations apart and shows that digits are cut, not rounded:
        // 12.345678 million reads "12.34M".
        CurrencyMgr.Instance.Gold = 12345678;
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        var win = SettingWindow.Instance!;
        Assert.Equal(("Suffixes", "12.34M"), (win.txtNotation!.text, win.txtNotationExample!.text));

        win.btnNotation!.Press();
        Assert.Equal(("Scientific", "1.23e7"), (win.txtNotation.text, win.txtNotationExample.text));
        Assert.Equal("1.23e7", TopDataWindow.Instance!.txtCurrency!.text);
        win.btnNotation.Press();
        // Engineering notation keeps the exponent a multiple of three, hence 12.3e6 where the
        // scientific form has 1.23e7.
        Assert.Equal(("Engineering", "12.3e6"), (win.txtNotation.text, win.txtNotationExample.text));
        win.btnNotation.Press();
        Assert.Equal("12.34M", TopDataWindow.Instance.txtCurrency.text);
        // The third press wraps round to the first notation. The fallback of -1 proves that 0 was
        // really saved.
        Assert.Equal(0, PlayerPrefs.GetInt("NumberNotation", -1));
    }
}
