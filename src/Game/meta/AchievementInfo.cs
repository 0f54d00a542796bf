/*
 * Passes adds, skips, saves and resets on to one park's achievements, and keeps TotalProfit as the
 * running sum of the claimed ones' profit, which AchievementMgr.GetProfit hands out.
 */
namespace Kickflip;

/// <summary>The achievements of one park (key = park number + 99) and the income multiplier their claims add up to.</summary>
public class AchievementInfo
{
    public int worldID;
    public List<AchievementData> dataList = new();
    public float TotalProfit;

    public AchievementInfo(int key) { worldID = key; }

    public void InitAchievement(RefAchievement record)
    {
        var data = new AchievementData(this, record);
        dataList.Add(data);
        // Claims loaded from the save count at once, without a message.
        if (data.State == AchievementState.Complete) TotalProfit += record.Profit;
    }

    public void AddAchievement(AchievementType type, int productID, int value)
    {
        foreach (var d in dataList) d.AddValue(type, productID, value);
    }

    public void CheckProfit()
    {
        // Summed afresh from the states, so a repeated call cannot add a claim twice; an unchanged
        // sum posts nothing.
        float sum = 0;
        foreach (var d in dataList)
            if (d.State == AchievementState.Complete) sum += d.refAchievement.Profit;
        if (sum == TotalProfit) return;
        TotalProfit = sum;
        Messages.PostAchievementProfitChange();
    }

    public void Skip()
    {
        foreach (var d in dataList) d.Skip();
    }

    public void SaveData()
    {
        foreach (var d in dataList) d.SaveData();
    }

    public void Reset()
    {
        foreach (var d in dataList) d.Reset();
        // Zeroed directly, so no profit-change message is posted from here.
        TotalProfit = 0;
    }
}
