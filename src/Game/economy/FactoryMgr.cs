namespace Kickflip;

/// <summary>
/// The top of the economy: every park of every world, the park on screen and the current world, the speed
/// boost and automatic collection, the total income, offline pay-outs and the moves between worlds.
/// </summary>
public class FactoryMgr : Singleton<FactoryMgr>
{
    public const string CURRENT_FACTORY_ID_KEY = "CURRENT_FACTORY_ID_KEY";
    int m_curFactoryID;
    public const string CUR_WORLD_ID_KEY = "CUR_WORLD_ID_KEY";
    int m_curWorldID;
    public const string SHOW_NEXT_WORLD = "SHOW_NEXT_WORLD";
    bool m_showNextWorld;
    public const float MAX_BOOST_TIME = 300f;
    public const float MAX_COLLEC_TIME = 600f;
    public float BoostMul = 2f;
    public bool BoostOpen;
    public bool AutoCollect;
    public RefWorld? RefWorld;
    public double FactorysPerSecondIncome;
    public float collectTime;
    public float lastCollectTime;
    public float offsetCollectTime = 1f;
    public float boostTime;
    public int maxWorldID;
    public float extraAutoTime;
    public float extraBoostTime;
    public Dictionary<int, FactoryInfo> factoryDic = new();
    /// <summary>
    /// Asked before each park's frame, with the park's index in <see cref="Parks"/>: a park it answers false for
    /// stands still this frame. Null in the game; the balance simulator plays parks off screen only on the frames
    /// something happens in them and adds up the frames in between itself.
    /// </summary>
    public Func<int, bool>? ParkDue;

    /// <summary>The final world; clearing it resets the economy.</summary>
    public const int FINAL_WORLD_ID = 104;
    public const int FIRST_WORLD_ID = 100;

    // The parks in table order, for the per-frame loop.
    FactoryInfo[] m_parks = Array.Empty<FactoryInfo>();
    bool m_msgRegistered;
    readonly Registrations m_registrations = new();

    public Dictionary<int, FactoryInfo> FactoryDic => factoryDic;
    public IReadOnlyList<FactoryInfo> Parks => m_parks;

    public FactoryMgr()
    {
        // Values before Init, as a fresh install would read them.
        m_curFactoryID = 1;
        m_curWorldID = FIRST_WORLD_ID;
    }

    public int CurFactoryID
    {
        get => m_curFactoryID;
        set
        {
            m_curFactoryID = value;
            LocalSave.SetInt(CURRENT_FACTORY_ID_KEY, value);
            Messages.PostFactoryChange();
        }
    }

    public int CurWorldID
    {
        get => m_curWorldID;
        set
        {
            m_curWorldID = value;
            LocalSave.SetInt(CUR_WORLD_ID_KEY, value);
        }
    }

    public bool ShowNextWorld
    {
        get => m_showNextWorld;
        set
        {
            m_showNextWorld = value;
            LocalSave.SetBool(SHOW_NEXT_WORLD, value);
            Messages.PostShowNextWorld();
        }
    }

    public void Init()
    {
        m_curFactoryID = LocalSave.GetInt(CURRENT_FACTORY_ID_KEY, 1);
        m_curWorldID = LocalSave.GetInt(CUR_WORLD_ID_KEY, FIRST_WORLD_ID);
        m_showNextWorld = LocalSave.GetBool(SHOW_NEXT_WORLD, false);
        RefWorld.cacheMap.TryGetValue(m_curWorldID, out RefWorld);
        maxWorldID = 0;
        foreach (var world in RefWorld.cacheMap.Values) maxWorldID = world.Index;
        InitDic();
        RefreshProfit();
        InitMsg();
        // The clock counts minutes of play only while the parks earn.
        TimeMgr.TotalIncomeSource = IncomeForClock;
    }

    static double IncomeForClock() => HasInstance ? Instance.FactorysPerSecondIncome : 0;

    public void InitDic()
    {
        var groups = new Dictionary<int, List<RefFloor>>();
        var order = new List<int>();
        foreach (var row in RefFloor.cacheMap.Values)
        {
            if (!groups.TryGetValue(row.Factory, out var list))
            {
                list = new List<RefFloor>();
                groups.Add(row.Factory, list);
                order.Add(row.Factory);
            }
            list.Add(row);
        }
        factoryDic.Clear();
        var parks = new List<FactoryInfo>(order.Count);
        foreach (int id in order)
        {
            var park = new FactoryInfo(id, groups[id]);
            factoryDic.Add(id, park);
            parks.Add(park);
        }
        m_parks = parks.ToArray();
        RefreshTotalPerSecondIncome();
    }

