/*
 * Pairs a research row with its saved level and derives price, limit and bonus from the two. A
 * purchase runs from IsUnLock and CanUpgrade to Upgrade, which makes no check of its own, so
 * callers ask first. Common prices also depend on UpgradeMgr, which sums the discount over the
 * bought research.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>One research entry and its bought level.</summary>
public class UpgradeInfo
{
    public RefUpgrade refUpgrade;
    /// <summary>
    /// Filled with the row's Index: row 7 saves its level under "7_UpgradeLv".
    /// </summary>
    public const string UPGRADE_LV_KEY = "{0}_UpgradeLv";
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "design name, kept as written")]
    readonly SavedInt m_Lv;

    public UpgradeInfo(RefUpgrade row)
    {
        refUpgrade = row;
        m_Lv = new SavedInt(string.Format(UPGRADE_LV_KEY, row.Index));
        m_Lv.Load();
    }

    public int Lv
    {
        get => m_Lv.Value;
        set => m_Lv.Value = value;
    }

    public bool IsUnLock()
    {
        int world = refUpgrade.WorldID;
        return world == 0 || world == FactoryMgr.Instance.CurWorldID;
    }

    public bool IsMax() => m_Lv.Value >= refUpgrade.Max;

    /// <summary>
    /// A row without levels counts as complete, which also avoids dividing by zero.
    /// </summary>
    public float GetLvProgress() => refUpgrade.Max <= 0 ? 1f : m_Lv.Value / (float)refUpgrade.Max;

    /// <summary>Price of the next level: diamonds for epic research, cash for common research.</summary>
    public double GetCost()
    {
        int lv = m_Lv.Value;
        switch (refUpgrade.UpgradeType)
        {
            case UpgradeType.Epic:
                return refUpgrade.BaseCost + refUpgrade.GrindRate * lv;
            case UpgradeType.Common:
                {
                    // The whole part of s becomes a power of ten and its fraction a linear factor.
                    // With GrindRate 1 at level 2, s is 2.58, so the price is 100 * 1.58 = 158
                    // times the scaled base cost.
                    float s = (lv + 1) * 0.43f * refUpgrade.GrindRate * 2f;
                    var world = RefWorld.GetRef(refUpgrade.WorldID);
                    int w = world?.StartFactory ?? 1;
                    // Ten orders of magnitude per park before the world's first one.
                    int m = FloorInfo.MAX_FLOOR_COUNT;
                    double a = Math.Pow(10, m * (w - 1));
                    double b = Math.Pow(10, (int)s);
                    float f = s - (int)s;
                    // The discount is a fraction: a summed bonus of 0.2 leaves 80% of the price.
                    double cost = b * (a * refUpgrade.BaseCost) * (1f + f) * (1f - UpgradeMgr.Instance.GetProfit(ProfitType.ResearchCost));
                    return EconomyMath.Finite(cost);
                }
            default:
                return 0;
        }
    }

    public bool CanUpgrade()
    {
        if (m_Lv.Value >= refUpgrade.Max) return false;
        var wallet = CurrencyMgr.Instance;
        return refUpgrade.UpgradeType switch
        {
            UpgradeType.Epic => wallet.Diamond >= GetCost(),
            UpgradeType.Common => wallet.Gold >= GetCost(),
            _ => false,
        };
    }

    public void Upgrade(bool isFree)
    {
        if (!isFree)
        {
            if (refUpgrade.UpgradeType == UpgradeType.Epic) CurrencyMgr.Instance.AddDiamond(-GetCost());
            else if (refUpgrade.UpgradeType == UpgradeType.Common) CurrencyMgr.Instance.MinusCoin(GetCost());
        }
        // The level rises only after payment, because GetCost reads the current level and would
        // otherwise charge for the following one. Listeners to the refresh then see the new level.
        Lv = m_Lv.Value + 1;
        Messages.PostResearchRefresh();
    }

    public int CanFreeUpgradeCount() => IsUnLock() && m_Lv.Value < refUpgrade.Max && !CanUpgrade() ? 1 : 0;

    public float GetProfit(int lv)
    {
        // Level 0 stands for the current level, so an entry not yet bought still gives 0.
        if (lv == 0) lv = m_Lv.Value;
        return refUpgrade.Profit * lv;
    }

    public string GetProfitStr(int lv)
    {
        float v = GetProfit(lv);
        var us = CultureInfo.GetCultureInfo("en-US");
        // Minutes are shown as they are, while fractions are multiplied by 100. FreeCash keeps its
        // decimals (0.125 gives "+12.5%"); the default case rounds to whole percent.
        switch (refUpgrade.ProfitType)
        {
            case ProfitType.AutoCollectTime:
            case ProfitType.BoostTime:
                return "+" + v.ToString(us) + " " + RefLanguage.GetValue("min");
            case ProfitType.ResearchCost:
                return "-" + (v * 100).ToString(us) + "%";
            case ProfitType.FreeCash:
                return "+" + (v * 100).ToString(us) + "%";
            default:
                return "+" + (v * 100).ToString("0", us) + "%";
        }
    }

}
