namespace Kickflip;

/// <summary>A cash gift or a treasure chest, worth a few seconds (or, for the chest, about a minute) of income.</summary>
public class TipGiftInfo : TipInfo
{
    public TipGift tipGift;
    public RefTipGift refTipGift;

    public TipGiftInfo(TipGift group, RefTipGift record)
    {
        Init(TipType.Gift);
        tipGift = group;
        refTipGift = record;
    }

    public override void Use() { }
    public override void m_Update() { }

    public override void Recycle()
    {
        canUse = true;
        tipGift.ChangeShowCount(-1);
    }

    public override string GetIconStr(bool isBtnIcon, int _factoryID)
    {
        if (refTipGift.TipGiftType == TipGiftType.GoldProduct && RefMap.cacheMap.TryGetValue(_factoryID, out var map)
            && map.FactoryType is FactoryType.Chicken or FactoryType.Cow or FactoryType.Sheep)
            return "Upgrade_Treasure";
        return "chest_16";
    }

    /// <summary>Read each time a gift window opens: income x 10..29 x 0.3 for cash, x 3 for a chest.</summary>
    public double GetRewardCount()
    {
        double income = FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0;
        int k = Rng.Range(10, 30);
        double m = refTipGift.TipGiftType == TipGiftType.GoldProduct ? 3.0 : (double)0.3f;
        return income * k * m;
    }
}
