namespace Kickflip;

/// <summary>
/// How many frames the simulator may take in one step without passing anything that happens on a frame of its
/// own: a floor producing or releasing a skater, a park's release gate opening, a skater paying or leaving, a
/// build, boost, tip or clock timer running out, a routine or tween in flight. Between such moments every timer
/// only adds up its frame time, so <see cref="Advance"/> adds it up frame by frame, exactly as the single frames
/// would (one long step would round differently: sixty frames of 1/60 s do not add up to 1 in single precision),
/// and the frame of the moment itself is always played as a single frame, as the game plays it. A floor that
/// produces behind a closed release gate only counts up its waiting skaters, which the step does as well.
/// </summary>
public static class SimHorizon
{
    static SimHorizon() => StaticState.Register(typeof(SimHorizon), () =>
    {
        s_upTo = Array.Empty<long>();
        s_due = Array.Empty<long>();
        s_lazy = Array.Empty<bool>();
        s_touched = Array.Empty<bool>();
        s_planned = false;
        s_frame = 0;
        s_dt = s_speedMul = 0f;
        s_cycleOf = Array.Empty<float[]?>();
        s_cycleKey = Array.Empty<(float, float)>();
        s_cycleAt = Array.Empty<int>();
    });

    /// <summary>The most frames one step may take: past this the gain is gone and the clock's tick is due anyway.</summary>
    public const int MAX_FRAMES = 60;

    /// <summary>How far ahead a park off screen looks for its next moment; with none that far, it plays an ordinary frame there.</summary>
    public const int LOOK_AHEAD = 4 * MAX_FRAMES;

    /// <summary>Frames from now that can be stepped as one (0 or 1: the next frame is a moment of its own).</summary>
    public static int Frames(float dt, FactoryInfo? shown)
    {
        int k = MAX_FRAMES;
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = ParksOf(fm);
        // Parks off screen play their own moments inside the step (see Advance); only their build timers, which
        // read the wall clock, end a step. A lazy park has none.
        bool lazy = s_planned && s_lazy.Length >= parks.Length;
        for (int i = 0; i < parks.Length && k > 1; i++)
        {
            if (parks[i] == shown) k = Park(parks[i], speedMul, dt, k);
            else if (!lazy || !s_lazy[i]) k = Builds(parks[i], dt, k);
        }
        if (k > 1 && shown != null) k = Skaters(shown, dt, k);
        if (k > 1) k = Manager(fm, dt, k);
        if (k > 1) k = Boosts(BoostMgr.Instance, dt, k);
        if (k > 1) k = Clock(TimeMgr.Instance, dt, k);
        if (k > 1 && TipMgr.HasInstance) k = Tips(TipMgr.Instance, dt, k);
        return k;
    }

    // ---- parks off screen, played only at their own moments ----
    //
    // A park off screen with no build timer running is lazy: it keeps the frame its state is up to date with and
    // the frame of its next moment (both counted from the start of the run), and is touched only then: the frames
    // in between are added up in one go right before the moment, which is played as the real frame of the park.
    // Everything that reads or changes the parks in bulk (a purchase round, leaving the game, the end of the run,
    // the speed boost running out) first brings every park up to date with Flush; the next step plans again.

    static long[] s_upTo = Array.Empty<long>();
    static long[] s_due = Array.Empty<long>();
    static bool[] s_lazy = Array.Empty<bool>();
    static bool[] s_touched = Array.Empty<bool>();
    static bool s_planned;
    static long s_frame;
    static float s_dt, s_speedMul;
    [SharedStatic("a method group, the same for every run")]
    static readonly Func<int, bool> s_parkDue = ParkDue;

    /// <summary>Whether the parks off screen have their moments planned (false after a <see cref="Flush"/>).</summary>
    public static bool Planned => s_planned;

    /// <summary>Hands the park loop of the real frames over to the lazy parks: a park off screen plays only its moments.</summary>
    public static void Begin()
    {
        var fm = FactoryMgr.Instance;
        Allocate(ParksOf(fm).Length);
        fm.ParkDue = s_parkDue;
    }

    static void Allocate(int parks)
    {
        s_upTo = new long[parks];
        s_due = new long[parks];
        s_lazy = new bool[parks];
        s_touched = new bool[parks];
        s_planned = false;
    }

    /// <summary>Brings every park up to date with frame <paramref name="frame"/> and stops the hand-over.</summary>
    public static void End(long frame, float dt)
    {
        Flush(frame, dt);
        if (FactoryMgr.HasInstance) FactoryMgr.Instance.ParkDue = null;
    }

