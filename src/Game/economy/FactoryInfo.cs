namespace Kickflip;

/// <summary>
/// One park: its floors, its pool of skater records, the gate that lets one skater out about once a second,
/// and its coin stock (what the skaters earned and the player has not collected yet).
/// </summary>
public class FactoryInfo
{
    public const string FACTORY_COIN_KEY = "FACTORY_COIN_KEY";
    double m_coin;
    int m_sid;
    public const int MAX_FLOOR_LEVEL = 25;
    public int FactoryID;
    public int MAX_FLOOR_COUNT = 10;
    public double FloorsPerSecondIncome;
    public Dictionary<int, FloorInfo> floorDic = new();
    public List<ProductInfo> totalProductList = new();
    public float productCreateInteral;
    public float productCreateNowTime;
    public bool canCreate;

    // The floors in table order, for the per-frame loop.
    FloorInfo[] m_floors;
    readonly string m_coinKey;

    public FactoryInfo(int factoryId, List<RefFloor> rows)
    {
        canCreate = true;
        productCreateInteral = 1f;
        FactoryID = factoryId;
        m_coinKey = string.Format("Factory_{0}", FACTORY_COIN_KEY + factoryId);
        m_coin = EconomyMath.Finite(LocalSave.GetAmount(m_coinKey, "0"));
        var floors = new List<FloorInfo>(rows.Count);
        foreach (var row in rows)
        {
            var floor = new FloorInfo(this, row);
            if (floorDic.ContainsKey(row.FloorID)) continue;
            floorDic.Add(row.FloorID, floor);
            floors.Add(floor);
        }
        m_floors = floors.ToArray();
        RefreshSecondIncome();
    }

    public int MaxFloorLevel => MAX_FLOOR_LEVEL;
    public int SID => m_sid;
    public Dictionary<int, FloorInfo> FloorDic => floorDic;
    public List<ProductInfo> TotalProductList => totalProductList;
    /// <summary>The floors in table order.</summary>
    public IReadOnlyList<FloorInfo> Floors => m_floors;

    public double Coin
    {
        get => m_coin;
        set
        {
            m_coin = EconomyMath.Finite(Math.Round(value, MidpointRounding.ToEven));
            if (IsCurrntChooseFactory()) Messages.PostFactoryCoinChange(FactoryID);
        }
    }

    public void Update(float speedMul) => Update(speedMul, Time.deltaTime);

    public void Update(float speedMul, float deltaTime)
    {
        if (!canCreate)
        {
            productCreateNowTime += deltaTime * speedMul;
            if (productCreateNowTime >= productCreateInteral)
            {
                canCreate = true;
                productCreateNowTime = 0;
                productCreateInteral = Rng.Range(0.8f, 1.2f);
            }
        }
        var floors = m_floors;
        for (int i = 0; i < floors.Length; i++) floors[i].Update(speedMul, deltaTime);
    }

    /// <summary>Credits earned cash to the stock, times the running boosts.</summary>
    public void AddCoin(double gain) => Coin = m_coin + gain * BoostMgr.Instance.GetTotalMul();

    /// <summary>Moves the stock into the wallet.</summary>
    public void CollectCoin()
    {
        CurrencyMgr.Instance.AddCoin(m_coin);
        Coin = 0;
    }

    public void OffTimeGain(long offTime)
    {
        if (offTime <= 0 || FloorsPerSecondIncome <= 0) return;
        var offline = OfflineMgr.Instance;
        double reward = offline.CountBoostReward(FloorsPerSecondIncome, offTime);
        AddCoin(reward * offline.GetOffTimeRewardMul());
    }

    public void RefreshSecondIncome()
    {
        double sum = 0;
        foreach (var floor in m_floors)
            if (floor.Level > 0) sum += floor.GetPerSecondIncome();
        FloorsPerSecondIncome = EconomyMath.Finite(sum);
    }

    public void RefreshProfit()
    {
        foreach (var floor in m_floors) floor.RefreshProfit();
    }

    public void RefreshFloorData()
    {
        foreach (var floor in m_floors) floor.RefreshData();
    }

    public void ClearProduct()
    {
        foreach (var floor in m_floors) floor.ClearProduct();
    }

