namespace Kickflip;

/// <summary>
/// One floor of a park: its level, prestige and build timer, every number derived from them, its production
/// clock and the player's actions on it (build, level up, skip the build timer, prestige).
/// </summary>
public class FloorInfo
{
    public const float BASE_SPEED = 0.55f;
    public const int BASE_DATA_MUL = 2;
    public const int BASE_GAIN = 10;
    public const int BASE_LEVEL_GAIN = 7;
    public const int DISTANCE = 2;
    public const int STEP_MUL = 5;
    public const int INCOME_BOOST_MUL = 3;
    public const int INCOME_NORMAL_MUL = 1;
    public const int MAX_FLOOR_COUNT = 10;
    public const float REFRESH_TIME = 1f;
    public const int NEW_BALANCE_MUL = 3;
    public const int LAST_STEP_Level = 15;
    public const string FLOOR_LEVEL = "FLOOR_LEVEL";
    public const string FLOOR_UNLOCK_TIME = "FLOOR_UNLOCK_TIME";
    public const string FLOOR_PRESTIGE_LEVEL = "FLOOR_PRESTIGE_LEVEL";

    int m_level;
    long m_unlockTime;
    int m_prestigeLv;
    public RefFloor RefFloor;
    public FactoryInfo? FactoryInfo;
    public int CurStepLevel;
    public FloorState State;
    public FactoryType FactoryType;
    public float TotalUnlockTime;
    public bool IsAdUnlock;
    // room for a busy floor's skaters up front, so the list never grows mid-play
    public List<ProductInfo> productInfoList = new(16);
    public float achieveProfit = 1f;
    public double gain;
    public float productTime;
    public float minuteToSecond = 60f;
    public int baseCost = 10;
    public int baseCostMul = 2;
    public float curTime;
    public double CurPrestigeProfit = 1;
    public float ConveyorSpeedMul = 1f;
    public float productPriceMul = 1f;
    public float efficiencyMul = 1f;
    public float revenueMul = 1f;
    public int ProductCount;

    readonly string m_levelKey;
    readonly string m_unlockKey;
    readonly string m_prestigeKey;

    public FloorInfo(FactoryInfo? factory, RefFloor row)
    {
        FactoryInfo = factory;
        RefFloor = row;
        m_levelKey = string.Format("{0}_{1}_{2}", FLOOR_LEVEL, row.FloorID, row.Factory);
        m_unlockKey = string.Format("{0}_{1}_{2}", FLOOR_UNLOCK_TIME, row.FloorID, row.Factory);
        m_prestigeKey = string.Format("{0}_{1}_{2}", FLOOR_PRESTIGE_LEVEL, row.FloorID, row.Factory);

        m_level = LocalSave.GetInt(m_levelKey, 0, 0, FactoryInfo.MAX_FLOOR_LEVEL);
        m_prestigeLv = LocalSave.GetInt(m_prestigeKey, 0, 0, MAX_FLOOR_COUNT);
        // A build started "in the future" was stamped before the clock went back: it starts again from now.
        m_unlockTime = LocalSave.GetStamp(m_unlockKey, Now);
        if (m_level >= 1) State = FloorState.Unlock;
        else if (m_unlockTime >= 1) State = FloorState.WaitCutDown;
        else State = FloorState.Lock;
        FactoryType = row.FactoryType;
        CurStepLevel = m_level % STEP_MUL + 1;
        RefreshProfit();
        if (State == FloorState.Unlock) curTime = productTime;
    }

    public int Level
    {
        get => m_level;
        set
        {
            m_level = value;
            CurStepLevel = m_level % STEP_MUL + 1;
            LocalSave.SetInt(m_levelKey, m_level);
        }
    }

    public long UnlockTime
    {
        get => m_unlockTime;
        set
        {
            m_unlockTime = value;
            LocalSave.SetLong(m_unlockKey, m_unlockTime);
        }
    }

    public int PrestigeLv
    {
        get => m_prestigeLv;
        set
        {
            m_prestigeLv = value;
            LocalSave.SetInt(m_prestigeKey, m_prestigeLv);
        }
    }

    /// <summary>Writes the floor's level, prestige and build timer as they stand (the save point).</summary>
    public void SaveData()
    {
        LocalSave.SetInt(m_levelKey, m_level);
        LocalSave.SetInt(m_prestigeKey, m_prestigeLv);
        LocalSave.SetLong(m_unlockKey, m_unlockTime);
    }

