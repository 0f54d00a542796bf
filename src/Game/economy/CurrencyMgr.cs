namespace Kickflip;

/// <summary>
/// The wallet: cash ("gold") and diamonds. Balances are whole numbers (halves go to the even neighbour), are
/// written to the save store on every change and announced on the bus.
/// </summary>
public class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";
    double m_gold;
    public const string DIAMOND_KEY = "Diamond";
    double m_diamond;

    public double Gold
    {
        get => m_gold;
        set
        {
            double old = m_gold;
            m_gold = Round(value);
            LocalSave.SetDouble(GOLD, m_gold);
            Messages.PostGoldChange(value - old, m_gold);
        }
    }

    public double Diamond
    {
        get => m_diamond;
        set
        {
            m_diamond = Round(value);
            LocalSave.SetDouble(DIAMOND_KEY, m_diamond);
            Messages.PostDiamondChange();
        }
    }

    static double Round(double value) => EconomyMath.Finite(Math.Round(value, MidpointRounding.ToEven));

    public void Init()
    {
        m_gold = EconomyMath.Finite(LocalSave.GetAmount(GOLD, "0"));
        m_diamond = EconomyMath.Finite(LocalSave.GetAmount(DIAMOND_KEY, "0"));
        // Every change is written at once; the save point writes both again so a save always holds the wallet.
        if (!m_listeners.Any) Messages.OnSaveGame(m_listeners, SaveData);
    }

    readonly Registrations m_listeners = new();

    /// <summary>Writes both balances as they stand.</summary>
    public void SaveData()
    {
        LocalSave.SetDouble(GOLD, m_gold);
        LocalSave.SetDouble(DIAMOND_KEY, m_diamond);
    }

    public void InitMsg() { }
    public void ClearMsg() { }
    public void Clear() { }

    public void AddCoin(double value)
    {
        Gold = m_gold + value;
        Messages.PostMissionValueAdd(MissionType.Earn, value, 0);
    }

    public void MinusCoin(double value)
    {
        Gold = m_gold - value;
        Messages.PostMissionValueAdd(MissionType.Spend, Math.Abs(value), 0);
    }

    public void AddDiamond(double value) => Diamond = m_diamond + value;

    public void MinusDiamond(double value) => Diamond = m_diamond - value;
}