    /// <summary>
    /// Brings every lazy park up to date with frame <paramref name="frame"/> (its frames since added up; none of
    /// them holds a moment), so that anything may read or change it; until the next <see cref="Plan"/> every park
    /// plays every frame.
    /// </summary>
    public static void Flush(long frame, float dt)
    {
        if (!s_planned) return;
        s_planned = false;
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = ParksOf(fm);
        for (int i = 0; i < parks.Length && i < s_lazy.Length; i++)
        {
            if (!s_lazy[i]) continue;
            Accumulate(i, parks[i], speedMul, dt, (int)(frame - s_upTo[i]));
            s_upTo[i] = frame;
            s_lazy[i] = false;
        }
    }

    /// <summary>Makes every park off screen without a build timer lazy, up to date with frame <paramref name="frame"/>, and finds its next moment.</summary>
    public static void Plan(long frame, float dt, FactoryInfo? shown)
    {
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = ParksOf(fm);
        if (s_lazy.Length < parks.Length) return;
        for (int i = 0; i < parks.Length; i++)
        {
            var park = parks[i];
            s_upTo[i] = frame;
            s_lazy[i] = park != shown && !Building(park);
            if (s_lazy[i]) s_due[i] = frame + Park(park, speedMul, dt, LOOK_AHEAD) + 1;
        }
        s_planned = true;
    }

    /// <summary>
    /// Before real frame <paramref name="frame"/> (counted from 1): the park loop will play a lazy park only at its
    /// moment. When the speed boost runs out in this frame, every park's frame time changes after it, so every park
    /// is brought up to date and plays this frame for real.
    /// </summary>
    public static void BeforeFrame(long frame, float dt, FactoryInfo? shown)
    {
        var fm = FactoryMgr.Instance;
        // two frames to spare: a plan spoiled by the boost's end costs far more than a flush too many
        if (fm.BoostOpen && fm.boostTime + 2 * dt >= fm.extraBoostTime + FactoryMgr.MAX_BOOST_TIME) Flush(frame - 1, dt);
        s_frame = frame;
        s_dt = dt;
        s_speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
    }

    /// <summary>After real frame <paramref name="frame"/>: the parks that played a moment plan their next; a park whose build is done turns lazy.</summary>
    public static void AfterFrame(long frame, float dt, FactoryInfo? shown)
    {
        if (!s_planned) return;
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = ParksOf(fm);
        for (int i = 0; i < parks.Length; i++)
        {
            var park = parks[i];
            if (s_lazy[i])
            {
                if (!s_touched[i]) continue;
                s_touched[i] = false;
            }
            else
            {
                if (park == shown || Building(park)) continue;
                s_lazy[i] = true;
            }
            s_upTo[i] = frame;
            s_due[i] = frame + Park(park, speedMul, dt, LOOK_AHEAD) + 1;
        }
    }

    static bool ParkDue(int i)
    {
        if (!s_planned || i >= s_lazy.Length || !s_lazy[i]) return true;
        if (s_due[i] > s_frame) return false;
        Accumulate(i, ParksOf(FactoryMgr.Instance)[i], s_speedMul, s_dt, (int)(s_frame - 1 - s_upTo[i]));
        s_upTo[i] = s_frame;
        s_touched[i] = true;
        return true;
    }

    // The lists are arrays underneath: read as arrays, the hot loops below index them directly.
    static FactoryInfo[] ParksOf(FactoryMgr fm) => fm.Parks as FactoryInfo[] ?? fm.Parks.ToArray();
    static FloorInfo[] FloorsOf(FactoryInfo park) => park.Floors as FloorInfo[] ?? park.Floors.ToArray();

    static bool Building(FactoryInfo park)
    {
        var floors = FloorsOf(park);
        for (int f = 0; f < floors.Length; f++)
            if (floors[f].State == FloorState.WaitCutDown) return true;
        return false;
    }