    public List<ProductInfo> ProductInfoList => productInfoList;
    public float ProductMoveTime => 3.0f;

    static long Now => TimeMgr.Instance.GetTimeStamp(true);
    static float CEOAdd(CEOSkillType type) => CEOMgr.Instance.GetTypeAddition(type);

    // Reducing manager skills add up over managers and levels; past -100 % a price or a build time would turn
    // negative (a level that pays the player to buy it), so the factor stops at zero.
    static float CEOFactor(CEOSkillType type) => Math.Max(0f, 1f + CEOAdd(type));
    bool IsCurrentPark => FactoryInfo != null && FactoryInfo.IsCurrntChooseFactory();
    int FactoryID => FactoryInfo?.FactoryID ?? RefFloor.Factory;

    /// <summary>Position 1..10 inside the park; it is also the floor's prestige limit.</summary>
    public int GetFloorID()
    {
        int p = RefFloor.FloorID % MAX_FLOOR_COUNT;
        return p == 0 ? MAX_FLOOR_COUNT : p;
    }

    public int GetFloorIndex() => (RefFloor.FloorID - 1) % MAX_FLOOR_COUNT;
    public int GetProductID() => RefFloor.ProductID;

    // ---- multipliers and formulas ----

    public void RefreshProfit()
    {
        var upgrades = UpgradeMgr.Instance;
        ConveyorSpeedMul = 1f + upgrades.GetProfit(ProfitType.ConveyorSpeed);
        productPriceMul = 1f + upgrades.GetProfit(ProfitType.ProductPrice);
        int p = GetFloorID();
        if (p <= 3)
        {
            efficiencyMul = 1f + upgrades.GetProfit(ProfitType.Efficiency);
            revenueMul = 1f + upgrades.GetProfit(ProfitType.Revenue);
        }
        int key = (FactoryMgr.HasInstance ? FactoryMgr.Instance.CurFactoryID : 1) + 99;
        achieveProfit = Math.Max(1f, EconomyServices.GetAchievementProfit(key));
        RefreshData();
    }

    public void RefreshData()
    {
        CurPrestigeProfit = GetPrestigeProfit(0);
        GetSpeed();
        gain = GetGain();
        TotalUnlockTime = GetUnlockTime();
        // the arrays a paying floor posts are made with its gain, not at its first payment in the middle of play
        if (State == FloorState.Unlock && RefFloor != null)
            Messages.PrepareFloorPosts(RefFloor.FloorID, gain, RefFloor.ProductID);
        else if (RefFloor != null && FactoryMgr.HasInstance) UnlockEventArgs(FactoryMgr.Instance.CurFactoryID, RefFloor.FloorID);
    }

    public double GetPrestigeProfit(int lv)
    {
        if (lv == 0) lv = m_prestigeLv;
        return EconomyMath.Finite(Math.Pow(4, lv));
    }

    public float GetSpeed()
    {
        if (m_level < 1) return BASE_SPEED;
        var r = RefProduct.GetRef(m_level);
        if (r == null) return BASE_SPEED;
        // A zero speed would make the period infinite: such a floor simply never produces.
        productTime = r.Speed > 0 ? DISTANCE / r.Speed * r.CreateTime : 0f;
        if (float.IsNaN(productTime) || float.IsInfinity(productTime)) productTime = 0f;
        return r.Speed * efficiencyMul;
    }

    public double GetGain()
    {
        double b = 0;
        if (m_level >= 1)
        {
            var r = RefProduct.GetRef(m_level);
            if (r != null)
            {
                float levelGain = BASE_GAIN + BASE_LEVEL_GAIN * (float)(m_level - 1);
                b = Math.Pow(10, RefFloor.FloorID - 1) * levelGain * r.CreateTime * CEOFactor(CEOSkillType.Profits);
                b = b + b;
            }
        }
        return EconomyMath.Finite(CurPrestigeProfit * ((b * productPriceMul) * revenueMul) * achieveProfit);
    }

    public double GetPerSecondIncome()
    {
        if (productTime == 0) return 0;
        bool boost = FactoryMgr.HasInstance && FactoryMgr.Instance.BoostOpen;
        return EconomyMath.Finite(gain / productTime * (boost ? INCOME_BOOST_MUL : INCOME_NORMAL_MUL));
    }

