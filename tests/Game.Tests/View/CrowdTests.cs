/*
 * Checks the crowd at three depths. The counting and seat-name rules are tested as plain
 * functions, single reactions in a small ParkFixture park, and the effect on the economy in the
 * real first park that BootBusyPark starts. PlayBusyPark runs that park with and without the crowd
 * and returns a log, and the two logs must match line by line. CrowdView.Enabled is static and has
 * to be set before the scene is created.
 */
namespace Kickflip.Game.Tests.View;

/// <summary>The park's spectators and passers-by: how many come out, where they stand, when they cheer, and that
/// the park plays out exactly the same with them as without them.</summary>
public class CrowdTests
{
    /// <summary>
    /// The count is the smaller of step and seats, except that a floor at its top step fills every
    /// seat. Step 5 of 7 seats would give 5, but with max set it gives 7; step 0 brings nobody.
    /// </summary>
    [Theory]
    [InlineData(1, false, 3, 1)]
    [InlineData(2, false, 3, 2)]
    [InlineData(5, false, 3, 3)]
    [InlineData(4, false, 7, 4)]
    [InlineData(5, true, 7, 7)]
    [InlineData(1, true, 3, 3)]
    [InlineData(5, false, 0, 0)]
    [InlineData(0, false, 3, 0)]
    public void Spectators_rise_one_a_step_up_to_the_seats_and_fill_them_all_at_the_top(int step, bool max, int seats, int expected) =>
        Assert.Equal(expected, CrowdView.SpectatorCount(step, max, seats));

    /// <summary>
    /// A group of -1 marks a name that must be refused, and then the parsed number is not looked
    /// at. Groups 0 and 10 are accepted and 11 is not.
    /// </summary>
    [Theory]
    [InlineData("Part1Stand_2", 1)]
    [InlineData("Part10Stand_3", 10)]
    [InlineData("Part0Stand_10", 0)]
    [InlineData("Part11Stand_1", -1)]
    [InlineData("Part1Standing", -1)]
    [InlineData("Part1Stand_", -1)]
    [InlineData("PartStand_1", -1)]
    [InlineData("Floor1GetSkate", -1)]
    public void Spectators_keep_to_seats_named_exactly_so(string name, int group)
    {
        Assert.Equal(group >= 0, CrowdView.TryParseSeat(name, out int parsed));
        if (group >= 0) Assert.Equal(group, parsed);
    }

    [Fact]
    public void A_floor_brings_out_more_spectators_as_its_step_rises_as_far_as_its_seats_go()
    {
        TestWorld.Reset();
        // floor 1 has two standing places; the fixture's two benches face floor 2
        ParkFixture.Boot(floors: 2, benches: 2, stands: 2);
        ParkFixture.Unlock(2);
        TestWorld.Frames(2);
        var crowd = ParkFixture.Park().Crowd;
        // The crowd counts floors from zero: index 0 is floor 1 with its two stands, index 1 is
        // floor 2 with the two benches.
        Assert.Equal(2, crowd.Seats(0));
        Assert.Equal(2, crowd.Seats(1));
        Assert.Equal(0, crowd.Seats(2));

        // The second spectator comes at level 5. Levels 15 and 25 are higher steps but still give
        // 2, because there are only two places.
        var cases = new (int Level, int Expected)[] { (1, 1), (4, 1), (5, 2), (15, 2), (25, 2) };
        foreach (var (level, expected) in cases)
        {
            ParkFixture.Floor(0).Level = level;
            // The level is written directly, with no upgrade message, so the crowd has to be told
            // to count again.
            crowd.Recount();
            Assert.Equal(expected, crowd.Wanted(0));
            Assert.Equal(expected, crowd.Spectators.Count(m => m.FloorIndex == 0 && m.Shown && m.Body.gameObject.activeSelf));
        }
        // the next floor still to build has nobody watching it
        Assert.Equal(0, crowd.Wanted(2));
    }