    /// <summary>
    /// Adds up <paramref name="frames"/> frames after frame <paramref name="start"/> of every timer that
    /// <see cref="Frames"/> found running, as that many single frames of the economy, the clock, the tips and the
    /// skaters of the park on screen would.
    /// </summary>
    public static void Advance(long start, int frames, float dt, FactoryInfo? shown)
    {
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = ParksOf(fm);
        // without Begin every park plans within the step, as a frame loop that plays every park expects
        if (s_lazy.Length < parks.Length) Allocate(parks.Length);
        long end = start + frames;
        // A park off screen releases its skaters inside the step, on the frames it would: its moments are played in
        // the order of the frames and, within a frame, of the parks, as the frame loop plays them (the release gate
        // draws from the shared random generator). In between, its timers only add up. A lazy park keeps its plan
        // across steps; the others plan within this one.
        for (int i = 0; i < parks.Length; i++)
        {
            if (s_planned && s_lazy[i]) continue;
            s_upTo[i] = start;
            s_due[i] = parks[i] == shown ? long.MaxValue : start + Park(parks[i], speedMul, dt, frames) + 1;
        }
        while (true)
        {
            long at = long.MaxValue;
            int who = -1;
            for (int i = 0; i < parks.Length; i++)
                if (s_due[i] < at) { at = s_due[i]; who = i; }
            if (who < 0 || at > end) break;
            var park = parks[who];
            Accumulate(who, park, speedMul, dt, (int)(at - 1 - s_upTo[who]));
            park.Update(speedMul, dt);
            s_upTo[who] = at;
            bool lazy = s_planned && s_lazy[who];
            s_due[who] = at + Park(park, speedMul, dt, lazy ? LOOK_AHEAD : (int)(end - at)) + 1;
        }
        for (int i = 0; i < parks.Length; i++)
        {
            if (s_planned && s_lazy[i]) continue;
            Accumulate(i, parks[i], speedMul, dt, (int)(end - s_upTo[i]));
            s_upTo[i] = end;
        }
        if (fm.BoostOpen) fm.boostTime = Sum(fm.boostTime, dt, frames);
        if (fm.AutoCollect) fm.collectTime = Sum(fm.collectTime, dt, frames);

        var boosts = BoostMgr.Instance;
        foreach (var timer in boosts.timerList)
            if (timer.inUse) timer.curTime = Sum(timer.curTime, dt, frames);
        if (!boosts.IsShowFly) boosts.curShowFlyTime = Sum(boosts.curShowFlyTime, dt, frames);

        var clock = TimeMgr.Instance;
        clock.secondTime = Sum(clock.secondTime, dt, frames);
        if (TimeMgr.TotalIncomeSource() != 0) clock.countTime = Sum(clock.countTime, dt, frames);

        if (TipMgr.HasInstance)
        {
            var gift = TipMgr.Instance.tipGift;
            if (gift.curShowCount < gift.maxShowCount)
            {
                gift.curTime = Sum(gift.curTime, dt, frames);
                gift.curGoldTime = Sum(gift.curGoldTime, dt, frames);
            }
            var guide = TipMgr.Instance.tipGuide;
            if (guide.curShowCount < guide.maxShowCount && guide.IsCanShow())
            {
                foreach (var tip in guide.infoList)
                    if (tip is TipGuideInfo g && g.IsShow && !g.canUse && g.curTime > 0) g.curTime = Sum(g.curTime, -dt, frames);
                guide.curRandomTime = Sum(guide.curRandomTime, dt, frames);
            }
        }

        if (shown != null)
        {
            var floors = FloorsOf(shown);
            for (int f = 0; f < floors.Length; f++)
            {
                var list = floors[f].productInfoList;
                for (int i = 0; i < list.Count; i++) list[i].Progress = Sum(list[i].Progress, dt * list[i].GetSkateSpeed(), frames);
            }
        }
    }

    /// <summary>Frames of a park in which nothing happens: its gate, its floors' production and build timers add up.</summary>
    static void Accumulate(int parkIndex, FactoryInfo park, float speedMul, float dt, int frames)
    {
        if (frames <= 0) return;
        float scaled = dt * speedMul;
        if (!park.canCreate) park.productCreateNowTime = GateSum(park.productCreateNowTime, scaled, frames);
        var floors = FloorsOf(park);
        for (int f = 0; f < floors.Length; f++)
        {
            var floor = floors[f];
            switch (floor.State)
            {
                case FloorState.WaitCutDown:
                    floor.curTime = Sum(floor.curTime, dt, frames);
                    break;
                case FloorState.Unlock:
                    // only behind a closed gate (behind an open one, a skater made is a moment of its own)
                    floor.ProductCount += Produce(parkIndex * FLOORS + f, floor, scaled, frames);
                    float skate = floor.ConveyorSpeedMul * speedMul;
                    var list = floor.productInfoList;
                    for (int s = 0; s < list.Count; s++) list[s].Update(skate);
                    break;
            }
        }
    }