    public double GetUpgradeCost() => GetUpgradeCost(m_level);

    /// <summary>What the step up from <paramref name="level"/> costs; buying several levels adds these up.</summary>
    public double GetUpgradeCost(int level)
    {
        var t = GetFloorID() <= 5 ? CEOSkillType.UpgradePrice1 : CEOSkillType.UpgradePrice2;
        double cost = Math.Pow(10, RefFloor.FloorID) * 4 * RefFloor.GrindRate * NEW_BALANCE_MUL * level * CEOFactor(t);
        return EconomyMath.Finite(cost * CurPrestigeProfit);
    }

    public double GetUnlockCost()
    {
        if (IsFreeCost()) return 0;
        var before = RefFloor.GetRef(RefFloor.FloorID - 1);
        if (before == null) return 0;
        float g = 1f + NEW_BALANCE_MUL * (float)before.GrindRate;
        return EconomyMath.Finite(Math.Pow(10, RefFloor.FloorID + 1) * BASE_DATA_MUL * g);
    }

    public bool IsFreeCost()
    {
        if (RefFloor.FloorID == 1) return true;
        if (GetFloorID() != 1) return false;
        var world = FactoryMgr.HasInstance ? FactoryMgr.Instance.RefWorld : null;
        return world != null && world.StartFactory == RefFloor.Factory;
    }

    public bool IsFreeFloor() => GetFloorID() == 1;

    public float GetUnlockTime()
    {
        var t = GetFloorID() == 1 ? CEOSkillType.FactorTime : CEOSkillType.FloorTime;
        return RefFloor.UnlockTime * CEOFactor(t);
    }

    public float GetUnlockTimeProgress()
    {
        if (m_unlockTime <= 0) return 0f;
        float total = TotalUnlockTime * minuteToSecond;
        // A build time that managers brought to zero (or below) is finished at once.
        if (!(total > 0)) return 1f;
        float progress = (Now - m_unlockTime) / total;
        if (float.IsNaN(progress)) return 1f;
        return Math.Clamp(progress, 0f, 1f);
    }

    public int GetSkipUnlockTimeCost()
    {
        float remaining = TotalUnlockTime * (1f - GetUnlockTimeProgress());
        if (remaining < 0) remaining = 0;
        return 5 * (int)remaining + 5;
    }

    public bool IsMax() => m_level >= FactoryInfo.MAX_FLOOR_LEVEL;
    public bool CanUnlock() => m_level < FactoryInfo.MAX_FLOOR_LEVEL && CurrencyMgr.Instance.Gold >= GetUnlockCost();
    public bool CanUpgrade() => m_level < FactoryInfo.MAX_FLOOR_LEVEL && CurrencyMgr.Instance.Gold >= GetUpgradeCost();
    public bool CanSkipUnlockTime() => CurrencyMgr.Instance.Diamond >= GetSkipUnlockTimeCost();
    public bool IsPrestigeMax() => m_prestigeLv >= GetFloorID();
    public bool CanReset() => m_level >= FactoryInfo.MAX_FLOOR_LEVEL && m_prestigeLv < GetFloorID();

    public int GetShowStep() => m_level <= LAST_STEP_Level ? m_level / STEP_MUL + 1 : (m_level - LAST_STEP_Level) / 10 + 4;

    public float GetStepProgress() =>
        m_level <= LAST_STEP_Level ? (CurStepLevel - 1) / (float)STEP_MUL : (m_level - LAST_STEP_Level) / 10f;

    // ---- the clock ----

    public void Update(float speedMul) => Update(speedMul, Time.deltaTime);

    /// <summary>One frame of the floor: the build-timer check, or production and the release of one skater.</summary>
    public void Update(float speedMul, float deltaTime)
    {
        switch (State)
        {
            case FloorState.WaitCutDown:
                curTime += deltaTime;
                if (curTime >= REFRESH_TIME)
                {
                    curTime = 0;
                    CheckUnlockTimeProgress();
                }
                break;
            case FloorState.Unlock:
                curTime += deltaTime * speedMul;
                // Without a production period (a product row of speed 0) the floor never produces, as its
                // per-second income of 0 says; it must not produce on every frame instead.
                if (productTime > 0 && curTime >= productTime)
                {
                    curTime = 0;
                    Produce();
                }
                float skate = ConveyorSpeedMul * speedMul;
                for (int i = 0; i < productInfoList.Count; i++) productInfoList[i].Update(skate);
                var park = FactoryInfo;
                if (park != null && park.canCreate && ProductCount > 0)
                {
                    if (park.IsCurrntChooseFactory()) ProduceFunc();
                    else HideProduce();
                    ProductCount--;
                    park.canCreate = false;
                }
                break;
        }
    }