    [Fact]
    public void Spectators_cheer_on_a_landed_trick_of_their_floor_and_everyone_cheers_a_collect()
    {
        TestWorld.Reset();
        ParkFixture.Boot(floors: 2, benches: 2, stands: 2);
        ParkFixture.Unlock(2);
        ParkFixture.Floor(0).Level = 25;
        ParkFixture.Floor(1).Level = 25;
        var crowd = ParkFixture.Park().Crowd;
        crowd.Recount();
        var first = crowd.Spectators.Where(m => m.FloorIndex == 0).ToList();
        var second = crowd.Spectators.Where(m => m.FloorIndex == 1).ToList();
        Assert.NotEmpty(first);
        Assert.NotEmpty(second);
        // Clears reactions already running or waiting, so whatever is seen below comes from the
        // cues raised here.
        foreach (var m in crowd.Spectators) m.Cheer = m.Clap = m.Delay = 0;

        // The arguments are the park, the floor counted from one, and whether the trick earns a
        // cheer (true) or a clap (false).
        ParkCues.RaiseTrickLanded(2, 1, true); // another park's trick
        Assert.All(crowd.Spectators, m => Assert.False(m.Reacting));

        ParkCues.RaiseTrickLanded(1, 1, true);
        // Spectators do not react at once; 30 frames give the delay time to run out and the pose
        // time to change.
        TestWorld.Frames(30);
        Assert.All(first, m => Assert.Equal("Cheer", m.Pose));
        Assert.All(second, m => Assert.False(m.Reacting));

        ParkCues.RaiseTrickLanded(1, 2, false);
        TestWorld.Frames(30);
        Assert.All(second, m => Assert.Equal("Clap", m.Pose));

        // Lets the earlier cheer and clap end, so the pose checked next can only come from the
        // collect.
        TestWorld.Frames(200);
        Messages.PostFactoryCoinCollect();
        TestWorld.Frames(30);
        Assert.All(crowd.Spectators.Where(m => m.Shown), m => Assert.Equal("Cheer", m.Pose));
    }

    [Fact]
    public void A_spectator_steps_back_from_a_seat_a_skater_is_given_and_never_marks_it_taken()
    {
        TestWorld.Reset();
        ParkFixture.Boot(floors: 1, benches: 0, stands: 1);
        ParkFixture.Unlock(1);
        ParkFixture.Floor(0).Level = 25;
        var park = ParkFixture.Park();
        park.Crowd.Recount();
        TestWorld.Frames(2);
        var spectator = Assert.Single(park.Crowd.Spectators, m => m.Shown);
        var seat = spectator.Seat!;
        // The spectator stands at the seat without claiming it. IsUse belongs to the skaters, and
        // a spectator setting it would keep them away.
        Assert.False(seat.IsUse);
        Assert.Equal(spectator.Home, spectator.At);

        // a skater is given the seat: the spectator makes way, and the seat is the skater's alone
        seat.IsUse = true;
        // The spectator walks rather than jumps, so it needs frames to reach its place aside, and
        // again to come back.
        TestWorld.Frames(60);
        Assert.Equal(spectator.Aside, spectator.At);
        Assert.True(Vec3.Distance(spectator.At, seat.Position) > 0.5f);
        seat.IsUse = false;
        TestWorld.Frames(60);
        Assert.Equal(spectator.Home, spectator.At);
        Assert.False(seat.IsUse);
    }

    /// <summary>The shipped first park with four busy floors near the top level.</summary>
    static (FactoryInfo Park, FactoryView View) BootBusyPark(bool crowd)
    {
        TestWorld.Reset();
        // Set after the reset and before CreateScene, so the park view is made with the chosen
        // setting.
        CrowdView.Enabled = crowd;
        GameEntry.CreateScene();
        // Steps the game through its start-up until the main state, for at most 300 frames.
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        var park = FactoryMgr.Instance.GetCurrentFactory()!;
        for (int i = 0; i < 4; i++)
        {
            var floor = park.Floors[i];
            // Adds the price plus one coin, so the unlock cannot fail for lack of money. The four
            // floors end at levels 20 to 23.
            CurrencyMgr.Instance.AddCoin(floor.GetUnlockCost() + 1);
            floor.TryUnlock(true, false);
            floor.Level = 20 + i;
        }
        // The levels were written directly, so this posts the message that goes with an upgrade.
        Messages.PostFloorUpgrade(park.FactoryID, park.Floors[3].RefFloor.FloorID);
        WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        return (park, FactoryViewMgr.Instance.currentFactoryView!);
    }