    // A floor's production clock from 0 to its period: the sum after each frame, in single precision. Once a floor
    // has produced, its clock runs on this cycle, so any number of frames is a look-up rather than that many sums.
    // Each floor keeps its cycle and where on it its clock stands, checked against the clock before use.
    const int FLOORS = 16;
    const int LONGEST_CYCLE = 1 << 16;
    [SharedStatic("sums that depend on nothing but their key")]
    static readonly Dictionary<(float PerFrame, float Period), float[]> s_cycles = new();
    static float[]?[] s_cycleOf = Array.Empty<float[]?>();
    static (float PerFrame, float Period)[] s_cycleKey = Array.Empty<(float, float)>();
    static int[] s_cycleAt = Array.Empty<int>();

    static float[]? Cycle(int slot, float perFrame, float period)
    {
        if (slot >= s_cycleOf.Length)
        {
            int n = Math.Max(slot + 1, s_cycleOf.Length * 2);
            Array.Resize(ref s_cycleOf, n);
            Array.Resize(ref s_cycleKey, n);
            Array.Resize(ref s_cycleAt, n);
        }
        if (s_cycleKey[slot] == (perFrame, period)) return s_cycleOf[slot];
        if (!s_cycles.TryGetValue((perFrame, period), out var cycle))
        {
            var sums = new List<float> { 0f };
            float value = 0f;
            while (sums.Count < LONGEST_CYCLE)
            {
                float next = value + perFrame;
                if (next >= period) break;
                // a step too small to move the sum: the clock would never come round
                if (next == value) { sums.Clear(); break; }
                sums.Add(value = next);
            }
            cycle = sums.Count is > 0 and < LONGEST_CYCLE ? sums.ToArray() : Array.Empty<float>();
            s_cycles[(perFrame, period)] = cycle;
        }
        s_cycleKey[slot] = (perFrame, period);
        s_cycleOf[slot] = cycle.Length == 0 ? null : cycle;
        s_cycleAt[slot] = -1;
        return s_cycleOf[slot];
    }

    /// <summary><paramref name="frames"/> frames of a floor's production clock; answers the skaters made.</summary>
    static int Produce(int slot, FloorInfo floor, float perFrame, int frames)
    {
        float cur = floor.curTime, period = floor.productTime;
        var cycle = period > 0 ? Cycle(slot, perFrame, period) : null;
        int made = 0;
        int at = -1;
        if (cycle != null)
        {
            // where the clock stood after the last step, or a frame or a skater on from there
            at = s_cycleAt[slot];
            if (at >= 0 && at < cycle.Length && cycle[at] == cur) { }
            else if (at >= 0 && at + 1 < cycle.Length && cycle[at + 1] == cur) at++;
            else if (cur == 0f) at = 0;
            else at = IndexOf(cycle, cycle.Length, cur, perFrame);
        }
        // Off the cycle (just opened, its period changed, or a cycle too long to keep): frame by frame, up to the
        // next skater where there is a cycle to join.
        while (at < 0 && frames > 0)
        {
            frames--;
            cur += perFrame;
            if (period > 0 && cur >= period)
            {
                cur = 0;
                made++;
                if (cycle != null) at = 0;
            }
        }
        if (at < 0)
        {
            floor.curTime = cur;
            return made;
        }
        long index = at + (long)frames;
        made += (int)(index / cycle!.Length);
        at = (int)(index % cycle.Length);
        s_cycleAt[slot] = at;
        floor.curTime = cycle[at];
        return made;
    }

    // A release gate's clock starts from 0 at every opening and grows by the same frame time: its values are the
    // sums of one ramp, so the frames until it opens and any number of frames of it are look-ups on the ramp.
    // A clock off the ramp (its frame time changed while it ran) is added up frame by frame.
    const int LONGEST_RAMP = 1 << 12;
    // room on the ramp for where the clock stands now (a gate opens within a few seconds)
    const int RAMP_SPARE = 512;
    [SharedStatic("sums that depend on nothing but their key")]
    static readonly Dictionary<float, float[]> s_ramps = new();
    [SharedStatic("the last ramp asked for, one of the sums above")]
    static (float PerFrame, float[] Sums) s_lastRamp = (float.NaN, Array.Empty<float>());