    public void InitMsg()
    {
        if (m_msgRegistered) return;
        m_msgRegistered = true;
        Messages.OnSaveGame(m_registrations, OnSaveGame);
        Messages.OnOpenBoost(m_registrations, OnOpenBoost);
        Messages.OnCEOUpgrade(m_registrations, OnCEOUpgrade);
        Messages.OnResearchRefresh(m_registrations, OnUpgradeRefresh);
        Messages.OnOfflineTimeGain(m_registrations, OnOfflineTimeGain);
        Messages.OnOpenAutoCollect(m_registrations, OnOpenAutoCollect);
        Messages.OnTrySetTotalSecondIncome(m_registrations, OnTrySetTotalSecondIncome);
        Messages.OnAchievementProfitChange(m_registrations, OnAchievementProfitChange);
    }

    public void ClearMsg()
    {
        m_msgRegistered = false;
        m_registrations.RemoveAll();
    }

    public void Clear() => ClearMsg();

    // ---- handlers ----

    void OnSaveGame()
    {
        // The keys below are written whenever they change; writing them again here makes every save complete.
        LocalSave.SetInt(CURRENT_FACTORY_ID_KEY, m_curFactoryID);
        LocalSave.SetInt(CUR_WORLD_ID_KEY, m_curWorldID);
        LocalSave.SetBool(SHOW_NEXT_WORLD, m_showNextWorld);
        foreach (var park in m_parks) park.SaveData();
    }

    void OnOpenBoost()
    {
        boostTime = 0;
        BoostOpen = true;
        Messages.PostSpeedBoostOpen(true);
    }

    void OnCEOUpgrade()
    {
        foreach (var park in m_parks) park.RefreshFloorData();
    }

    void OnUpgradeRefresh() => RefreshProfit();

    void OnOfflineTimeGain(long seconds)
    {
        foreach (var park in m_parks) park.OffTimeGain(seconds);
    }

    void OnOpenAutoCollect()
    {
        AutoCollect = true;
        collectTime = lastCollectTime = 0;
        TotalCollect();
        Messages.PostAutoCollectOpen(true);
    }

    void OnTrySetTotalSecondIncome() => RefreshTotalPerSecondIncome();

    void OnAchievementProfitChange() => RefreshProfit();

    // ---- per frame ----

    public void Update() => Update(Time.deltaTime);

    /// <summary>One frame of the economy: every park of every world, then the speed boost and auto-collect.</summary>
    public void Update(float deltaTime)
    {
        float speedMul = BoostOpen ? BoostMul : 1f;
        var parks = m_parks;
        var due = ParkDue;
        for (int i = 0; i < parks.Length; i++)
            if (due == null || due(i)) parks[i].Update(speedMul, deltaTime);

        if (BoostOpen)
        {
            boostTime += deltaTime;
            if (boostTime >= extraBoostTime + MAX_BOOST_TIME)
            {
                BoostOpen = false;
                boostTime = 0;
                Messages.PostSpeedBoostOpen(false);
            }
        }

        if (AutoCollect)
        {
            collectTime += deltaTime;
            if (collectTime - lastCollectTime >= offsetCollectTime)
            {
                lastCollectTime = collectTime;
                TotalCollect();
            }
            if (collectTime >= extraAutoTime + MAX_COLLEC_TIME)
            {
                collectTime = lastCollectTime = 0;
                AutoCollect = false;
                Messages.PostAutoCollectOpen(false);
            }
        }
    }

    // ---- queries and actions ----

    public void RefreshProfit()
    {
        var upgrades = UpgradeMgr.Instance;
        extraAutoTime = upgrades.GetProfit(ProfitType.AutoCollectTime) * 60f;
        extraBoostTime = upgrades.GetProfit(ProfitType.BoostTime) * 60f;
        foreach (var park in m_parks) park.RefreshProfit();
    }

    public void RefreshTotalPerSecondIncome()
    {
        double sum = 0;
        foreach (var park in m_parks) sum += park.FloorsPerSecondIncome;
        FactorysPerSecondIncome = EconomyMath.Finite(sum);
    }

    public bool HasIncome() => FactorysPerSecondIncome > 0;

    /// <summary>Collects the coin stock of every park of the current world into the wallet.</summary>
    public void TotalCollect()
    {
        var world = RefWorld;
        foreach (var park in m_parks)
        {
            if (world != null && (park.FactoryID < world.StartFactory || park.FactoryID > world.EndFactory)) continue;
            park.CollectCoin();
        }
        Messages.PostFactoryCoinChange(m_curFactoryID);
    }

    public FactoryInfo? GetCurrentFactory() => GetFacotryInfoFromID(m_curFactoryID);

    public FactoryInfo? GetFacotryInfoFromID(int id)
    {
        if (factoryDic.TryGetValue(id, out var park)) return park;
        Log.Error("FactoryInfo is null: " + id);
        return null;
    }

