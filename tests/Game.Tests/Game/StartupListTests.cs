namespace Kickflip.Game.Tests.Game;

public class StartupListTests
{
    static List<string> Names(StartupProfile profile) => StartupList.Of(profile).Select(s => s.Name).ToList();

    [Fact]
    public void The_headless_economy_runs_its_steps_in_the_games_order_and_no_step_of_its_own()
    {
        var full = Names(StartupProfile.Full);
        var economy = Names(StartupProfile.Economy);

        Assert.Equal(full.Count, full.Distinct().Count());
        // every step runs in the game; a step only the headless run had would make the two starts differ
        Assert.Equal(StartupList.Steps.Count, full.Count);
        // an ordered subsequence: each economy step found in the full list after the one before it
        int at = -1;
        foreach (var name in economy)
        {
            int next = full.IndexOf(name, at + 1);
            Assert.True(next > at, $"{name} is out of the game's order");
            at = next;
        }
        // what the simulator and the economy tests start: the balance figures rest on exactly these
        Assert.Equal(new[]
        {
            "ResetWorldMgr.Init", "GradeMgr.Init", "CurrencyMgr.Init", "CEOMgr.Init", "UpgradeMgr.Init",
            "BoostMgr.Init", "OfflineMgr.Init", "FactoryMgr.Init",
        }, economy);
    }

    [Theory]
    [InlineData(StartupProfile.Full)]
    [InlineData(StartupProfile.Economy)]
    // the balance simulator with its meta managers
    [InlineData(StartupProfile.Economy | StartupProfile.Simulator | StartupProfile.Meta)]
    public void Every_step_runs_after_the_steps_it_reads(StartupProfile profile)
    {
        var names = Names(profile);
        foreach (var step in StartupList.Of(profile))
        {
            foreach (var read in step.Reads)
            {
                Assert.True(StartupList.Steps.Any(s => s.Name == read), $"{step.Name} reads {read}, which is no step");
                int before = names.IndexOf(read);
                Assert.True(before >= 0, $"{step.Name} reads {read}, which the {profile} start does not run");
                Assert.True(before < names.IndexOf(step.Name), $"{step.Name} runs before {read}, which it reads");
            }
        }
    }

    [Fact]
    public void The_headless_start_runs_the_economy_steps_and_leaves_the_games_hooks_empty()
    {
        TestWorld.Reset();
        var load = CoDelegator.Start(RefDataMgr.Instance.Init());
        for (int i = 0; i < 40 && !load.IsDone; i++) TestWorld.Frames(1);
        var ran = new List<string>();
        StartupList.Run(StartupProfile.Economy, ran.Add);
        Assert.Equal(Names(StartupProfile.Economy), ran);
        Assert.NotEmpty(FactoryMgr.Instance.Parks);
        Assert.True(OfflineMgr.Instance.hasInit);
        // missions and achievements never started: the economy answers its defaults without them
        Assert.Null(EconomyServices.ResetMissions);
        Assert.Null(EconomyServices.AchievementProfit);
    }
}
