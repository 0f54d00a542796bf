namespace Kickflip;

/// <summary>The stock of one boost item (one row of the boost table).</summary>
public class BoostInfo
{
    public RefBoost refBoost;
    public int index;
    public const string BOOST_BACKPACK_KEY = "BoostBackpack_";
    readonly SavedInt m_boostBackpack;

    public BoostInfo(RefBoost row)
    {
        refBoost = row;
        index = row.Index;
        m_boostBackpack = new SavedInt(BOOST_BACKPACK_KEY + index);
        m_boostBackpack.Load();
    }

    public int BoostBackpack
    {
        get => m_boostBackpack.Value;
        set
        {
            m_boostBackpack.Value = value;
            Messages.PostBoostBackpackChange();
        }
    }

    /// <summary>Uses items from the stock: the boost of the row's type runs longer by the row's time each.</summary>
    public void Use(int count)
    {
        if (m_boostBackpack.Value < count)
        {
            Log.Error("Not much boost_" + index);
            return;
        }
        BoostBackpack = m_boostBackpack.Value - count;
        BoostMgr.Instance.AddTime(refBoost.BoostType, (long)(refBoost.Time * count));
    }

    public void Add(bool showTip) => BoostBackpack = m_boostBackpack.Value + 1;
}
