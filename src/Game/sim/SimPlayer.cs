namespace Kickflip;

/// <summary>
/// The scripted player of the balance simulator. Every few seconds it collects every park of its world and then
/// shops greedily: among floor levels, the next floor's build and income research it takes the purchase that
/// pays itself back soonest, buys it when the cash covers it and otherwise waits for it. Starting a build timer
/// counts at half its payback, because the clock runs from the moment it is paid. It moves to the next park when
/// the park on screen has every floor built and to the next world when the whole world is built; in the final
/// world it prestiges floors at the top level (the rewarded advertisement of a prestige is taken as the free
/// desktop advertisement the player can always watch). It spends no diamonds beyond the free first manager.
/// </summary>
public sealed class SimPlayer
{
    const int MAX_BUYS_PER_ROUND = 500;
    const double TIMER_START_WEIGHT = 0.5;
    /// <summary>In the final world a maxed floor earning less than this share of the world is prestiged at once.</summary>
    const double CHEAP_PRESTIGE_SHARE = 0.01;

    readonly BalanceSimulator m_sim;
    double m_lastPurchase;

    public int Purchases { get; private set; }
    /// <summary>Build timers this visit may still skip with the rewarded ad (casual players; the steady one waits).</summary>
    public int SkipAdsLeft;
    public int SkipAds { get; private set; }
    public int Prestiges { get; private set; }
    public double LongestWait { get; private set; }
    public double LongestWaitFrom { get; private set; }
    /// <summary>Purchase gaps are measured until world 100 is complete.</summary>
    public bool MeasureWaits = true;

    public SimPlayer(BalanceSimulator sim) => m_sim = sim;

    /// <summary>Hires the first manager, which costs nothing while no manager has been hired.</summary>
    public void HireFreeManager()
    {
        var ceos = CEOMgr.Instance;
        if (ceos.HireCount == 0 && ceos.GetHireCost(0) <= 0 && ceos.CanHire(0)) ceos.RandomHire(false);
    }

    /// <summary>One round: collect, move on where allowed, prestige where due, then buy.</summary>
    public void Round(double now)
    {
        var fm = FactoryMgr.Instance;
        m_sim.BeforeCollect();
        fm.TotalCollect();
        MoveOn(now);
        for (int i = 0; i < MAX_BUYS_PER_ROUND && !m_sim.Cleared; i++)
        {
            SkipTimer();
            Prestige();
            if (!BuyBest(now)) break;
            MoveOn(now);
        }
    }

    /// <summary>Notes a purchase for the longest-wait measure.</summary>
    void Bought(double now)
    {
        Purchases++;
        if (MeasureWaits && now - m_lastPurchase > LongestWait)
        {
            LongestWait = now - m_lastPurchase;
            LongestWaitFrom = m_lastPurchase;
        }
        m_lastPurchase = now;
    }

    /// <summary>Until world 100 is complete, the time since the last purchase also counts as a wait.</summary>
    public void CloseWaits(double now)
    {
        if (!MeasureWaits) return;
        if (now - m_lastPurchase > LongestWait)
        {
            LongestWait = now - m_lastPurchase;
            LongestWaitFrom = m_lastPurchase;
        }
        MeasureWaits = false;
    }

    void MoveOn(double now)
    {
        var fm = FactoryMgr.Instance;
        var world = fm.RefWorld;
        var park = fm.GetCurrentFactory();
        if (world == null || park == null || !park.IsCompleted()) return;
        if (fm.CurFactoryID < world.EndFactory)
        {
            SimSkaters.Leave(park);
            fm.CurFactoryID = fm.CurFactoryID + 1;
            fm.RefreshProfit();
            return;
        }
        if (!m_sim.WorldComplete(world)) return;
        if (fm.CurWorldID >= FactoryMgr.FINAL_WORLD_ID || !RefWorld.cacheMap.ContainsKey(fm.CurWorldID + 1)) return;
        SimSkaters.Leave(park);
        Messages.PostHidePortal();
        fm.EnterNextWorld();
        fm.RefreshProfit();
        m_sim.OnWorldEntered(now);
    }

    /// <summary>A casual player watches the skip ad on a running build rather than wait for its next visit.</summary>
    void SkipTimer()
    {
        if (SkipAdsLeft <= 0) return;
        var next = FactoryMgr.Instance.GetCurrentFactory()?.GetLastFloor(false);
        if (next == null || next.State != FloorState.WaitCutDown) return;
        if (!next.TrySkipUnlockTime(UnLockType.AD)) return;
        SkipAdsLeft--;
        SkipAds++;
    }

    void Prestige()
    {
        if (m_sim.Cleared) return;
        var fm = FactoryMgr.Instance;
        var world = fm.RefWorld;
        if (world == null || fm.CurWorldID != FactoryMgr.FINAL_WORLD_ID) return;
        bool built = m_sim.WorldComplete(world);
        double total = m_sim.WorldIncome(world);
        for (int id = world.StartFactory; id <= world.EndFactory; id++)
        {
            var park = fm.GetFacotryInfoFromID(id);
            if (park == null) continue;
            var floors = park.Floors;
            for (int i = 0; i < floors.Count; i++)
            {
                var floor = floors[i];
                if (!floor.CanReset()) continue;
                if (!built && floor.GetPerSecondIncome() >= total * CHEAP_PRESTIGE_SHARE) continue;
                floor.PrestigeUpgrade();
                Prestiges++;
            }
        }
    }

