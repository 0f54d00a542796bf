namespace Kickflip;

/// <summary>
/// The wallet: cash ("gold") and diamonds. Balances are whole numbers (halves go to the even neighbour), are
/// written to the save store on every change and announced on the bus.
/// </summary>
public class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "Gold";
    readonly SavedDouble m_gold = new(GOLD, amount: true);
    public const string DIAMOND_KEY = "Diamond";
    readonly SavedDouble m_diamond = new(DIAMOND_KEY, amount: true);

    public double Gold
    {
        get => m_gold.Value;
        set
        {
            double old = m_gold.Value;
            m_gold.Value = Round(value);
            Messages.PostGoldChange(value - old, m_gold.Value);
        }
    }

    public double Diamond
    {
        get => m_diamond.Value;
        set
        {
            m_diamond.Value = Round(value);
            Messages.PostDiamondChange();
        }
    }

    static double Round(double value) => EconomyMath.Finite(Math.Round(value, MidpointRounding.ToEven));

    public void Init()
    {
        m_gold.Load(EconomyMath.Finite);
        m_diamond.Load(EconomyMath.Finite);
        // Every change is written at once; the save point writes both again so a save always holds the wallet.
        if (!m_listeners.Any) Messages.OnSaveGame(m_listeners, SaveData);
    }

    readonly Registrations m_listeners = new();

    /// <summary>Writes both balances as they stand.</summary>
    public void SaveData()
    {
        m_gold.Save();
        m_diamond.Save();
    }

    public void InitMsg() { }
    public void ClearMsg() { }
    public void Clear() { }

    public void AddCoin(double value)
    {
        Gold = m_gold.Value + value;
        Messages.PostMissionValueAdd(MissionType.Earn, value, 0);
    }

    public void MinusCoin(double value)
    {
        Gold = m_gold.Value - value;
        Messages.PostMissionValueAdd(MissionType.Spend, Math.Abs(value), 0);
    }

    public void AddDiamond(double value) => Diamond = m_diamond.Value + value;

    public void MinusDiamond(double value) => Diamond = m_diamond.Value - value;
}