    public RefMap? GetMapFromID(int id)
    {
        if (RefMap.cacheMap.TryGetValue(id, out var map)) return map;
        Log.Error("error RefMap key:" + id);
        return null;
    }

    public bool IsCurrntChooseFactory(int id) => id == m_curFactoryID;

    public float GetBoostSpeedMul() => BoostOpen ? BoostMul : 1f;

    public int GetBoostTime() => (int)(extraBoostTime + MAX_BOOST_TIME - boostTime);

    public int GetCollectTime() => (int)(extraAutoTime + MAX_COLLEC_TIME - collectTime);

    public int GetUnlcokFloorCount()
    {
        if (!factoryDic.TryGetValue(m_curFactoryID, out var park)) return 0;
        int count = 0;
        foreach (var floor in park.Floors)
            if (floor.State == FloorState.Unlock) count++;
        return count;
    }

    public bool IsLastFloorCanUnlock()
    {
        if (!factoryDic.TryGetValue(m_curFactoryID, out var park)) return false;
        var next = park.GetLastFloor(false);
        return next != null && next.CanUnlock() && next.UnlockTime <= 0;
    }

    public int GetPointCount() => RefWorld == null ? 0 : RefWorld.EndFactory + 1 - RefWorld.StartFactory;

    FactoryInfo? WorldPark(int i)
    {
        int id = (RefWorld?.StartFactory ?? 1) + i;
        if (factoryDic.TryGetValue(id, out var park)) return park;
        Log.Error("factoryInfo is null : " + id);
        return null;
    }

    public bool IsFactoryInfoComplete(int i) => WorldPark(i)?.IsCompleted() ?? false;

    public bool IsFactoryInfoFinish(int i) => WorldPark(i)?.IsFinished() ?? false;

    public bool IsShowNextWorld() => m_curFactoryID != -1;

    public bool IsShowPreWorld() => m_curFactoryID > 1;

    public bool IShowPortalworld()
    {
        if (RefWorld == null)
        {
            Log.Error("RefWorld is null!");
            return false;
        }
        return m_curFactoryID == -1 && RefWorld.EndFactory == -1 && m_curWorldID < maxWorldID;
    }

    /// <summary>Whether every park of the current world has all its floors built (the next world may open).</summary>
    public bool IsWorldComplete()
    {
        int count = GetPointCount();
        if (count <= 0) return false;
        for (int i = 0; i < count; i++)
            if (!IsFactoryInfoComplete(i)) return false;
        return true;
    }

    public void EnterNextWorld()
    {
        // Without a row for the next world there is nowhere to go: stay in this one rather than lose the park.
        var next = RefWorld.GetRef(m_curWorldID + 1);
        if (next == null) return;
        CurWorldID = m_curWorldID + 1;
        RefWorld = next;
        Messages.PostWorldChange(next.StartFactory);
        CurFactoryID = next.StartFactory;
    }

    /// <summary>The game-clear test; true when the economy is being reset.</summary>
    public bool CheckAllComplete()
    {
        if (m_curWorldID >= FINAL_WORLD_ID + 1)
        {
            WorldLvUp();
            return true;
        }
        if (m_curWorldID != FINAL_WORLD_ID) return false;
        int count = GetPointCount();
        if (count <= 0) return false;
        for (int i = 0; i < count; i++)
            if (!IsFactoryInfoFinish(i)) return false;
        WorldLvUp();
        return true;
    }

    public void WorldLvUp() => Messages.PostTryResetWorld();

    public void EnterResetWorld()
    {
        RefWorld = RefWorld.GetRef(m_curWorldID);
        int start = RefWorld?.StartFactory ?? 1;
        Messages.PostWorldChange(start);
        CurFactoryID = start;
    }

    public void Reset()
    {
        m_curFactoryID = 1;
        LocalSave.SetInt(CURRENT_FACTORY_ID_KEY, 1);
        CurWorldID = FIRST_WORLD_ID;
        // The world record follows at once: collecting, the park points and the income must not go on reading
        // the cleared world while the game-clear window waits for its button.
        if (RefWorld.cacheMap.TryGetValue(FIRST_WORLD_ID, out var first)) RefWorld = first;
        foreach (var park in m_parks) park.Reset();
        RefreshTotalPerSecondIncome();
    }

    /// <summary>Debugging: builds every floor of every park.</summary>
    public void UnlockAll()
    {
        foreach (var park in m_parks) park.UnlockAll();
        Messages.PostRefreshNewWorld();
    }

    /// <summary>Debugging: every floor of every park at the top with full prestige.</summary>
    public void UnlockAllAndMax()
    {
        foreach (var park in m_parks) park.UnlockAllAndMax();
        RefreshTotalPerSecondIncome();
        Messages.PostRefreshNewWorld();
        CheckAllComplete();
    }
}