    /// <summary>Plays the busy park for a while and notes what the economy and the seats did every few frames.</summary>
    static List<string> PlayBusyPark(bool crowd)
    {
        var (park, view) = BootBusyPark(crowd);
        // Makes sure the switch took effect; two runs that were both without a crowd would match
        // and prove nothing.
        Assert.Equal(crowd, view.Crowd.Spectators.Count > 0);
        var log = new List<string>();
        // 2400 frames of a thirtieth of a second are 80 seconds of play, with a collect at frames
        // 150, 350 and so on, and a log line every tenth frame.
        for (int frame = 0; frame < 2400; frame++)
        {
            TestWorld.Frames(1, 1f / 30f);
            if (frame % 200 == 150) Messages.PostFactoryCoinCollect();
            if (frame % 10 != 0) continue;
            // One digit per seat, 1 when taken. It goes last in the log line because the test
            // below reads it as the part after the final space.
            var seats = string.Concat(view.pointerMgr!.PartNodeList.Values.SelectMany(l => l).Select(n => n.IsUse ? '1' : '0'));
            // The R format writes the numbers in full, so even a tiny difference in earnings makes
            // the lines differ.
            log.Add($"{frame} {park.Coin:R} {CurrencyMgr.Instance.Gold:R} {string.Join(",", park.Floors.Take(4).Select(f => f.ProductInfoList.Count))} {seats}");
        }
        return log;
    }

    [Fact]
    public void The_park_earns_and_seats_its_skaters_exactly_the_same_with_the_crowd_out()
    {
        var without = PlayBusyPark(crowd: false);
        var with = PlayBusyPark(crowd: true);
        // the skaters did sit down during the run, so the seats were put to the test
        Assert.Contains(without, line => line.Split(' ')[^1].Contains('1'));
        Assert.Equal(without, with);
    }

    [Fact]
    public void Passers_by_stroll_the_walkway_and_the_crowd_allocates_nothing_a_frame()
    {
        var (park, view) = BootBusyPark(crowd: true);
        var crowd = view.Crowd;
        Assert.Equal(CrowdView.PASSERS, crowd.Passers.Count);
        // Both arrays start at each passer's first z and widen as it walks, so high minus low is
        // the stretch it covered.
        var low = crowd.Passers.Select(m => m.At.z).ToArray();
        var high = low.ToArray();
        for (int frame = 0; frame < 900; frame++)
        {
            TestWorld.Frames(1, 1f / 30f);
            for (int i = 0; i < crowd.Passers.Count; i++)
            {
                var at = crowd.Passers[i].At;
                // on the walkway (1.5 either side of its middle), beside the queue on its middle line
                Assert.InRange(MathF.Abs(at.x), 0.2f, 1.5f);
                low[i] = MathF.Min(low[i], at.z);
                high[i] = MathF.Max(high[i], at.z);
            }
        }
        for (int i = 0; i < low.Length; i++) Assert.True(high[i] - low[i] > 8, $"passer {i} walked {high[i] - low[i]} units");

        // cheering, clapping, stepping aside and strolling reuse what the park made when it was shown
        for (int i = 0; i < 120; i++) crowd.Update(1f / 30f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            if (i % 100 == 0) crowd.OnCollect();
            // Tricks land at rounds 50, 150, 250 and so on, on floors 1, 2, 3, 4, 1, 2, by turns
            // cheered and clapped, so both reactions are part of the measurement.
            if (i % 100 == 50) crowd.OnTrickLanded(park.FactoryID, 1 + i / 100 % 4, i % 200 == 50);
            crowd.Update(1f / 30f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