    /// <summary>The ramp of <paramref name="perFrame"/> with at least <paramref name="length"/> sums, or null past the longest kept.</summary>
    static float[]? Ramp(float perFrame, int length)
    {
        if (length > LONGEST_RAMP || !(perFrame > 0)) return null;
        var sums = s_lastRamp.PerFrame == perFrame ? s_lastRamp.Sums : s_ramps.GetValueOrDefault(perFrame);
        if (sums == null || sums.Length < length)
        {
            int n = Math.Max(length, Math.Max(256, (sums?.Length ?? 0) * 2));
            var longer = new float[Math.Min(n, LONGEST_RAMP)];
            float value = 0f;
            for (int i = 1; i < longer.Length; i++)
            {
                float next = value + perFrame;
                // a step too small to move the sum: no ramp, the frames add up one by one
                if (next == value) return null;
                longer[i] = value = next;
            }
            s_ramps[perFrame] = sums = longer;
        }
        s_lastRamp = (perFrame, sums);
        return sums;
    }

    internal static int GateUntil(float value, float threshold, float perFrame, int cap)
    {
        var ramp = Ramp(perFrame, cap + RAMP_SPARE);
        int at = ramp == null ? -1 : IndexOf(ramp, ramp.Length - cap - 1, value, perFrame);
        if (at < 0) return Until(value, threshold, perFrame, cap);
        // the first sum after this one at or above the threshold is the frame the gate opens
        int reach = FirstAtOrAbove(ramp!, at + 1, at + cap + 1, threshold, perFrame);
        return Math.Min(reach - at - 1, cap);
    }

    // A sum of n frames lies within a frame or two of n times the frame time: look there first.

    /// <summary>Where <paramref name="value"/> stands among the first <paramref name="count"/> sums; negative when it is none of them.</summary>
    static int IndexOf(float[] sums, int count, float value, float perFrame)
    {
        double guess = value / (double)perFrame;
        if (guess >= 0 && guess < count + 2)
        {
            int g = (int)Math.Round(guess);
            for (int i = Math.Max(0, g - 2), last = Math.Min(count - 1, g + 2); i <= last; i++)
                if (sums[i] == value) return i;
        }
        return count > 0 ? Array.BinarySearch(sums, 0, count, value) : -1;
    }

    /// <summary>The first of the sums from <paramref name="from"/> up to (not with) <paramref name="to"/> at or above <paramref name="threshold"/>; <paramref name="to"/> when none is.</summary>
    static int FirstAtOrAbove(float[] sums, int from, int to, float threshold, float perFrame)
    {
        // no sum reaches a threshold that is not a number, as no frame's sum does
        if (float.IsNaN(threshold)) return to;
        double guess = Math.Ceiling(threshold / (double)perFrame);
        int i = guess <= from ? from : guess >= to ? to : (int)guess;
        while (i > from && sums[i - 1] >= threshold) i--;
        while (i < to && sums[i] < threshold) i++;
        return i;
    }

    internal static float GateSum(float value, float perFrame, int frames)
    {
        var ramp = Ramp(perFrame, frames + RAMP_SPARE);
        int at = ramp == null ? -1 : IndexOf(ramp, ramp.Length - frames, value, perFrame);
        return at < 0 ? Sum(value, perFrame, frames) : ramp![at + frames];
    }

    static int Builds(FactoryInfo park, float dt, int k)
    {
        var floors = FloorsOf(park);
        for (int f = 0; f < floors.Length && k > 1; f++)
            if (floors[f].State == FloorState.WaitCutDown) k = Until(floors[f].curTime, FloorInfo.REFRESH_TIME, dt, k);
        return k;
    }

    // The frames' sum in single precision, one frame at a time, as the frames themselves add it.
    internal static float Sum(float value, float perFrame, int frames)
    {
        for (int i = 0; i < frames; i++) value += perFrame;
        return value;
    }

    /// <summary>
    /// Frames that may pass before a sum at <paramref name="value"/>, growing by <paramref name="perFrame"/> a frame in
    /// single precision as the game adds it, reaches <paramref name="threshold"/>: the frame that reaches it is not
    /// among them.
    /// </summary>
    public static int Until(float value, float threshold, float perFrame, int cap = MAX_FRAMES)
    {
        if (perFrame <= 0) return cap;
        // far off: no need to add it up (two frames spare for the rounding of the estimate)
        if ((double)threshold - value > (cap + 2) * (double)perFrame) return cap;
        for (int j = 0; j < cap; j++)
        {
            value += perFrame;
            if (value >= threshold) return j;
        }
        return cap;
    }