    enum Kind { None, Level, Build, Research }

    /// <summary>Finds the purchase with the shortest payback; buys it when affordable. False when it waits.</summary>
    bool BuyBest(double now)
    {
        var fm = FactoryMgr.Instance;
        var world = fm.RefWorld;
        if (world == null) return false;
        double cash = CurrencyMgr.Instance.Gold;
        double bestScore = double.PositiveInfinity;
        Kind best = Kind.None;
        FloorInfo? bestFloor = null;
        UpgradeInfo? bestResearch = null;
        double bestCost = 0;

        int last = Math.Min(fm.CurFactoryID, world.EndFactory);
        double worldIncome = 0, frontIncome = 0;
        for (int id = world.StartFactory; id <= last; id++)
        {
            var park = fm.GetFacotryInfoFromID(id);
            if (park == null) continue;
            var floors = park.Floors;
            for (int i = 0; i < floors.Count; i++)
            {
                var floor = floors[i];
                if (floor.State != FloorState.Unlock) continue;
                double income = floor.GetPerSecondIncome();
                worldIncome += income;
                if (floor.GetFloorID() <= 3) frontIncome += income;
                if (floor.Level >= FactoryInfo.MAX_FLOOR_LEVEL) continue;
                double gainNext = income * (NextLevelRatio(floor.Level) - 1);
                if (gainNext <= 0) continue;
                double cost = floor.GetUpgradeCost();
                double score = cost / gainNext;
                if (score < bestScore) { bestScore = score; best = Kind.Level; bestFloor = floor; bestCost = cost; }
            }
        }

        var current = fm.GetCurrentFactory();
        var next = current?.GetLastFloor(false);
        if (next != null && (next.State == FloorState.Lock || next.State == FloorState.CompleteCutDown))
        {
            double cost = next.GetUnlockCost();
            double gain = LevelOneIncome(next);
            if (gain > 0)
            {
                double score = cost / gain;
                if (next.State == FloorState.Lock && next.TotalUnlockTime > 0) score *= TIMER_START_WEIGHT;
                if (score < bestScore) { bestScore = score; best = Kind.Build; bestFloor = next; bestCost = cost; }
            }
        }

        foreach (var research in UpgradeMgr.Instance.GetTypeList(UpgradeType.Common))
        {
            if (research.IsMax()) continue;
            var row = research.refUpgrade;
            double share = row.ProfitType switch
            {
                ProfitType.ProductPrice => worldIncome,
                ProfitType.Revenue => frontIncome,
                _ => 0,
            };
            if (share <= 0) continue;
            double have = 1 + UpgradeMgr.Instance.GetProfit(row.ProfitType);
            double gain = share * row.Profit / have;
            double cost = research.GetCost();
            double score = cost / gain;
            if (score < bestScore) { bestScore = score; best = Kind.Research; bestResearch = research; bestCost = cost; }
        }

        if (best == Kind.None || bestCost > cash) return false;
        switch (best)
        {
            case Kind.Level:
                if (!bestFloor!.TryUpgrade()) return false;
                break;
            case Kind.Build:
                // Either starts the build timer (returns false) or opens the floor; both charge the price.
                double before = CurrencyMgr.Instance.Gold;
                bestFloor!.TryUnlock(false, false);
                if (CurrencyMgr.Instance.Gold == before && bestCost > 0) return false;
                break;
            case Kind.Research:
                if (!bestResearch!.CanUpgrade()) return false;
                bestResearch.Upgrade(false);
                break;
        }
        Bought(now);
        return true;
    }

    /// <summary>How much the per-second income of a floor grows from level <paramref name="level"/> to the next.</summary>
    static double NextLevelRatio(int level)
    {
        var now = RefProduct.GetRef(level);
        var next = RefProduct.GetRef(level + 1);
        if (now == null || next == null || now.Speed <= 0) return 1;
        double a = (FloorInfo.BASE_GAIN + FloorInfo.BASE_LEVEL_GAIN * (level - 1)) * (double)now.Speed;
        double b = (FloorInfo.BASE_GAIN + FloorInfo.BASE_LEVEL_GAIN * level) * (double)next.Speed;
        return b / a;
    }

    /// <summary>Per-second income a floor that is not built yet will have at level 1.</summary>
    static double LevelOneIncome(FloorInfo floor)
    {
        var r = RefProduct.GetRef(1);
        if (r == null) return 0;
        double add = 1 + CEOMgr.Instance.GetTypeAddition(CEOSkillType.Profits);
        return floor.CurPrestigeProfit * Math.Pow(10, floor.RefFloor.FloorID - 1) * FloorInfo.BASE_GAIN * r.Speed * add
            * floor.productPriceMul * floor.revenueMul * floor.achieveProfit;
    }
}
