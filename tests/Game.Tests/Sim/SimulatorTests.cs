using Kickflip.App;

namespace Kickflip.Game.Tests.Sim;

public class SimulatorTests
{
    [Theory]
    [InlineData(new string[0], "--hours is required")]
    [InlineData(new[] { "--hours" }, "--hours needs a value")]
    [InlineData(new[] { "--hours", "abc" }, "--hours must be")]
    [InlineData(new[] { "--hours", "-1" }, "--hours must be")]
    [InlineData(new[] { "--hours", "1", "--dt", "0" }, "--dt must be")]
    [InlineData(new[] { "--hours", "1", "--dt", "NaN" }, "--dt must be")]
    [InlineData(new[] { "--hours", "1", "--seed", "1.5" }, "--seed must be")]
    [InlineData(new[] { "--hours", "1", "--collect-every", "0.1" }, "--collect-every must be")]
    [InlineData(new[] { "--hours", "1", "--report", "out.txt" }, "--report must name")]
    [InlineData(new[] { "--hours", "1", "--speed", "2" }, "unknown option")]
    [InlineData(new[] { "--hours", "1", "extra" }, "unexpected argument")]
    public void Bad_arguments_exit_2_with_a_message(string[] args, string message)
    {
        TestWorld.Reset();
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(args, output, error));
        Assert.Contains(message, error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void A_step_too_coarse_for_the_tables_is_refused()
    {
        TestWorld.Reset();
        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(new[] { "--hours", "1", "--dt", "0.5" }, new StringWriter(), error));
        Assert.Contains("--dt 0.5 is too coarse", error.ToString());

        // The limit comes from the tables: an eighth of the shorter of the shortest period and the gate interval.
        Assert.Equal(Math.Min(BalanceSimulator.ShortestProductionPeriod(), 0.8f) / 8f, BalanceSimulator.MaxStep(), 5);
    }

    static SimResult Play(double minutes, int seed, bool frameByFrame = false, SimProfile profile = SimProfile.Steady, Action? afterBoot = null)
    {
        TestWorld.Reset();
        var sim = new BalanceSimulator(new SimOptions { Hours = minutes / 60, Seed = seed, FrameByFrame = frameByFrame, Profile = profile });
        Assert.Null(sim.Boot());
        afterBoot?.Invoke();
        return sim.Run();
    }

    static void AssertSameGame(SimResult single, SimResult grouped)
    {
        // (a closed game plays no frames while it is closed)
        Assert.Equal(single.Steps, single.SteppedFrames);
        Assert.True(grouped.Steps < grouped.SteppedFrames / 3, $"{grouped.Steps} steps for {grouped.SteppedFrames} frames");
        Assert.True(single.Milestones.Count >= 4, $"{single.Milestones.Count} milestones");
        Assert.Equal(single.Milestones, grouped.Milestones);
        Assert.Equal(single.Samples, grouped.Samples);
        Assert.Equal((single.FinalCash, single.Purchases, single.Gifts, single.Chests, single.MissionsClaimed, single.Spins),
            (grouped.FinalCash, grouped.Purchases, grouped.Gifts, grouped.Chests, grouped.MissionsClaimed, grouped.Spins));
    }

    // Frames taken together between the moments anything happens must play the very same game as single frames:
    // every milestone at the same moment with the same wallet, every purchase, gift and curve point.
    [Theory]
    [InlineData(45, SimProfile.Steady)]
    [InlineData(300, SimProfile.CasualOpen)]
    [InlineData(1440, SimProfile.CasualClosed)]
    public void Frames_taken_together_play_the_same_game_as_single_frames(double minutes, SimProfile profile)
    {
        var single = Play(minutes, seed: 3, frameByFrame: true, profile: profile);
        var grouped = Play(minutes, seed: 3, profile: profile);
        AssertSameGame(single, grouped);
    }

    // The speed boost running out changes every park's frame time at once: the parks off screen, which only wake
    // at their own moments, must not add up the frames after it at the boosted time (nor those before at the
    // plain one).
    [Fact]
    public void A_speed_boost_running_out_plays_the_same_with_frames_taken_together()
    {
        // every park built, so that the parks off screen release skaters all along
        static void Boost()
        {
            FactoryMgr.Instance.UnlockAll();
            Messages.PostOpenBoost();
        }
        var single = Play(10, seed: 5, frameByFrame: true, afterBoot: Boost);
        var grouped = Play(10, seed: 5, afterBoot: Boost);
        Assert.False(FactoryMgr.Instance.BoostOpen);
        AssertSameGame(single, grouped);
    }

    [Fact]
    public void A_short_run_opens_the_first_floors_and_repeats_exactly_for_a_seed()
    {
        var a = Play(4, seed: 7);
        double? first = a.TimeOf(SimMilestoneKind.FloorOpen, floor: 1);
        Assert.NotNull(first);
        Assert.True(first <= SimTargets.FirstFloorSeconds, $"first floor at {first} s");
        Assert.NotNull(a.TimeOf(SimMilestoneKind.FloorOpen, floor: 2));
        Assert.True(a.Purchases > 10);
        Assert.Equal(0, a.ErrorsLogged);
        // The wall clock followed the game: four minutes passed for the build timers.
        Assert.Equal(BalanceSimulator.StartClock.AddMinutes(4), WallClock.Now, TimeSpan.FromSeconds(1));

        var b = Play(4, seed: 7);
        Assert.Equal(a.Milestones, b.Milestones);
        Assert.Equal(a.FinalCash, b.FinalCash);
        Assert.Equal(a.Purchases, b.Purchases);

        var report = SimReport.Markdown(a);
        Assert.Contains("| first floor open | <= 10 s |", report);
        Assert.Contains("floor 2 open (park 1, world 100)", report);
    }

    [Fact]
    public void Skaters_on_screen_pay_once_when_their_first_ride_starts()
    {
        TestWorld.Reset();
        var sim = new BalanceSimulator(new SimOptions { Hours = 1 });
        Assert.Null(sim.Boot());
        var fm = FactoryMgr.Instance;
        var park = fm.GetCurrentFactory()!;
        var floor = park.Floors[0];
        Assert.True(floor.TryUnlock(false, false));
        fm.Update(1f / 60);
        var skater = Assert.Single(floor.productInfoList);
        double stock = park.Coin;

        for (int i = 0; i < (int)(SimSkaters.WalkToCourse * 60) - 2; i++) SimSkaters.Step(park, 1f / 60);
        Assert.Equal(stock, park.Coin);
        for (int i = 0; i < 4; i++) SimSkaters.Step(park, 1f / 60);
        Assert.Equal(Math.Round(stock + floor.gain), park.Coin);

        // Rides and sits pay nothing more; the skater then leaves and its record goes back to the pool.
        for (int i = 0; i < 60 * 60 && floor.productInfoList.Count > 0; i++) SimSkaters.Step(park, 1f / 60);
        Assert.Empty(floor.productInfoList);
        Assert.Equal(Math.Round(stock + floor.gain), park.Coin);
        Assert.Equal(ItemState.None, skater.State);
    }
}
