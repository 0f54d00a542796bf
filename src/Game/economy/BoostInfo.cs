namespace Kickflip;

/// <summary>The stock of one boost item (one row of the boost table).</summary>
public class BoostInfo
{
    public RefBoost refBoost;
    public int index;
    public const string BOOST_BACKPACK_KEY = "BoostBackpack_";
    int m_boostBackpack;

    public BoostInfo(RefBoost row)
    {
        refBoost = row;
        index = row.Index;
        m_boostBackpack = LocalSave.GetInt(BOOST_BACKPACK_KEY + index, 0);
    }

    public int BoostBackpack
    {
        get => m_boostBackpack;
        set
        {
            m_boostBackpack = value;
            LocalSave.SetInt(BOOST_BACKPACK_KEY + index, value);
            Messages.PostBoostBackpackChange();
        }
    }

    /// <summary>Uses items from the stock: the boost of the row's type runs longer by the row's time each.</summary>
    public void Use(int count)
    {
        if (m_boostBackpack < count)
        {
            Log.Error("Not much boost_" + index);
            return;
        }
        BoostBackpack = m_boostBackpack - count;
        BoostMgr.Instance.AddTime(refBoost.BoostType, (long)(refBoost.Time * count));
    }

    public void Add(bool showTip) => BoostBackpack = m_boostBackpack + 1;
}
