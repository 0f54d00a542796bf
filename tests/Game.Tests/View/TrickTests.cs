/*
 * Checks the tricks riders do on course elements, from planning to what is seen and signalled.
 * Most tests boot a park with elements, step frames and sample riders while IsSkating holds,
 * comparing body, board or landing cues with the rider's trick plan. Others call TrickPlanner
 * directly on made-up stretches, or load the shipped park templates and check their element data.
 * Since riders appear and ride only as frames pass, many tests also assert that enough rides or
 * tricks were seen, so that an empty run cannot pass.
 */
namespace Kickflip.Game.Tests.View;

public class TrickTests
{
    /// <summary>Where every skater of the park is, frame by frame, and which of them is posed by a trick.</summary>
    static (List<(int view, PeopleState state, Vec3 root)> track, int posedFrames) Watch(bool elements, float seconds)
    {
        TestWorld.Reset();
        ParkFixture.Boot(elements: elements);
        ParkFixture.Unlock(2);
        var track = new List<(int, PeopleState, Vec3)>();
        int posed = 0;
        // Numbers skaters in the order they are first seen, 0, 1, 2 and so on. Two separate runs
        // hold different objects, so only such a number lets their samples be compared.
        var order = new Dictionary<ProductView, int>();
        for (int f = 0; f < seconds * 60; f++)
        {
            TestWorld.Frames(1);
            foreach (var floor in ParkFixture.Park().floorViewDic.Values)
                foreach (var view in floor.productUseList)
                {
                    if (view.State != ItemState.InUse) continue;
                    // The count is read before the new entry goes in, so the first skater gets 0.
                    if (!order.TryGetValue(view, out int id)) order[view] = id = order.Count;
                    track.Add((id, view.ProductViewState.ActiveState, view.Trans.position));
                    // Counts skater-frames: two posed skaters in one frame add two.
                    if (view.Tricks.Posed) posed++;
                }
        }
        return (track, posed);
    }

    [Fact]
    public void Tricks_leave_every_skaters_journey_exactly_where_and_when_it_was()
    {
        var plain = Watch(elements: false, seconds: 40);
        var tricked = Watch(elements: true, seconds: 40);

        Assert.Equal(0, plain.posedFrames);
        // Without this floor the comparison would prove nothing, as a run in which no trick
        // happened matches trivially.
        Assert.True(tricked.posedFrames > 100, $"only {tricked.posedFrames} posed frames");
        Assert.Contains(plain.track, t => t.state == PeopleState.FollowPath);
        // Samples are paired by position in the list, so both runs must have the same number of
        // them before the loop compares state and place one by one.
        Assert.Equal(plain.track.Count, tricked.track.Count);
        for (int i = 0; i < plain.track.Count; i++)
            Assert.True(plain.track[i] == tricked.track[i], $"sample {i}: {plain.track[i]} without tricks, {tricked.track[i]} with");
    }