    /// <summary>A free skater record from the pool, or a new one.</summary>
    /// <summary>
    /// Makes skater records until the park holds <paramref name="count"/>, named as they would be on first use,
    /// so a park that keeps growing on screen takes them from its pool instead of making them mid-play.
    /// </summary>
    public void PrewarmProductInfos(int count)
    {
        while (totalProductList.Count < count)
        {
            totalProductList.Add(new ProductInfo("Product_" + m_sid));
            m_sid = m_sid >= int.MaxValue - 1 ? 0 : m_sid + 1;
        }
    }

    public ProductInfo GetProductInfo()
    {
        for (int i = 0; i < totalProductList.Count; i++)
            if (totalProductList[i].State == ItemState.None) return totalProductList[i];
        var record = new ProductInfo("Product_" + m_sid);
        totalProductList.Add(record);
        m_sid = m_sid >= int.MaxValue - 1 ? 0 : m_sid + 1;
        return record;
    }

    /// <summary>
    /// Stands in for the skater views of the park on screen: every skater on a floor starts its first ride
    /// (and pays), and with <paramref name="leave"/> leaves the park at once. Headless runs call this after
    /// each frame; the real views call <see cref="ProductInfo.AddCoin"/> themselves.
    /// </summary>
    public void RideShownSkaters(bool leave)
    {
        foreach (var floor in m_floors)
        {
            var list = floor.productInfoList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var record = list[i];
                record.AddCoin();
                if (leave) record.Complete();
            }
        }
    }

    public FloorInfo? GetFloorInfoFromID(int floorID) => floorDic.TryGetValue(floorID, out var f) ? f : null;

    public bool IsCurrntChooseFactory() => FactoryMgr.HasInstance && FactoryMgr.Instance.CurFactoryID == FactoryID;

    /// <summary>With true the last built floor, with false the next floor to build.</summary>
    public FloorInfo? GetLastFloor(bool isUnlock)
    {
        if (isUnlock)
        {
            FloorInfo? last = null;
            foreach (var floor in m_floors)
                if (floor.State == FloorState.Unlock) last = floor;
            return last;
        }
        foreach (var floor in m_floors)
            if (floor.State != FloorState.Unlock) return floor;
        return null;
    }

    public bool IsCompleted()
    {
        foreach (var floor in m_floors)
            if (floor.Level <= 0) return false;
        return true;
    }

    public bool IsFinished()
    {
        foreach (var floor in m_floors)
            if (floor.Level < MAX_FLOOR_LEVEL || floor.PrestigeLv < floor.GetFloorID()) return false;
        return true;
    }

    public int GetCanUpgradeCount()
    {
        int count = 0;
        foreach (var floor in m_floors)
            if (floor.Level <= MAX_FLOOR_LEVEL - 1 && (floor.CanUnlock() || floor.CanUpgrade())) count++;
        return count;
    }

    /// <summary>Writes the coin stock and every floor's saved values.</summary>
    public void SaveData()
    {
        LocalSave.SetDouble(m_coinKey, m_coin);
        foreach (var floor in m_floors) floor.SaveData();
    }

    public void Reset()
    {
        Coin = 0;
        // The reset writes every other key of the economy at once; an old stock left in the save would come
        // back after a restart without a save in between, into a park the player has not reached again.
        LocalSave.SetDouble(m_coinKey, m_coin);
        foreach (var floor in m_floors) floor.Reset();
        RefreshSecondIncome();
    }

    /// <summary>Debugging: builds every floor at no cost.</summary>
    public void UnlockAll()
    {
        foreach (var floor in m_floors)
            if (floor.Level < 1) floor.UpgradeSuccess();
        Messages.PostUnlockAllView();
    }

    /// <summary>Debugging: every floor at the top level with its full prestige.</summary>
    public void UnlockAllAndMax()
    {
        foreach (var floor in m_floors)
        {
            floor.PrestigeLv = floor.GetFloorID();
            floor.Level = MAX_FLOOR_LEVEL;
            floor.State = FloorState.Unlock;
            floor.RefreshData();
        }
        RefreshSecondIncome();
        Messages.PostUnlockAllView();
    }
}