    // ---- actions ----

    public bool TryUnlock(bool skipTime, bool isAdUnlock)
    {
        if (!CanUnlock() || State == FloorState.Unlock) return false;
        IsAdUnlock = isAdUnlock;
        CurrencyMgr.Instance.MinusCoin(GetUnlockCost());
        if (TotalUnlockTime > 0 && !skipTime)
        {
            if (State == FloorState.Lock)
            {
                State = FloorState.WaitCutDown;
                UnlockTime = Now;
                Messages.PostRefreshFloorView();
                return false;
            }
            UnlockTime = 0;
        }
        UpgradeSuccess();
        if (State == FloorState.Unlock) curTime = productTime;
        if (IsCurrentPark)
        {
            Messages.PostFloorUnlock();
            EconomyServices.ReleaseUnusedAssets?.Invoke();
        }
        return true;
    }

    public void CheckUnlockTimeProgress()
    {
        if (GetUnlockTimeProgress() < 1f)
        {
            Messages.PostCheckUnlockTimeChange();
            return;
        }
        if (GetFloorID() == 1) TryUnlock(false, false);
        else
        {
            if (State != FloorState.CompleteCutDown && IsCurrentPark) EconomyServices.PlaySound?.Invoke("build_done");
            State = FloorState.CompleteCutDown;
        }
        Messages.PostRefreshFloorView();
    }

    public bool TrySkipUnlockTime(UnLockType unLockType)
    {
        if (m_unlockTime < 1) return false;
        if (unLockType == UnLockType.Diamond)
        {
            if (!CanSkipUnlockTime()) return false;
            var wallet = CurrencyMgr.Instance;
            wallet.Diamond = wallet.Diamond - GetSkipUnlockTimeCost();
        }
        if (GetFloorID() == 1)
        {
            State = FloorState.Unlock;
            bool ok = TryUpgrade();
            if ((unLockType == UnLockType.AD || unLockType == UnLockType.Diamond) && ok) Messages.PostFloorUnlock();
            return true;
        }
        // Whole seconds rounded up: a build time that managers shortened to a fraction of a second (55.2 s)
        // must count as over, or the paid skip would leave the floor waiting and offer the skip again.
        UnlockTime = Now - (long)Math.Ceiling(TotalUnlockTime * minuteToSecond);
        CheckUnlockTimeProgress();
        Messages.PostFloorUpgrade(RefFloor.Factory, RefFloor.FloorID);
        return true;
    }

    public bool TryUpgrade()
    {
        if (!CanUpgrade() || State != FloorState.Unlock) return false;
        CurrencyMgr.Instance.MinusCoin(GetUpgradeCost());
        UpgradeSuccess();
        return true;
    }

    /// <summary>One level up; from level 0 this is what opens the floor.</summary>
    public void UpgradeSuccess()
    {
        State = FloorState.Unlock;
        int oldStep = GetShowStep();
        Level = m_level + 1;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        Messages.PostTrySetTotalSecondIncome();

        int factoryId = FactoryID;
        int position = GetFloorID();
        if (IsCurrentPark)
        {
            Messages.PostFloorUpgrade(RefFloor.Factory, RefFloor.FloorID);
            Messages.PostFloorUpTrue(RefFloor.Factory, RefFloor.FloorID);
        }
        if (m_level == 1)
        {
            var mgr = FactoryMgr.Instance;
            if (!mgr.ShowNextWorld && RefFloor.GrindRate >= 3) mgr.ShowNextWorld = true;
            Messages.PostUnlockFloorSuccess(RefFloor.FloorID, State);
            if (position == 1) Messages.PostMissionValueAdd(MissionType.UnlockFactory, (double)factoryId, factoryId);
            // only for the park on screen: a first floor that builds itself in another park (its timer ran out
            // while the player was away) opened "Floor 1 is open!" over a park whose floor 1 stood long since
            if (IsCurrentPark) Messages.PostShowNewFloor(this);
            Messages.PostMissionValueAdd(MissionType.ReachFloorAny, (double)RefFloor.FloorID, 0);
            Messages.PostMissionValueAdd(MissionType.ReachFloor, (double)position, factoryId);
            if (m_prestigeLv == 0)
                EconomyServices.TrackEvent?.Invoke("World", UnlockEventArgs(mgr.CurFactoryID, RefFloor.FloorID));
        }
        if (GetShowStep() != oldStep) Messages.PostFloorModelRefresh(RefFloor.FloorID);
        if (m_level >= FactoryInfo.MAX_FLOOR_LEVEL && m_prestigeLv >= position) FactoryMgr.Instance.CheckAllComplete();

        var second = FactoryInfo?.GetFloorInfoFromID(2);
        if (second != null && m_prestigeLv <= 0 && factoryId == 1 && second.Level <= 0)
            Messages.PostShowRate(RefFloor.FloorID, m_level);
    }