    // The same for a count down to 0 (a hint's wait).
    static int Down(float value, float perFrame, int cap)
    {
        if (value / (double)perFrame > cap + 2) return cap;
        for (int j = 0; j < cap; j++)
        {
            value -= perFrame;
            if (value <= 0) return j;
        }
        return cap;
    }

    static int Park(FactoryInfo park, float speedMul, float dt, int k)
    {
        if (!park.canCreate) k = GateUntil(park.productCreateNowTime, park.productCreateInteral, dt * speedMul, k);
        var floors = FloorsOf(park);
        // to the last free frame: inside a step a park's moment one frame on is still one to find
        for (int f = 0; f < floors.Length && k > 0; f++)
        {
            var floor = floors[f];
            switch (floor.State)
            {
                case FloorState.WaitCutDown:
                    k = Until(floor.curTime, FloorInfo.REFRESH_TIME, dt, k);
                    break;
                case FloorState.Unlock:
                    // Behind an open gate a waiting skater goes on the next frame, and a new one on the frame it
                    // is made; behind a closed gate new ones only wait.
                    if (!park.canCreate) break;
                    if (floor.ProductCount > 0) return 0;
                    if (floor.productTime > 0) k = Until(floor.curTime, floor.productTime, dt * speedMul, k);
                    break;
            }
        }
        return k;
    }

    static int Skaters(FactoryInfo park, float dt, int k)
    {
        var floors = FloorsOf(park);
        for (int f = 0; f < floors.Length && k > 1; f++)
        {
            var floor = floors[f];
            var list = floor.productInfoList;
            if (list.Count == 0) continue;
            var times = new SimJourney.FloorTimes(floor.GetFloorIndex(), floor.GetShowStep());
            for (int i = 0; i < list.Count; i++)
            {
                var skater = list[i];
                // just released: its journey is drawn on the next frame
                if (skater.Progress <= 0f) return 0;
                float perFrame = dt * skater.GetSkateSpeed();
                // Most skaters are far from paying or leaving: seen here, without the call (the same margin as Until's).
                float progress = skater.Progress, reach = (k + 2) * perFrame;
                if (skater.canAddCoin && times.ToFirstRide - progress <= reach) k = Until(progress, times.ToFirstRide, perFrame, k);
                float total = times.Total(skater.CycleSkateTimes, skater.SitTimes, skater.SitTime);
                if (total - progress <= reach) k = Until(progress, total, perFrame, k);
            }
        }
        return k;
    }

    static int Manager(FactoryMgr fm, float dt, int k)
    {
        if (fm.BoostOpen) k = Until(fm.boostTime, fm.extraBoostTime + FactoryMgr.MAX_BOOST_TIME, dt, k);
        if (fm.AutoCollect)
        {
            float collect = fm.collectTime;
            for (int j = 0; j < k; j++)
            {
                collect += dt;
                if (collect - fm.lastCollectTime >= fm.offsetCollectTime) { k = j; break; }
            }
            k = Until(fm.collectTime, fm.extraAutoTime + FactoryMgr.MAX_COLLEC_TIME, dt, k);
        }
        return k;
    }

    static int Boosts(BoostMgr boosts, float dt, int k)
    {
        foreach (var timer in boosts.timerList)
            if (timer.inUse) k = Until(timer.curTime, timer.refreshTime, dt, k);
        if (!boosts.IsShowFly) k = Until(boosts.curShowFlyTime, BoostMgr.MAX_SHOW_FLY_TIME, dt, k);
        return k;
    }

    static int Clock(TimeMgr clock, float dt, int k)
    {
        k = Until(clock.secondTime, 1f, dt, k);
        if (TimeMgr.TotalIncomeSource() != 0) k = Until(clock.countTime, 60f, dt, k);
        return k;
    }

    static int Tips(TipMgr tips, float dt, int k)
    {
        var gift = tips.tipGift;
        if (gift.curShowCount < gift.maxShowCount)
        {
            k = Until(gift.curTime, gift.giftTime, dt, k);
            k = Until(gift.curGoldTime, gift.goldTime, dt, k);
        }
        var guide = tips.tipGuide;
        if (guide.curShowCount < guide.maxShowCount && guide.IsCanShow())
        {
            k = Until(guide.curRandomTime, guide.randomTime, dt, k);
            foreach (var tip in guide.infoList)
                if (tip is TipGuideInfo g && g.IsShow && !g.canUse && g.curTime > 0)
                    k = Down(g.curTime, dt, k);
        }
        return k;
    }
}