    [Fact]
    public void Riding_with_tricks_allocates_no_more_than_riding_without()
    {
        static long Allocated(bool elements)
        {
            TestWorld.Reset();
            ParkFixture.Boot(elements: elements);
            ParkFixture.Unlock(2);
            // the first rides make what a park makes once (the effects' room, the courses' measures)
            TestWorld.Frames(60 * 30);
            // The counter covers the current thread only, and the difference covers only the
            // second half minute. Riding allocates something by itself, so the run without
            // elements serves as the allowance for the run with them.
            long before = GC.GetAllocatedBytesForCurrentThread();
            TestWorld.Frames(60 * 30);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long plain = Allocated(elements: false);
        long tricked = Allocated(elements: true);
        Assert.True(tricked <= plain, $"{tricked} B with tricks, {plain} B without, over 30 s of riding");
    }

    [Fact]
    public void A_trick_lifts_and_turns_the_body_and_board_and_the_ride_ends_in_the_riders_own_shape()
    {
        TestWorld.Reset();
        ParkFixture.Boot(elements: true);
        ParkFixture.Unlock(1);
        float highest = 0, mostTurned = 0;
        ProductView? rider = null;
        for (int f = 0; f < 60 * 30; f++)
        {
            TestWorld.Frames(1);
            // Sticks to the first skater seen riding; the line after skips the frames before its
            // first ride and between its rides.
            rider ??= ParkFixture.Park().floorViewDic.Values.SelectMany(v => v.productUseList).FirstOrDefault(v => v.IsSkating);
            if (rider is not { IsSkating: true }) continue;
            var body = rider.peopleMono.SkimanMono!.transform;
            var board = rider.peopleMono.SkimanMono.tranSki!;
            // Height above where the body rests in a plain ride: the skater's root plus the normal
            // offset. A jump therefore reads as its lift, and a climb of the course itself adds
            // nothing.
            highest = MathF.Max(highest, body.position.y - (rider.Trans.position.y + ProductView.SkiNormalPosOffset.y));
            var turn = board.localEulerAngles - rider.Trans.localEulerAngles;
            mostTurned = MathF.Max(mostTurned, MathF.Max(MathF.Abs(turn.y), MathF.Abs(turn.z)));
        }
        // the kicker's trick leaves the course, and every kicker trick spins or flips the board or the rider
        Assert.InRange(highest, 0.25f, 1f);
        Assert.True(mostTurned > 30, $"the board turned at most {mostTurned} degrees");
        Assert.NotNull(rider);
        // A body that is already gone counts as unscaled, so the check bears on one that is still
        // attached.
        Assert.Equal(Vec3.one, rider!.peopleMono.SkimanMono?.transform.localScale ?? Vec3.one);
    }

    [Fact]
    public void A_flip_turns_the_board_over_about_its_length_and_a_boardslide_turns_it_across_the_rail()
    {
        TestWorld.Reset();
        ParkFixture.Boot(elements: true);
        ParkFixture.Unlock(2);
        // Holds, for each trick kind, the lowest value of the deck's up direction against world
        // up: 1 is level, 0 is on edge, -1 is upside down. The companion below holds the highest
        // value of the nose against the course direction: 1 is along it, 0 is across.
        var lowestUp = new Dictionary<TrickKind, float>();
        var alongCourse = new Dictionary<TrickKind, float>();
        for (int f = 0; f < 60 * 60; f++)
        {
            TestWorld.Frames(1);
            foreach (var view in ParkFixture.Park().floorViewDic.Values.SelectMany(v => v.productUseList))
            {
                if (!view.IsSkating || view.peopleMono.SkimanMono?.tranSki is not { } board) continue;
                float d = view.peopleMono.RideDistance;
                foreach (var t in view.Tricks.Plan)
                {
                    // Share of the trick already ridden: from 2 to 4, a rider at 3 is at 0.5. Only
                    // 0.4 to 0.6 is sampled, because a flip is near its upside-down point there,
                    // while at either end the board is back to level.
                    float u = (d - t.start) / (t.land - t.start);
                    if (u is < 0.4f or > 0.6f) continue;
                    // the fixture's courses run along +x
                    lowestUp[t.kind] = MathF.Min(lowestUp.GetValueOrDefault(t.kind, 1), Vec3.Dot(board.up, Vec3.up));
                    // The absolute value treats a nose pointing backwards like one pointing
                    // forwards. The defaults, 1 for the minimum above and 0 for this maximum, let
                    // the first sample replace them.
                    alongCourse[t.kind] = MathF.Max(alongCourse.GetValueOrDefault(t.kind, 0), MathF.Abs(Vec3.Dot(board.forward, Vec3.right)));
                }
            }
        }
        // Which flips get ridden depends on the riders' seeds, so the test needs at least one of
        // the two kinds and judges those it saw.
        var flips = new[] { TrickKind.Kickflip, TrickKind.Heelflip }.Where(lowestUp.ContainsKey).ToList();
        Assert.NotEmpty(flips);
        foreach (var flip in flips)
        {
            // half way through, the deck faces down while the nose still points along the course
            Assert.True(lowestUp[flip] < -0.5f, $"{flip}: deck up at least {lowestUp[flip]:0.00}");
            Assert.True(alongCourse[flip] > 0.9f, $"{flip}: nose along the course {alongCourse[flip]:0.00}");
        }
        Assert.True(alongCourse.ContainsKey(TrickKind.Boardslide), "no boardslide ridden");
        // The highest value seen is below 0.2, which puts the board at least 78 degrees off the
        // rail's direction at each sample. The next check keeps the deck facing up meanwhile.
        Assert.True(alongCourse[TrickKind.Boardslide] < 0.2f, $"boardslide: board along the rail {alongCourse[TrickKind.Boardslide]:0.00}");
        Assert.True(lowestUp[TrickKind.Boardslide] > 0.9f);
    }

    [Fact]
    public void No_rider_of_the_shipped_park_looks_fallen_and_its_tricks_spark_and_trail_on_screen()
    {
        TestWorld.Reset();
        GameEntry.CreateScene();
        // Runs the real start-up until the main state is reached, giving up waiting after 300
        // frames.
        for (int i = 0; i < 300 && GameStateMgr.Instance.curState != GameState.Main; i++) TestWorld.Frames(1);
        // State and level are set before RefreshData, and the message that unlocks the views goes
        // out once the floors are ready.
        foreach (var floor in ParkFixture.CurrentPark().Floors) { floor.State = FloorState.Unlock; floor.Level = 25; floor.RefreshData(); }
        Messages.PostUnlockAllView();
        float leastUp = 1;
        string where = "";
        int rides = 0;
        bool sparksDrawn = false, trailDrawn = false;
        for (int f = 0; f < 60 * 60; f++)
        {
            TestWorld.Frames(1);
            foreach (var view in ParkFixture.Park().floorViewDic.Values.SelectMany(v => v.productUseList))
            {
                if (!view.IsSkating || view.peopleMono.SkimanMono is not { } body) continue;
                rides++;
                // The cosine of the body's tilt: 1 is upright, and 0.7 is a little over 45
                // degrees. The worst value is kept together with its course and distance, so a
                // failure says where to look.
                float up = Vec3.Dot(body.transform.up, Vec3.up);
                if (up < leastUp) (leastUp, where) = (up, $"{view.ProductInfo?.strPath} at {view.peopleMono.RideDistance:0.00}");
            }
            var drawn = RenderList.Current.Particles;
            // Once true it stays true, so one frame is enough. That frame needs live particles and
            // the system in the render list, since particles that are not listed would not reach
            // the screen.
            sparksDrawn |= TrickFx.SparkSystem is { particleCount: > 0 } sparks && drawn.Contains(sparks);
            trailDrawn |= TrickFx.TrailSystem is { particleCount: > 0 } trail && drawn.Contains(trail);
        }
        // Counts riders per frame, not whole rides: ten riders over 101 frames would do.
        Assert.True(rides > 1000);
        // grinds spark and big tricks trail, in the two shared systems the frame's render list draws
        Assert.True(sparksDrawn && trailDrawn, $"sparks drawn {sparksDrawn}, trail drawn {trailDrawn}");
        // bowl lips and rail steps climb at up to 85 degrees: the body stays within about 45 degrees of standing
        Assert.True(leastUp > 0.7f, $"a rider tilted to {MathF.Acos(leastUp) * 180 / MathF.PI:0} degrees on {where}");
    }

    [Fact]
    public void Riders_on_one_floor_ride_their_own_tricks_and_a_seed_always_rides_the_same()
    {
        TestWorld.Reset();
        ParkFixture.Boot(elements: true);
        ParkFixture.Unlock(1);
        var plans = new Dictionary<ProductView, (uint seed, string plan)>();
        for (int f = 0; f < 60 * 30 && plans.Count < 2; f++)
        {
            TestWorld.Frames(1);
            // Takes each skater's plan the first time it is seen riding, and keeps it as text so
            // that its later rides cannot change what is compared.
            foreach (var view in ParkFixture.Park().GetFloorViewWithInfo(ParkFixture.Floor(0))!.productUseList)
                if (view.IsSkating && !plans.ContainsKey(view)) plans[view] = (view.Tricks.RiderSeed, Describe(view.Tricks.Plan));
        }
        Assert.Equal(2, plans.Count);
        var (a, b) = (plans.Values.First(), plans.Values.Last());
        Assert.NotEqual(a.seed, b.seed);
        Assert.NotEqual(a.plan, b.plan);

        // the same rider's rides differ, and the plan of a ride is a function of its seed alone
        var course = AllElements();
        var plan = new PlannedTrick[TrickRider.MAX_TRICKS];
        // The calls share one buffer, so each plan is cut to the returned count, which drops
        // leftovers of a longer one, and is turned into text before the next call overwrites it.
        string Ride(uint seed, int ride) => Describe(plan.AsSpan(0, TrickPlanner.Plan(course, TrickPlanner.RideSeed(seed, ride), plan)));
        Assert.Equal(Ride(a.seed, 0), Ride(a.seed, 0));
        Assert.NotEqual(Ride(a.seed, 0), Ride(a.seed, 1));
        // over many riders, no one plan takes over the course
        var seen = Enumerable.Range(0, 40).Select(_ => Ride(TrickRider.NextRiderSeed(), 0)).ToList();
        // Leaves room for up to five repeats, as two seeds may happen to give the same plan.
        Assert.True(seen.Distinct().Count() >= 35, $"{seen.Distinct().Count()} distinct plans of 40");
    }

    /// <summary>
    /// Pairs each element with the word that the switch in the test below turns into a rule on
    /// trick kinds. Flat expects no tricks, so its word never gets that far.
    /// </summary>
    public static TheoryData<CourseElement, string> Fits => new()
    {
        { CourseElement.Kicker, "air" },
        { CourseElement.Funbox, "pop" },
        { CourseElement.Ledge, "grind" },
        { CourseElement.Rail, "grind" },
        { CourseElement.Manual, "manual" },
        { CourseElement.Quarter, "transition" },
        { CourseElement.Bowl, "transition" },
        { CourseElement.Flat, "none" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Each_element_gets_varied_tricks_that_fit_it(CourseElement element, string fit)
    {
        // One element from 1 to 5 whose key part runs from 2 to 4. A trick may not start before 2,
        // and may land after 4 but not after 5.
        var course = new[] { new CourseStretch(element, 1, 2, 4, 5) };
        var plan = new PlannedTrick[TrickRider.MAX_TRICKS];
        var kinds = new HashSet<TrickKind>();
        // Two hundred seeds gather the kinds the planner picks for this element; each kind is then
        // judged once, and a single kind for the element fails as too little variety.
        for (uint seed = 1; seed <= 200; seed++)
        {
            int n = TrickPlanner.Plan(course, seed, plan);
            Assert.Equal(element == CourseElement.Flat ? 0 : 1, n);
            if (n == 0) continue;
            var t = plan[0];
            kinds.Add(t.kind);
            Assert.True(t.start >= 2 && t.land <= 5 && t.start < t.land, $"{t.kind} from {t.start} to {t.land}");
        }
        foreach (var kind in kinds)
        {
            bool fits = fit switch
            {
                // off a kicker the rider flies: flips, spins and drops, all of them big
                "air" => TrickPlanner.IsAirborne(kind) && TrickPlanner.IsBig(kind),
                // over a box the board pops: ollies, flips, shove-its, never a grind or a carve
                "pop" => TrickPlanner.IsAirborne(kind) && kind is not (TrickKind.Air or TrickKind.SpinAir or TrickKind.Drop),
                "grind" => TrickPlanner.IsGrind(kind),
                "manual" => kind is TrickKind.Manual or TrickKind.NoseManual,
                "transition" => kind is TrickKind.Carve or TrickKind.Air or TrickKind.SpinAir,
                _ => false,
            };
            Assert.True(fits, $"{kind} on a {element}");
        }
        if (element != CourseElement.Flat) Assert.True(kinds.Count >= 2, $"only {string.Join(", ", kinds)} on a {element}");
    }

    [Fact]
    public void Each_trick_raises_the_landing_cue_once_with_its_park_floor_and_size()
    {
        TestWorld.Reset();
        ParkFixture.Boot(elements: true);
        ParkFixture.Unlock(2);
        var cues = new List<(int park, int floor, bool big)>();
        ParkCues.TrickLanded += (park, floor, big) => cues.Add((park, floor, big));
        var riding = new Dictionary<ProductView, (int floor, PlannedTrick[] plan)>();
        var expected = new List<(int floor, bool big)>();
        for (int f = 0; f < 60 * 40; f++)
        {
            TestWorld.Frames(1);
            foreach (var floor in ParkFixture.Park().floorViewDic.Values)
                foreach (var view in floor.productUseList)
                {
                    bool skating = view.IsSkating;
                    // The copy is renewed on each riding frame, so it holds the latest landed
                    // marks when the ride ends. Cues number floors from 1, hence index 0 becomes
                    // 1.
                    if (skating) riding[view] = (floor.Index + 1, view.Tricks.Plan.ToArray());
                    else if (riding.Remove(view, out var ride))
                    {
                        // the rider's last frame on the course: every trick of the ride has landed by then
                        Assert.All(ride.plan, t => Assert.True(t.landed, $"{t.kind} never landed"));
                        expected.AddRange(ride.plan.Select(t => (ride.floor, TrickPlanner.IsBig(t.kind))));
                    }
                }
        }
        // Rides still under way at the end count only for tricks already landed, because the
        // others have raised no cue yet.
        foreach (var (floor, plan) in riding.Values) expected.AddRange(plan.Where(t => t.landed).Select(t => (floor, TrickPlanner.IsBig(t.kind))));

        Assert.True(expected.Count > 10, $"only {expected.Count} tricks");
        Assert.All(cues, c => Assert.Equal(ParkFixture.CurrentPark().FactoryID, c.park));
        // Cues arrive as tricks land, while expected entries are added when a ride ends, so both
        // are sorted. Duplicates stay in, so a trick that raised its cue twice makes the lists
        // differ.
        Assert.Equal(expected.Order().ToList(), cues.Select(c => (c.floor, c.big)).Order().ToList());
        Assert.Contains(cues, c => c.big);
        Assert.Contains(cues, c => !c.big);
    }

    [Fact]
    public void Every_shipped_course_names_the_elements_it_rides_in_order_and_inside_its_points()
    {
        TestWorld.Reset();
        // Component types must be known before templates that use them are loaded.
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        foreach (var file in Directory.GetFiles(Path.Combine(TestWorld.FindAssets(), "Prefab", "Factory"), "*.json"))
        {
            var park = ResourceStore.LoadTemplate("Prefab/Factory/" + Path.GetFileNameWithoutExtension(file))!;
            foreach (var path in park.GetComponentsInChildren<CoursePath>(true))
            {
                var elements = path.GetComponent<CourseElements>();
                string where = $"{park.name} {path.gameObject.name}";
                Assert.True(elements is { spans.Length: > 0 }, $"{where}: no elements");
                int last = 0;
                foreach (var s in elements!.spans)
                {
                    // Spans are given in control point indices. One may begin at the point where
                    // the last ended, so 2 to 4 followed by 4 to 6 passes and 3 to 6 fails; on a
                    // course of eight points the highest end is 7.
                    Assert.True(s.from >= last && s.to < path.ControlPoints.Count, $"{where}: {s} overlaps or runs off the course");
                    Assert.True(s.kind != CourseElement.Flat, $"{where}: {s}");
                    last = s.to;
                }
                // the element's trick happens where the course leaves the ground or is on a feature
                foreach (var s in elements.Stretches)
                    Assert.True(s.start <= s.keyStart && s.keyStart < s.keyEnd && s.keyEnd <= s.end && s.end <= path.Length + 1e-3f, $"{where}: {s}");
            }
        }
    }

    [Theory]
    [InlineData("""[["rail", 2, 4, 1, 3]]""")]     // the trick starts before its element
    [InlineData("""[["rail", 2, 4, 3, 5]]""")]     // and ends after it
    [InlineData("""[["rail", 2, 4, 3]]""")]        // a number short
    [InlineData("""[["pool", 0, 2, 0, 1]]""")]     // no such element
    [InlineData("""[["rail", 0, 2, "1", 2]]""")]   // text for a point
    public void A_course_element_that_does_not_fit_its_course_fails_the_template(string spans)
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(GameEntry).Assembly);
        // With two dollar signs only the doubled braces are filled in, and the single ones stay as
        // JSON.
        using var doc = System.Text.Json.JsonDocument.Parse($$"""{ "name": "c", "components": [ { "type": "CourseElements", "spans": {{spans}} } ] }""");
        var e = Assert.Throws<TemplateException>(() => TemplateRegistry.Build(doc.RootElement, "course"));
        // The message must point at the faulty entry, here the first and only one.
        Assert.Contains("spans[0]", e.Message);
    }

    /// <summary>
    /// Gives each element a slot of five: the second runs from 5 to 9 with its key part from 6 to
    /// 8, which leaves a gap of one before the next at 10.
    /// </summary>
    static CourseStretch[] AllElements() =>
        Enum.GetValues<CourseElement>().Select((e, i) => new CourseStretch(e, i * 5, i * 5 + 1, i * 5 + 3, i * 5 + 4)).ToArray();

    /// <summary>
    /// Writes a plan as kind, a tilde if mirrored, and height to three decimals. Start and landing
    /// are left out, so plans that differ only there read as equal.
    /// </summary>
    static string Describe(ReadOnlySpan<PlannedTrick> plan)
    {
        var parts = new List<string>();
        foreach (var t in plan) parts.Add($"{t.kind}{(t.mirror ? "~" : "")}@{t.height:0.000}");
        return string.Join(" ", parts);
    }
}
