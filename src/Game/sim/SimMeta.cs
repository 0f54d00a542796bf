namespace Kickflip;

/// <summary>
/// The meta features as the simulator's player uses them: it claims every mission and award as soon as it is
/// ready, takes each day's sign-in, spins the wheel on the day's free spins, takes every gift and chest (without
/// the ad), and spends its diamonds on the shop's cheapest boost whenever no boost runs. The real managers do the
/// work; this only plays them.
/// </summary>
public sealed class SimMeta
{
    /// <summary>Spins a day: the desktop's free daily ads cover a few, more would need ads nobody watches here.</summary>
    public const int FREE_SPINS_A_DAY = 3;
    /// <summary>
    /// The player looks at its mission and award badges every quarter of an hour, half-way through the first:
    /// so a save taken at a whole hour has claims waiting, as a real player's would.
    /// </summary>
    public const double CLAIM_EVERY = 900;

    readonly List<TipInfo> m_tips = new();
    DateTime m_spinDay;
    int m_spinsToday;
    double m_spent;
    double m_nextClaim = CLAIM_EVERY / 2;

    public int MissionsClaimed { get; private set; }
    public int AchievementsClaimed { get; private set; }
    public int Spins { get; private set; }
    public int Gifts { get; private set; }
    public int Chests { get; private set; }
    public int SignDays { get; private set; }
    public int BoostsBought { get; private set; }
    public double DiamondsEarned { get; private set; }
    public double CashFromMeta { get; private set; }
    public int ManagersHired { get; private set; }
    public int ManagerLevels { get; private set; }
    public double AwayMinutes { get; private set; }

    /// <summary>
    /// The player closes the game between visits: its diamonds go first to the managers that pay while it is
    /// away, since a boost bought now mostly runs out while the game is shut.
    /// </summary>
    public bool PlaysAway;

    /// <summary>Listens for the tips; the meta managers themselves start in the start-up list's order.</summary>
    public void Init()
    {
        Messages.OnShowTip(m_listeners, OnShowTip);
    }

    readonly Registrations m_listeners = new();

    public void Clear() => m_listeners.RemoveAll();

    void OnShowTip(TipInfo? tip)
    {
        if (tip != null) m_tips.Add(tip);
    }

    /// <summary>One visit's worth of meta: claims, gifts, the calendar, the wheel and the shop.</summary>
    public void Round(double now)
    {
        var wallet = CurrencyMgr.Instance;
        double diamonds = wallet.Diamond, cash = wallet.Gold;
        if (now >= m_nextClaim)
        {
            m_nextClaim += CLAIM_EVERY;
            Claim();
        }

        foreach (var tip in m_tips)
        {
            if (tip is TipGiftInfo gift)
            {
                wallet.AddCoin(gift.GetRewardCount());
                if (gift.refTipGift.TipGiftType == TipGiftType.GoldProduct) Chests++; else Gifts++;
            }
            else tip.Click();
            tip.Recycle();
        }
        m_tips.Clear();

        var sign = SignMgr.Instance;
        int before = sign.SignDay;
        // After the calendar's last day there is nothing left to claim.
        if (sign.GetSignInfo(before + 1) != null) sign.TrySign(before + 1);
        if (sign.SignDay > before) SignDays++;

        if (WallClock.Today != m_spinDay)
        {
            m_spinDay = WallClock.Today;
            m_spinsToday = 0;
        }
        while (m_spinsToday < FREE_SPINS_A_DAY && SpinMgr.Instance.totalProbability > 0)
        {
            m_spinsToday++;
            Spins++;
            SpinMgr.Instance.GetSpinInfo(SpinMgr.Instance.GetSpinIndex())?.GetReward();
        }

        // Saving up for an away manager comes before any boost.
        if (!PlaysAway || !BuyAwayManagers()) BuyBoost();
        DiamondsEarned += Math.Max(0, wallet.Diamond - diamonds + m_spent);
        CashFromMeta += Math.Max(0, wallet.Gold - cash);
        m_spent = 0;
    }

    /// <summary>Every mission and award that is ready.</summary>
    void Claim()
    {
        foreach (var mission in MissionMgr.Instance.CurMissionList)
        {
            // A claim refills the slot, and the new mission may be ready at once.
            for (int guard = 0; guard < 10 && mission.CanComplete(); guard++)
            {
                mission.CompleteMission();
                MissionsClaimed++;
            }
        }
        foreach (var info in AchievementMgr.Instance.infoDic.Values)
            foreach (var data in info.dataList)
                if (data.Complete()) AchievementsClaimed++;
    }

    /// <summary>
    /// Hires (a random draw) until a manager with an away-time skill is on the staff, then levels every hired
    /// manager with an away skill as far as the diamonds go. True while something of that is still to buy.
    /// </summary>
    bool BuyAwayManagers()
    {
        var ceos = CEOMgr.Instance;
        var wallet = CurrencyMgr.Instance;
        while (ceos.GetTypeAddition(CEOSkillType.AwayTime) <= 0 && ceos.HasCEOLock() && ceos.CanHire(0))
        {
            double before = wallet.Diamond;
            if (ceos.RandomHire(false) == null) break;
            m_spent += before - wallet.Diamond;
            ManagersHired++;
        }
        bool wanting = ceos.GetTypeAddition(CEOSkillType.AwayTime) <= 0 && ceos.HasCEOLock();
        foreach (var info in ceos.infoList)
        {
            if (info.Lv <= 0 || !HasAwaySkill(info)) continue;
            while (!info.IsMax() && info.CanUpgrade())
            {
                m_spent += info.GetCost();
                info.Upgrade(false);
                ManagerLevels++;
            }
            if (!info.IsMax()) wanting = true;
        }
        AwayMinutes = Math.Max(AwayMinutes, ceos.GetTypeAddition(CEOSkillType.AwayTime));
        return wanting;
    }

    static bool HasAwaySkill(CEOInfo info)
    {
        foreach (var skill in info.skillList)
            if (skill.CEOSkillType is CEOSkillType.AwayTime or CEOSkillType.AwayProfit) return true;
        return false;
    }

    /// <summary>The cheapest boost whenever none runs: the player keeps one going as long as diamonds last.</summary>
    void BuyBoost()
    {
        if (BoostMgr.Instance.GetTotalMul() > 1f) return;
        ShopItemInfo? cheapest = null;
        foreach (var item in ShopMgr.Instance.GetTypeList(ItemType.Boost))
            if (cheapest == null || item.refShop.Param < cheapest.refShop.Param) cheapest = item;
        if (cheapest == null || !cheapest.CanUnLock()) return;
        m_spent += cheapest.refShop.Param;
        cheapest.UnLock();
        BoostsBought++;
    }

    public void Update() => TipMgr.Instance.Update();
}
