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
        s_reached = Array.Empty<int>();
        s_next = Array.Empty<int>();
        s_cycleOf = Array.Empty<float[]?>();
        s_cycleKey = Array.Empty<(float, float)>();
        s_cycleAt = Array.Empty<int>();
    });

    /// <summary>The most frames one step may take: past this the gain is gone and the clock's tick is due anyway.</summary>
    public const int MAX_FRAMES = 60;

    /// <summary>Frames from now that can be stepped as one (0 or 1: the next frame is a moment of its own).</summary>
    public static int Frames(float dt, FactoryInfo? shown)
    {
        int k = MAX_FRAMES;
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = fm.Parks;
        // Parks off screen play their own moments inside the step (see Advance); only their build timers, which
        // read the wall clock, end a step.
        for (int i = 0; i < parks.Count && k > 1; i++) k = parks[i] == shown ? Park(parks[i], speedMul, dt, k) : Builds(parks[i], dt, k);
        if (k > 1 && shown != null) k = Skaters(shown, dt, k);
        if (k > 1) k = Manager(fm, dt, k);
        if (k > 1) k = Boosts(BoostMgr.Instance, dt, k);
        if (k > 1) k = Clock(TimeMgr.Instance, dt, k);
        if (k > 1 && TipMgr.HasInstance) k = Tips(TipMgr.Instance, dt, k);
        return k;
    }

    /// <summary>
    /// Adds up <paramref name="frames"/> frames of every timer that <see cref="Frames"/> found running, as that many
    /// single frames of the economy, the clock, the tips and the skaters of the park on screen would.
    /// </summary>
    public static void Advance(int frames, float dt, FactoryInfo? shown)
    {
        var fm = FactoryMgr.Instance;
        float speedMul = fm.BoostOpen ? fm.BoostMul : 1f;
        var parks = fm.Parks;
        if (s_reached.Length < parks.Count) { s_reached = new int[parks.Count]; s_next = new int[parks.Count]; }
        // A park off screen releases its skaters inside the step, on the frames it would: its moments are played in
        // the order of the frames and, within a frame, of the parks, as the frame loop plays them (the release gate
        // draws from the shared random generator). In between, its timers only add up.
        for (int i = 0; i < parks.Count; i++)
        {
            s_reached[i] = 0;
            s_next[i] = parks[i] == shown ? int.MaxValue : NextMoment(parks[i], speedMul, dt, 0, frames);
        }
        while (true)
        {
            int at = int.MaxValue, who = -1;
            for (int i = 0; i < parks.Count; i++)
                if (s_next[i] < at) { at = s_next[i]; who = i; }
            if (who < 0 || at > frames) break;
            var park = parks[who];
            Accumulate(who, park, speedMul, dt, at - 1 - s_reached[who]);
            park.Update(speedMul, dt);
            s_reached[who] = at;
            s_next[who] = NextMoment(park, speedMul, dt, at, frames);
        }
        for (int i = 0; i < parks.Count; i++) Accumulate(i, parks[i], speedMul, dt, frames - s_reached[i]);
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
            var floors = shown.Floors;
            for (int f = 0; f < floors.Count; f++)
            {
                var list = floors[f].productInfoList;
                for (int i = 0; i < list.Count; i++) list[i].Progress = Sum(list[i].Progress, dt * list[i].GetSkateSpeed(), frames);
            }
        }
    }

    static int[] s_reached = Array.Empty<int>();
    static int[] s_next = Array.Empty<int>();

    /// <summary>The frame (1-based, from the step's start) of the park's next moment after frame <paramref name="from"/>; past <paramref name="frames"/> when none comes.</summary>
    static int NextMoment(FactoryInfo park, float speedMul, float dt, int from, int frames)
    {
        int free = Park(park, speedMul, dt, frames - from);
        return from + free + 1;
    }

    /// <summary>Frames of a park in which nothing happens: its gate, its floors' production and build timers add up.</summary>
    static void Accumulate(int parkIndex, FactoryInfo park, float speedMul, float dt, int frames)
    {
        if (frames <= 0) return;
        float scaled = dt * speedMul;
        if (!park.canCreate) park.productCreateNowTime = Sum(park.productCreateNowTime, scaled, frames);
        var floors = park.Floors;
        for (int f = 0; f < floors.Count; f++)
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
            else at = Array.BinarySearch(cycle, cur);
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

    static int Builds(FactoryInfo park, float dt, int k)
    {
        var floors = park.Floors;
        for (int f = 0; f < floors.Count && k > 1; f++)
            if (floors[f].State == FloorState.WaitCutDown) k = Until(floors[f].curTime, FloorInfo.REFRESH_TIME, dt, k);
        return k;
    }

    // The frames' sum in single precision, one frame at a time, as the frames themselves add it.
    static float Sum(float value, float perFrame, int frames)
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
        if (((double)threshold - value) / perFrame > cap + 2) return cap;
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
        if (!park.canCreate) k = Until(park.productCreateNowTime, park.productCreateInteral, dt * speedMul, k);
        var floors = park.Floors;
        // to the last free frame: inside a step a park's moment one frame on is still one to find
        for (int f = 0; f < floors.Count && k > 0; f++)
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
        var floors = park.Floors;
        for (int f = 0; f < floors.Count && k > 1; f++)
        {
            var floor = floors[f];
            var list = floor.productInfoList;
            if (list.Count == 0) continue;
            int index = floor.GetFloorIndex();
            int step = floor.GetShowStep();
            for (int i = 0; i < list.Count; i++)
            {
                var skater = list[i];
                // just released: its journey is drawn on the next frame
                if (skater.Progress <= 0f) return 0;
                float perFrame = dt * skater.GetSkateSpeed();
                if (skater.canAddCoin) k = Until(skater.Progress, SimJourney.WalkIn[Math.Clamp(index, 0, 9)], perFrame, k);
                float total = SimJourney.Total(index, step, skater.CycleSkateTimes, skater.SitTimes, skater.SitTime);
                k = Until(skater.Progress, total, perFrame, k);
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
