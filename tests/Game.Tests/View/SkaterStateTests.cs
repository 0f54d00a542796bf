/*
 * Checks single states of a skater in isolation: walking, cheering on a bench, watching from a
 * standing place, and riding speed. IdleSkater boots a park, waits for a real skater and empties
 * its plan, so that a test can write a seat, times or a target into its ProductInfo. Run then
 * steps frames and returns the states the skater passed through, which the tests compare with the
 * expected order.
 */
namespace Kickflip.Game.Tests.View;

public class SkaterStateTests
{
    /// <summary>The first skater of floor 1, taken out of its plan: no rides or seats left, standing idle.</summary>
    static (ProductView View, ProductInfo Info) IdleSkater()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        ParkFixture.Unlock(1);
        ProductView? skater = null;
        for (int i = 0; i < 60 * 60 && skater == null; i++)
        {
            TestWorld.Frames(1);
            skater = ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!.productUseList.FirstOrDefault();
        }
        var info = skater!.ProductInfo!;
        info.CycleSkateTimes = 0;
        info.SitTimes = 0;
        info.pathProxy = null;
        info.acMoveEnd = null;
        skater.ProductViewState.fsm.RequestStateChange(PeopleState.Idle);
        return (skater, info);
    }

    /// <summary>
    /// Lists a state only when it differs from the one before, and stops early once the skater is
    /// no longer InUse. The callback runs after each frame and before that frame's state is noted,
    /// so it sees the same state that gets recorded unless it changes it.
    /// </summary>
    static List<PeopleState> Run(ProductView view, int frames, Action? each = null)
    {
        var seen = new List<PeopleState>();
        for (int i = 0; i < frames && view.State == ItemState.InUse; i++)
        {
            TestWorld.Frames(1);
            each?.Invoke();
            var s = view.ProductViewState.ActiveState;
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        return seen;
    }

    [Fact]
    public void A_walk_to_where_the_skater_stands_still_passes_through_Move_and_runs_its_arrival_once()
    {
        var (view, info) = IdleSkater();
        int arrivals = 0;
        info.SitTimes = 0;
        view.MoveTo(view.Trans.position, () => { arrivals++; info.SitTimes = 0; });
        // Hold the skater in place afterwards: an exit far away keeps it walking for the rest of the test.
        var seen = Run(view, 3);
        // The first frame may still show Idle, so Move is accepted as the first or the second
        // state.
        Assert.Equal(PeopleState.Move, seen[0] == PeopleState.Idle ? seen[1] : seen[0]);
        Assert.Equal(1, arrivals);
        Run(view, 30);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void Cheering_freezes_the_seat_time_and_returns_to_the_bench()
    {
        var (view, info) = IdleSkater();
        var bench = ParkFixture.Park().pointerMgr!.FindPart(0)!;
        info.pointSit = bench;
        info.SitID = 0;
        // Forty frames are about 0.67 s, enough to sit, cheer and sit again, while a seat time of
        // 5 cannot fall below 4 even if it ran throughout.
        info.SitTime = 5;
        info.CheerTime = 0.5f;
        float atCheer = -1;
        bool frozen = true;
        var seen = Run(view, 40, () =>
        {
            if (view.ProductViewState.ActiveState != PeopleState.Cheer) return;
            if (atCheer < 0) atCheer = info.SitTime;
            frozen &= info.SitTime == atCheer;
            Assert.True(bench.IsUse);
        });
        // This would also hold if no cheer came; the sequence below proves that one did.
        Assert.True(frozen);
        Assert.Equal(new[] { PeopleState.Sit, PeopleState.Cheer, PeopleState.Sit }, seen.SkipWhile(s => s != PeopleState.Sit).Take(3));
        Assert.True(info.SitTime < 5 && info.SitTime > 4);
    }

    [Fact]
    public void A_stander_cheers_or_claps_only_while_a_skater_rides_on_the_floor_it_faces()
    {
        var (view, info) = IdleSkater();
        var stand = ParkFixture.Park().pointerMgr!.FindPart(1)!;
        info.pointSit = stand;
        info.SitID = 1; // group 1 faces floor index 0, the skater's own floor, where nobody rides now
        // Longer than the five seconds of the run, so the skater still holds its place at the end.
        info.SitTime = 20;
        var seen = Run(view, 60 * 5);
        Assert.Contains(PeopleState.Stand, seen);
        Assert.DoesNotContain(PeopleState.Cheer, seen);
        Assert.DoesNotContain(PeopleState.Clap, seen);
        Assert.True(stand.IsUse);
    }

    [Fact]
    public void The_speed_boost_speeds_up_a_rider_on_the_next_frame()
    {
        var (view, info) = IdleSkater();
        TestWorld.Frames(1);
        Assert.Equal(4f, view.peopleMono.splineFollower!.followSpeed, 3);
        // The economy doubles the skaters' speed factor while the speed boost runs.
        FactoryMgr.Instance.BoostOpen = true;
        TestWorld.Frames(1);
        Assert.Equal(2f, info.skateSpeed);
        // The rider's 4 times the factor of 2, compared to three decimals.
        Assert.Equal(8f, view.peopleMono.splineFollower!.followSpeed, 3);
        Assert.Equal(4f, view.AI!.maxSpeed, 3);
    }
}
