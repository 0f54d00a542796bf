/*
 * Checks the texts of the offline window: time away, time paid for, and the parks with their parts
 * of the offer. The first test goes through OfflineMgr, whose OnPause(true) marks leaving and
 * OnPause(false) the return, so the paid time is capped. The second opens the window directly with
 * a length of its own, and the third needs only the world table.
 */
namespace Kickflip.Game.Tests.Economy;

/// <summary>The offline window's account of the absence: how long, and what each park earned of the offer.</summary>
public class OfflineSummaryTests
{
    static void Start()
    {
        TestWorld.Reset();
        // The shipped window template, so the rows bound here are the ones the player sees.
        Kickflip.Game.Tests.Ui.WindowKit.Setup();
        Eco.StandardTables();
        Eco.Init();
    }

    [Fact]
    public void The_window_says_the_real_time_away_the_paid_time_and_lists_the_parks_by_their_share()
    {
        Start();
        // Park 1 earns 20 a second from floor 1, park 2 2e11 from floor 11; park 3 earns nothing and is left out.
        Eco.Floor(1).TryUnlock(false, false);
        // UpgradeSuccess takes floor 11 from level 0 to 1 without a price or an unlock.
        Eco.Floor(11).UpgradeSuccess();
        OfflineMgr.Instance.OnPause(true);
        TestWorld.Advance(TimeSpan.FromHours(3) + TimeSpan.FromMinutes(7));
        OfflineMgr.Instance.OnPause(false);

        var window = OfflineWindow.Instance!;
        Assert.True(window.hasOpen);
        Assert.Equal("You were away 3h 07m", window.txtAway!.text);
        Assert.Equal("Paid for the first 5m 00s", window.txtPaid!.text);
        var tool = ToolMgr.Instance;
        // The largest share comes first, so park 2 stands above park 1 despite its higher number.
        Assert.Equal(new[] { OfflineWindow.ParkName(2), OfflineWindow.ParkName(1) }, new[] { window.txtParkNames[0]!.text, window.txtParkNames[1]!.text });
        Assert.Equal(tool.ACNum(Eco.ParkOf(2).FloorsPerSecondIncome * 300, false, 3), window.txtParkValues[0]!.text);
        // 20 a second for the 300 paid seconds is 6000. The rows show the full offer, not the
        // tenth that goes into the parks by themselves.
        Assert.Equal(tool.ACNum(6000, false, 3), window.txtParkValues[1]!.text);
        // The unused row is hidden through its parent, which holds both name and value.
        Assert.False(window.txtParkNames[2]!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("", window.txtMore!.text);
    }

    [Fact]
    public void Parks_past_the_rows_are_summed_in_one_line_and_an_uncut_absence_says_no_paid_time()
    {
        Start();
        // Opens the first floor of each park: 1, 11, 21, up to 51.
        for (int park = 1; park <= 6; park++) Eco.Floor(10 * (park - 1) + 1).UpgradeSuccess();
        OfflineWindow.Instance!.OpenWindow(600);

        var window = OfflineWindow.Instance;
        Assert.Equal("You were away 10m 00s", window.txtAway!.text);
        Assert.Equal("", window.txtPaid!.text);
        // Four rows hold parks 6 to 3, so the two smallest, parks 1 and 2, are added up in the
        // last line.
        double last2 = (Eco.ParkOf(1).FloorsPerSecondIncome + Eco.ParkOf(2).FloorsPerSecondIncome) * 600;
        Assert.Equal("+2 more parks: " + ToolMgr.Instance.ACNum(last2, false, 3), window.txtMore!.text);
        Assert.Equal(OfflineWindow.ParkName(6), window.txtParkNames[0]!.text);
    }

    /// <summary>
    /// The number is the place within the world, counted from 1: park 6 in a world starting at 5 is
    /// 6 - 5 + 1 = 2. A park outside each range falls back to its plain id.
    /// </summary>
    [Theory]
    [InlineData(1, "Sunny Side Streets 1")]
    [InlineData(6, "Concrete Canyon 2")]
    [InlineData(99, "Park 99")]
    public void A_park_is_named_by_its_world_and_place(int factoryId, string name)
    {
        TestWorld.Reset();
        RefWorld.cacheMap[100] = new RefWorld { Index = 100, WorldName = "Sunny Side Streets", StartFactory = 1, EndFactory = 4 };
        RefWorld.cacheMap[101] = new RefWorld { Index = 101, WorldName = "Concrete Canyon", StartFactory = 5, EndFactory = 8 };
        Assert.Equal(name, OfflineWindow.ParkName(factoryId));
    }
}
