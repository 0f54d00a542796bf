using System.Diagnostics;

namespace Kickflip;

/// <summary>
/// Plays the real economy headless, frame by frame (frames in which nothing happens taken together, see
/// <see cref="SimHorizon"/>), with a scripted player: the tables load as in the game,
/// the economy managers start in their start-up order on an in-memory save store, the wall clock follows the
/// simulated time (so build timers run), and the skaters of the park on screen take their journey before they
/// pay. It records the milestones, a cash and income curve and, per park, the income shown against the income
/// really credited.
/// </summary>
public sealed class BalanceSimulator
{
    /// <summary>The shortest interval of a park's release gate.</summary>
    public const float GATE_MIN_INTERVAL = 0.8f;
    /// <summary>A frame may be at most this share of the shortest production period and gate interval.</summary>
    public const float STEP_SHARE = 1f / 8f;
    /// <summary>Length of one window of the shown-against-real income measure.</summary>
    public const double INCOME_WINDOW = 600;

    public static readonly DateTime StartClock = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Local);

    readonly SimOptions m_options;
    readonly SimPlayer m_player;
    SimMeta? m_meta;
    SimResult m_result;
    DateTime m_now = StartClock;
    DateTime m_start = StartClock;
    double m_time;
    bool m_cleared;
    bool m_booted;
    readonly HashSet<int> m_parksDone = new();
    readonly HashSet<int> m_worldsDone = new();

    // Income windows per park (index = position in the park manager's list).
    FactoryInfo[] m_parks = Array.Empty<FactoryInfo>();
    double[] m_lastCoin = Array.Empty<double>();
    double[] m_windowShown = Array.Empty<double>();
    double[] m_windowCredited = Array.Empty<double>();
    SimParkIncome?[] m_worst = Array.Empty<SimParkIncome?>();
    SimParkIncome?[] m_lastFull = Array.Empty<SimParkIncome?>();
    double m_windowStart;
    int m_windowWorld = FactoryMgr.FIRST_WORLD_ID;
    double m_lastCollect;

    public BalanceSimulator(SimOptions options)
    {
        m_options = options;
        m_player = new SimPlayer(this);
        m_result = new SimResult { Options = options };
    }

    public SimResult Result => m_result;
    public double Time => m_time;
    /// <summary>The game has been cleared; the run ends with this round.</summary>
    public bool Cleared => m_cleared;

    /// <summary>The shortest production period of any floor level in the product table.</summary>
    public static float ShortestProductionPeriod()
    {
        float best = float.PositiveInfinity;
        foreach (var row in RefProduct.cacheMap.Values)
        {
            if (row.Speed <= 0) continue;
            float period = FloorInfo.DISTANCE / row.Speed * row.CreateTime;
            if (period > 0 && period < best) best = period;
        }
        return best;
    }

    /// <summary>The coarsest frame step the tables allow.</summary>
    public static float MaxStep() => Math.Min(ShortestProductionPeriod(), GATE_MIN_INTERVAL) * STEP_SHARE;

    /// <summary>
    /// Loads the tables and starts the economy. Answers an error text when the run cannot go ahead (no tables, or
    /// a frame step too coarse for them).
    /// </summary>
    public string? Boot()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // A run that ends in a save plays the hours up to now, so its timers and its time of leaving are today's
        // and the game opened on it pays no months away.
        m_start = m_options.SaveDir != null ? WallClock.Now.AddHours(-m_options.Hours) : StartClock;
        m_now = m_start;
        WallClock.Source = () => m_now;
        Rng.Seed(m_options.Seed);
        if (!Directory.Exists(Path.Combine(ResourceStore.Root, "refdata")))
        {
            string? found = FindAssets();
            if (found != null) ResourceStore.Root = found;
        }
        var load = CoDelegator.Start(RefDataMgr.Instance.Init());
        for (int i = 0; i < 1000 && !load.IsDone; i++) EngineLoop.Step(m_options.Dt);
        if (RefFloor.cacheMap.Count == 0 || RefProduct.cacheMap.Count == 0 || RefWorld.cacheMap.Count == 0)
            return "the floor, product and world tables did not load (is the assets folder there?)";
        float max = MaxStep();
        if (m_options.Dt > max + 1e-6f)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"--dt {m_options.Dt:0.####} is too coarse: a frame must stay at or below {max:0.####} s, an eighth of the shorter of the shortest production period ({ShortestProductionPeriod():0.##} s) and the release gate's shortest interval ({GATE_MIN_INTERVAL} s)");

        Log.Written += OnLog;
        // The clear opens a window in the game; here it only ends the run.
        EconomyServices.OpenGameClearWindow = () => { };
        // The offline offer: a casual player coming back watches its ad for double (the free desktop ad).
        EconomyServices.OpenOfflineWindow = off =>
        {
            double pay = EconomyMath.Finite(FactoryMgr.Instance.FactorysPerSecondIncome * off * 2);
            CurrencyMgr.Instance.AddCoin(pay);
            m_result.OfflinePaid += pay;
        };
        // the game's start-up order: the clock, the economy and, when asked, the meta managers among them
        var profile = StartupProfile.Economy | StartupProfile.Simulator;
        if (m_options.Meta) profile |= StartupProfile.Meta;
        StartupList.Run(profile);
        if (m_options.Meta)
        {
            m_meta = new SimMeta { PlaysAway = m_options.Profile == SimProfile.CasualClosed };
            m_meta.Init();
        }
        Messages.OnUnlockFloorSuccess(m_listeners, (floorId, _) => OnFloorOpen(floorId));
        Messages.OnResetWorldLevelChange(m_listeners, OnClear);
        EconomyHeadless.StartPlay();

        var fm = FactoryMgr.Instance;
        m_parks = new FactoryInfo[fm.Parks.Count];
        for (int i = 0; i < m_parks.Length; i++) m_parks[i] = fm.Parks[i];
        m_lastCoin = new double[m_parks.Length];
        m_windowShown = new double[m_parks.Length];
        m_windowCredited = new double[m_parks.Length];
        m_worst = new SimParkIncome?[m_parks.Length];
        m_lastFull = new SimParkIncome?[m_parks.Length];
        m_player.HireFreeManager();
        m_booted = true;
        return null;
    }

    /// <summary>Plays until the hours are up or the game is cleared.</summary>
    public SimResult Run(Action<double>? progress = null)
    {
        if (!m_booted) throw new InvalidOperationException("Boot first");
        var watch = Stopwatch.StartNew();
        float dt = m_options.Dt;
        double end = m_options.Hours * 3600;
        double sampleEvery = m_options.SampleEvery > 0 ? m_options.SampleEvery : Math.Max(5, end / 2000);
        double nextSample = 0, nextRound = 0, nextProgress = 3600 * 24;
        long frames = 0;
        // the frames the game spent closed: no play time, the time away is paid (and counted) when it opens again
        long closedFrames = 0;
        var fm = FactoryMgr.Instance;
        var boosts = BoostMgr.Instance;
        var clock = TimeMgr.Instance;
        bool lazy = !m_options.FrameByFrame;
        if (lazy) SimHorizon.Begin();
        // Frames count from a whole number so that long runs do not drift.
        while (!m_cleared)
        {
            m_time = frames * (double)dt;
            bool present = Present(m_now);
            if (present != m_inVisit) VisitEdge(present);
            if (!present && m_options.Profile == SimProfile.CasualClosed)
            {
                // The game is closed until the next visit: no frames, only the wall clock moves.
                SimHorizon.Flush(frames, dt);
                long openedAt = frames;
                frames = (long)Math.Ceiling(NextVisit(m_now).Subtract(m_start).TotalSeconds / dt);
                bool over = frames * (double)dt >= end;
                if (over) frames = (long)Math.Ceiling(end / dt);
                closedFrames += Math.Max(0, frames - openedAt);
                if (over) break;
                EconomyHeadless.Leave();
                m_now = m_start.AddTicks((long)(frames * (double)dt * TimeSpan.TicksPerSecond));
                EconomyHeadless.StartPlay();
                nextRound = frames * (double)dt;
                continue;
            }
            if (m_time >= nextRound)
            {
                if (present)
                {
                    SimHorizon.Flush(frames, dt);
                    m_player.Round(m_time);
                    m_meta?.Round(m_time);
                }
                nextRound += m_options.CollectEvery;
                if (m_cleared) break;
            }
            if (m_time >= nextSample)
            {
                Sample();
                nextSample += sampleEvery;
            }
            if (m_time >= end) break;
            if (progress != null && m_time >= nextProgress) { progress(m_time); nextProgress += 3600 * 24; }

            // Between the moments anything happens the frames are taken together: the same sums, far fewer calls.
            var shown = fm.GetCurrentFactory();
            if (lazy && !SimHorizon.Planned) SimHorizon.Plan(frames, dt, shown);
            int k = m_options.FrameByFrame ? 0 : SimHorizon.Frames(dt, shown);
            if (k > 1)
            {
                k = Math.Min(k, FramesUntil(nextRound, frames, dt));
                k = Math.Min(k, FramesUntil(nextSample, frames, dt));
                k = Math.Min(k, FramesUntil(end, frames, dt));
                if (progress != null) k = Math.Min(k, FramesUntil(nextProgress, frames, dt));
                if (m_options.Profile != SimProfile.Steady) k = Math.Min(k, FramesUntil(NextEdge(m_now).Subtract(m_start).TotalSeconds, frames, dt));
            }
            m_result.Steps++;
            if (k > 1 && EngineLoop.TryIdle(dt, k))
            {
                frames += k;
                m_now = m_start.AddTicks((long)(frames * (double)dt * TimeSpan.TicksPerSecond));
                SimHorizon.Advance(frames - k, k, dt, shown);
                m_result.SteppedFrames += k;
                continue;
            }
            frames++;
            m_now = m_start.AddTicks((long)(frames * (double)dt * TimeSpan.TicksPerSecond));
            m_result.SteppedFrames++;
            if (lazy) SimHorizon.BeforeFrame(frames, dt, shown);
            EngineLoop.Step(dt);
            clock.Update();
            fm.Update(dt);
            boosts.Update(dt);
            m_meta?.Update();
            if (shown != null) SimSkaters.Step(shown, dt);
            if (lazy) SimHorizon.AfterFrame(frames, dt, shown);
        }
        if (lazy) SimHorizon.End(frames, dt);
        m_time = frames * (double)dt;
        m_player.CloseWaits(m_time);
        Sample();
        FinishIncome();
        if (StatsMgr.HasInstance) StatsMgr.Instance.AddPlaySeconds((long)((frames - closedFrames) * (double)dt));

        m_result.SimulatedSeconds = m_time;
        m_result.Frames = frames;
        m_result.WallSeconds = watch.Elapsed.TotalSeconds;
        m_result.Purchases = m_player.Purchases;
        m_result.Prestiges = m_player.Prestiges;
        m_result.SkipAds = m_player.SkipAds;
        m_result.LongestWait = m_player.LongestWait;
        m_result.LongestWaitFrom = m_player.LongestWaitFrom;
        m_result.Cleared = m_cleared;
        m_result.FinalCash = CurrencyMgr.Instance.Gold;
        m_result.FinalIncome = fm.FactorysPerSecondIncome;
        if (m_inVisit) VisitEdge(false);
        if (m_meta != null)
        {
            m_result.MissionsClaimed = m_meta.MissionsClaimed;
            m_result.AchievementsClaimed = m_meta.AchievementsClaimed;
            m_result.Spins = m_meta.Spins;
            m_result.Gifts = m_meta.Gifts;
            m_result.Chests = m_meta.Chests;
            m_result.SignDays = m_meta.SignDays;
            m_result.BoostsBought = m_meta.BoostsBought;
            m_result.DiamondsEarned = m_meta.DiamondsEarned;
            m_result.ManagersHired = m_meta.ManagersHired;
            m_result.ManagerLevels = m_meta.ManagerLevels;
            m_result.AwayMinutes = m_meta.AwayMinutes;
            m_result.CashFromMeta = m_meta.CashFromMeta;
            m_meta.Clear();
        }
        m_listeners.RemoveAll();
        Log.Written -= OnLog;
        return m_result;
    }

    // ---- visits ----

    bool m_inVisit;
    int m_visitPurchases;

    /// <summary>Whether the player is at the game at this moment of the wall clock.</summary>
    public bool Present(DateTime now)
    {
        if (m_options.Profile == SimProfile.Steady) return true;
        var t = now.TimeOfDay.TotalSeconds;
        foreach (int h in SimOptions.VisitHours)
            if (t >= h * 3600 && t < h * 3600 + SimOptions.VISIT_SECONDS) return true;
        return false;
    }

    /// <summary>
    /// Frames from <paramref name="frames"/> to the first frame whose time reaches <paramref name="at"/> (at least 1):
    /// the loop looks at the time before each step, so a step may end there but not run past it.
    /// </summary>
    static int FramesUntil(double at, long frames, float dt)
    {
        long target = (long)Math.Floor(at / dt);
        while (target * (double)dt < at) target++;
        while (target > frames && (target - 1) * (double)dt >= at) target--;
        long n = target - frames;
        return n < 1 ? 1 : n > int.MaxValue ? int.MaxValue : (int)n;
    }

    /// <summary>The next moment the player arrives or leaves.</summary>
    DateTime NextEdge(DateTime now)
    {
        var t = now.TimeOfDay.TotalSeconds;
        foreach (int h in SimOptions.VisitHours)
            if (t >= h * 3600 && t < h * 3600 + SimOptions.VISIT_SECONDS) return now.Date.AddSeconds(h * 3600 + SimOptions.VISIT_SECONDS);
        return NextVisit(now);
    }

    /// <summary>The start of the first visit after <paramref name="now"/>.</summary>
    public static DateTime NextVisit(DateTime now)
    {
        for (int day = 0; day < 2; day++)
            foreach (int h in SimOptions.VisitHours)
            {
                var start = now.Date.AddDays(day).AddHours(h);
                if (start > now) return start;
            }
        return now.Date.AddDays(2).AddHours(SimOptions.VisitHours[0]);
    }

    void VisitEdge(bool arriving)
    {
        if (arriving)
        {
            m_visitPurchases = m_player.Purchases;
            m_player.SkipAdsLeft = m_options.Profile == SimProfile.Steady ? 0 : SimOptions.SKIP_ADS_PER_VISIT;
        }
        else if (m_options.Profile != SimProfile.Steady)
        {
            m_result.Visits++;
            if (m_player.Purchases == m_visitPurchases) m_result.EmptyVisits++;
        }
        m_inVisit = arriving;
    }

    // ---- what the player asks ----

    public bool WorldComplete(RefWorld world)
    {
        var fm = FactoryMgr.Instance;
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var park = fm.GetFacotryInfoFromID(id);
            if (park == null || !park.IsCompleted()) return false;
        }
        return true;
    }

    public double WorldIncome(RefWorld world)
    {
        var fm = FactoryMgr.Instance;
        double sum = 0;
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var park = fm.GetFacotryInfoFromID(id);
            if (park != null) sum += park.FloorsPerSecondIncome;
        }
        return sum;
    }

    public void OnWorldEntered(double now) => Mark(SimMilestoneKind.WorldEntered, FactoryMgr.Instance.CurWorldID, FactoryMgr.Instance.CurFactoryID, 0);

    /// <summary>Called right before every collection: books what each park credited since the last one.</summary>
    public void BeforeCollect()
    {
        double interval = m_time - m_lastCollect;
        m_lastCollect = m_time;
        for (int i = 0; i < m_parks.Length; i++)
        {
            var park = m_parks[i];
            m_windowCredited[i] += park.Coin - m_lastCoin[i];
            m_windowShown[i] += park.FloorsPerSecondIncome * interval;
        }
        if (m_time - m_windowStart >= INCOME_WINDOW) CloseWindow(final: false);
        // After the collection the parks of the world stand at zero; the others keep their stock.
        var world = FactoryMgr.Instance.RefWorld;
        for (int i = 0; i < m_parks.Length; i++)
        {
            var park = m_parks[i];
            bool collected = world == null || (park.FactoryID >= world.StartFactory && park.FactoryID <= world.EndFactory);
            m_lastCoin[i] = collected ? 0 : park.Coin;
        }
    }

    void CloseWindow(bool final)
    {
        double span = m_time - m_windowStart;
        if (span <= 0) return;
        var world = FactoryMgr.Instance.RefWorld;
        for (int i = 0; i < m_parks.Length; i++)
        {
            if (m_windowShown[i] > 0)
            {
                var park = m_parks[i];
                bool inWorld = world != null && park.FactoryID >= world.StartFactory && park.FactoryID <= world.EndFactory;
                var w = new SimParkIncome
                {
                    Park = park.FactoryID,
                    WindowSeconds = span,
                    ShownIntegral = m_windowShown[i],
                    Credited = m_windowCredited[i],
                    FloorsBuilt = Built(park),
                    InCurrentWorld = inWorld && m_windowWorld == world!.Index,
                };
                m_lastFull[i] = w;
                // Only a window spent wholly in the park's own world says something about the release gate:
                // research belongs to a world, so older parks keep showing the bonus they were last priced with.
                if (!final && w.InCurrentWorld && (m_worst[i] == null || w.Ratio < m_worst[i]!.Ratio)) m_worst[i] = w;
            }
            m_windowShown[i] = 0;
            m_windowCredited[i] = 0;
        }
        m_windowStart = m_time;
        m_windowWorld = world?.Index ?? 0;
    }

    void FinishIncome()
    {
        // The last reading is the running window when it is long enough, else the last full one (a clear resets
        // every park, so then the window before it counts).
        if (!m_cleared && m_time - m_windowStart >= 60) CloseWindow(final: true);
        for (int i = 0; i < m_parks.Length; i++)
        {
            if (m_lastFull[i] is { } last) m_result.ParkIncome.Add(last);
            if (m_worst[i] is { } worst) m_result.WorstParkIncome.Add(worst);
        }
    }

    static int Built(FactoryInfo park)
    {
        int n = 0;
        foreach (var f in park.Floors) if (f.Level > 0) n++;
        return n;
    }

    void Sample()
    {
        var fm = FactoryMgr.Instance;
        int built = 0;
        foreach (var park in m_parks) built += Built(park);
        m_result.Samples.Add(new SimSample(m_time, CurrencyMgr.Instance.Gold, fm.FactorysPerSecondIncome, fm.CurWorldID, fm.CurFactoryID, built, m_player.Purchases));
    }

    // ---- milestones ----

    void Mark(SimMilestoneKind kind, int world, int park, int floor) =>
        m_result.Milestones.Add(new SimMilestone(m_time, kind, world, park, floor, CurrencyMgr.Instance.Gold, FactoryMgr.Instance.FactorysPerSecondIncome));

    readonly Registrations m_listeners = new();

    void OnFloorOpen(int floorId)
    {
        if (m_cleared) return;
        var row = RefFloor.GetRef(floorId);
        if (row == null) return;
        var fm = FactoryMgr.Instance;
        var floor = fm.GetFacotryInfoFromID(row.Factory)?.GetFloorInfoFromID(floorId);
        // A prestige brings a floor back to level 1 without opening it again.
        if (floor != null && floor.PrestigeLv > 0) return;
        int world = fm.CurWorldID;
        Mark(SimMilestoneKind.FloorOpen, world, row.Factory, floorId);
        var park = fm.GetFacotryInfoFromID(row.Factory);
        if (park != null && park.IsCompleted() && m_parksDone.Add(row.Factory))
            Mark(SimMilestoneKind.ParkComplete, world, row.Factory, 0);
        var w = fm.RefWorld;
        if (w != null && WorldComplete(w) && m_worldsDone.Add(w.Index))
        {
            Mark(SimMilestoneKind.WorldComplete, w.Index, 0, 0);
            if (w.Index == FactoryMgr.FIRST_WORLD_ID) m_player.CloseWaits(m_time);
        }
    }

    void OnClear()
    {
        if (m_cleared) return;
        m_cleared = true;
        Mark(SimMilestoneKind.GameClear, FactoryMgr.FINAL_WORLD_ID, 0, 0);
    }

    void OnLog(LogLevel level, string text)
    {
        if (level != LogLevel.Error) return;
        m_result.ErrorsLogged++;
        m_result.FirstError ??= text;
    }

    static string? FindAssets()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata"))) return candidate;
        }
        return null;
    }
}