    /// <summary>Back to level 1 with a four times larger gain (and four times dearer levels).</summary>
    public void PrestigeUpgrade()
    {
        PrestigeLv = m_prestigeLv + 1;
        Level = 1;
        RefreshData();
        FactoryInfo?.RefreshSecondIncome();
        Messages.PostTrySetTotalSecondIncome();
        Messages.PostFloorPrestigeUpgrade();
        Messages.PostFloorModelRefresh(RefFloor.FloorID);
    }

    /// <summary>World reset: back to a locked floor without prestige.</summary>
    public void Reset()
    {
        PrestigeLv = 0;
        Level = 0;
        UnlockTime = 0;
        gain = GetGain();
        CurStepLevel = 1;
        State = FloorState.Lock;
        // Skaters produced for the old floor must not come out of the new one.
        ProductCount = 0;
        curTime = 0;
        RefreshProfit();
    }

    public void ResetTime()
    {
        if (State == FloorState.Unlock) curTime = productTime;
    }

    // ---- skaters ----

    public void Produce() => ProductCount++;

    /// <summary>Releases a skater of the park on screen: a pooled record for the views.</summary>
    public void ProduceFunc()
    {
        if (FactoryInfo == null) return;
        var record = FactoryInfo.GetProductInfo();
        record.SetData(this);
        AddProductInfo(record);
        PostAchievement();
    }

    /// <summary>Releases a skater of a park off screen: nothing to show, the floor is paid at once.</summary>
    public void HideProduce()
    {
        AddCoin();
        PostAchievement();
    }

    void PostAchievement()
    {
        Messages.PostAddAchievement(AchievementType.Product, RefFloor.ProductID, 1);
    }

    public void AddCoin()
    {
        if (FactoryInfo == null)
        {
            Log.Error("Factory Info is null!");
            return;
        }
        FactoryInfo.AddCoin(gain);
        if (FactoryInfo.IsCurrntChooseFactory()) Messages.PostFloorEarnCoin(RefFloor.FloorID, gain);
    }

    // The opening event's values, kept like the arrays above: a build that finishes mid-play posts it.
    object[]? m_unlockEventArgs;

    object[] UnlockEventArgs(int parkId, int floorId) =>
        m_unlockEventArgs is { } a && (int)a[0] == parkId && (int)a[2] == floorId ? a : m_unlockEventArgs = [parkId, "FloorUnLock", floorId];

    public void AddProductInfo(ProductInfo record)
    {
        if (productInfoList.Contains(record)) return;
        productInfoList.Add(record);
        if (IsCurrentPark) Messages.PostProductInfoChange(RefFloor.FloorID);
    }

    public void RemoveProductInfo(ProductInfo record)
    {
        if (!productInfoList.Remove(record)) return;
        if (IsCurrentPark) Messages.PostProductInfoChange(RefFloor.FloorID);
    }

    /// <summary>
    /// The park leaves the screen: every skater still on the floor pays once more, at once. The records leave
    /// the park's pool for good: a view that still holds one can finish it without it being handed out again,
    /// and it can no longer pay.
    /// </summary>
    public void ClearProduct()
    {
        for (int i = 0; i < productInfoList.Count; i++)
        {
            AddCoin();
            PostAchievement();
            var record = productInfoList[i];
            record.canAddCoin = false;
            FactoryInfo?.totalProductList.Remove(record);
        }
        productInfoList.Clear();
    }
}
