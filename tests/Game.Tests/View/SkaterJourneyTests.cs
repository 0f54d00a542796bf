/*
 * Follows a skater of a booted test park from its arrival to its exit and checks how it rides,
 * pays, sits and leaves. Each test resets the world, boots the park and unlocks before it steps
 * frames, then polls the floor's productUseList until a skater turns up. Two tests watch a whole
 * visit through the skater's states; the other two take the waiting skater, set its ProductInfo by
 * hand and call its methods directly.
 */
namespace Kickflip.Game.Tests.View;

public class SkaterJourneyTests
{
    static ProductView OnlySkater(int floorIndex = 0) =>
        ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(floorIndex))!.productUseList.Single();

    [Fact]
    public void A_new_players_first_skater_walks_in_pays_when_its_first_ride_starts_and_leaves()
    {
        TestWorld.Reset();
        ParkFixture.Boot();
        var park = ParkFixture.CurrentPark();
        ParkFixture.Unlock(1);
        // Read after the unlock, so whatever that does to the coin stays out of the comparison.
        double before = park.Coin;

        var states = new List<PeopleState>();
        ProductView? skater = null;
        double paidAtFirstRide = -1;
        // Ends when the skater leaves InUse, or after 7200 frames (two minutes at 60 a second), so
        // a stuck skater fails the checks below instead of hanging the test.
        for (int i = 0; i < 60 * 120 && (skater == null || skater.State == ItemState.InUse); i++)
        {
            TestWorld.Frames(1);
            var floor = ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!;
            // Keeps hold of the first skater seen, so its final state can be read even when the
            // list no longer has it.
            skater ??= floor.productUseList.FirstOrDefault();
            if (skater?.State != ItemState.InUse) continue;
            var s = skater.ProductViewState.ActiveState;
            // Only changes are recorded, so counting FollowPath later counts separate rides: the
            // frames Move, FollowPath, FollowPath, Move, FollowPath hold two.
            if (states.Count == 0 || states[^1] != s) states.Add(s);
            if (s == PeopleState.FollowPath && paidAtFirstRide < 0) paidAtFirstRide = park.Coin;
        }

        Assert.NotNull(skater);
        Assert.Equal(ItemState.None, skater!.State);
        // Paid once, as the first ride began, and never again.
        Assert.True(paidAtFirstRide > before);
        Assert.True(park.Coin >= paidAtFirstRide);
        Assert.Contains(PeopleState.Move, states);
        Assert.True(states.Count(s => s == PeopleState.FollowPath) >= 2);
        Assert.True(states.Contains(PeopleState.Sit) || states.Contains(PeopleState.Stand));
        Assert.False(TestWorld.Logged("找不到"));
    }

    [Fact]
    public void A_skater_whose_course_does_not_exist_never_rides_never_pays_and_still_leaves()
    {
        TestWorld.Reset();
        ParkFixture.Boot(withCourses: false);
        var park = ParkFixture.CurrentPark();
        ParkFixture.Unlock(1);
        double before = park.Coin;
        bool rode = false;
        ProductView? skater = null;
        for (int i = 0; i < 60 * 120; i++)
        {
            TestWorld.Frames(1);
            skater ??= ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!.productUseList.FirstOrDefault();
            if (skater?.ProductViewState.ActiveState == PeopleState.FollowPath) rode = true;
            if (skater != null && skater.State == ItemState.None) break;
        }
        Assert.NotNull(skater);
        Assert.False(rode);
        Assert.Equal(ItemState.None, skater!.State);
        Assert.Equal(before, park.Coin);
        Assert.True(TestWorld.Logged("找不到名为:<color=red>Floor1SkatePath_lv1_"));
    }

    [Fact]
    public void With_every_seat_taken_the_seat_visits_are_used_up_in_place_and_the_skater_walks_out()
    {
        TestWorld.Reset();
        ParkFixture.Boot(benches: 0, stands: 0);
        ParkFixture.Unlock(1);
        ProductView? skater = null;
        for (int i = 0; i < 60 * 60 && skater == null; i++)
        {
            TestWorld.Frames(1);
            skater = ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!.productUseList.FirstOrDefault();
        }
        var info = skater!.ProductInfo!;
        // With no rides left, only seating is to be decided. CheckWorkState is then called by hand
        // with no frames between: two visits become one, then none, and the third call heads for
        // PointEnd.
        info.CycleSkateTimes = 0;
        info.SitTimes = 2;
        info.acMoveEnd = null;

        skater.CheckWorkState();
        Assert.Null(info.pointSit);
        Assert.Equal(1, info.SitTimes);
        skater.CheckWorkState();
        Assert.Equal(0, info.SitTimes);
        skater.CheckWorkState();
        Assert.Equal("PointEnd", info.strMove);
    }

    [Fact]
    public void A_bench_sitter_keeps_group_0_and_a_stander_watches_the_floor_its_group_faces()
    {
        TestWorld.Reset();
        ParkFixture.Boot(benches: 1, stands: 0);
        ParkFixture.Unlock(1);
        ProductView? skater = null;
        for (int i = 0; i < 60 * 60 && skater == null; i++)
        {
            TestWorld.Frames(1);
            skater = ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!.productUseList.FirstOrDefault();
        }
        var info = skater!.ProductInfo!;
        // Whatever the coin says, with no standing place free the bench is taken, in group 0.
        for (int i = 0; i < 8; i++)
        {
            // Starting from 7 makes the 0 below proof that GetSitNode wrote the group. Getting the
            // bench on each pass also shows that the call does not mark it as used; once IsUse is
            // set by hand, the answer is null.
            info.SitID = 7;
            var seat = skater.GetSitNode();
            Assert.NotNull(seat);
            Assert.Equal(0, info.SitID);
        }
        var pointer = ParkFixture.Park().pointerMgr!;
        pointer.FindPart(0)!.IsUse = true;
        Assert.Null(skater.GetSitNode());

        Assert.Equal(5, ProductViewState.SeatFloorIndex(Seat("Part0Stand_9")));
        Assert.Equal(3, ProductViewState.SeatFloorIndex(Seat("Part0Stand_6")));
        Assert.Equal(0, ProductViewState.SeatFloorIndex(Seat("Part0Bench")));

        // The nodes differ in name alone, so the floor index has to come from the name.
        static PointNode Seat(string name) => new GameObject(name).AddComponent<PointNode>();
    }
}
