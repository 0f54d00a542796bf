namespace Kickflip.Game.Tests.Sim;

public class MetaPlayTests
{
    static SimResult Play(SimProfile profile, double hours)
    {
        TestWorld.Reset();
        var sim = new BalanceSimulator(new SimOptions { Hours = hours, Dt = 0.1f, Profile = profile });
        Assert.Null(sim.Boot());
        return sim.Run();
    }

    [Fact]
    public void A_day_of_play_claims_missions_awards_spins_gifts_and_sign_in_days_on_the_real_tables()
    {
        var r = Play(SimProfile.Steady, 26);
        Assert.Equal(0, r.ErrorsLogged);
        Assert.True(r.MissionsClaimed > 0, "no mission claimed");
        Assert.True(r.AchievementsClaimed > 0, "no award claimed");
        Assert.Equal(2 * SimMeta.FREE_SPINS_A_DAY, r.Spins);
        Assert.True(r.Gifts > 0 && r.Chests > 0, "no gift or chest taken");
        // The run starts at nine in the morning: 26 hours cross one midnight, so two calendar days.
        Assert.Equal(2, r.SignDays);
        Assert.True(r.DiamondsEarned > 0);
        Assert.True(r.BoostsBought > 0, "diamonds never bought a boost");
        Assert.Equal(2, PlayerPrefs.GetInt("SignInDay", 0));
        // What waits since the player's last look at the badges pays exactly what the missions say, once.
        var ready = MissionMgr.Instance.CurMissionList.Where(m => m.CanComplete()).ToList();
        double diamonds = CurrencyMgr.Instance.Diamond;
        int rewards = ready.Sum(m => m.Reward);
        foreach (var m in ready) m.CompleteMission();
        Assert.Equal(diamonds + rewards, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void A_casual_player_who_closes_the_game_plays_only_three_short_visits_a_day_and_is_paid_for_the_time_away()
    {
        var r = Play(SimProfile.CasualClosed, 48);
        Assert.Equal(0, r.ErrorsLogged);
        Assert.Equal(6, r.Visits);
        Assert.True(r.OfflinePaid > 0);
        Assert.True(r.SteppedFrames < 6 * SimOptions.VISIT_SECONDS / 0.1 + 10, $"{r.SteppedFrames} frames: the closed game ran");
        // Its diamonds go to the managers who pay while it is away before any boost that would run out unseen.
        Assert.True(r.ManagersHired > 0, "no manager hired");
        // A boost comes only once every hired manager who pays while it is away is at the top level.
        var away = CEOMgr.Instance.infoList.Where(c => c.Lv > 0 &&
            c.skillList.Any(k => k.CEOSkillType is CEOSkillType.AwayTime or CEOSkillType.AwayProfit)).ToList();
        Assert.NotEmpty(away);
        if (r.BoostsBought > 0) Assert.All(away, c => Assert.True(c.IsMax(), c.GetName() + " at level " + c.Lv));
    }
}
