namespace Kickflip;

/// <summary>
/// Achievements by park: skaters riding in the park on screen count toward its achievements, and each claim
/// raises that park's income multiplier. Moving on to a new world abandons the open ones of the parks behind.
/// </summary>
public class AchievementMgr : Singleton<AchievementMgr>
{
    public Dictionary<int, AchievementInfo> infoDic = new();

    public void Init()
    {
        InitDic();
        InitMsg();
    }

    public void InitDic()
    {
        infoDic.Clear();
        foreach (var record in RefAchievement.cacheMap.Values)
        {
            if (!infoDic.TryGetValue(record.WorldID, out var info))
            {
                info = new AchievementInfo(record.WorldID);
                infoDic[record.WorldID] = info;
            }
            info.InitAchievement(record);
        }
    }

    public void InitMsg()
    {
        ClearMsg();
        Messages.OnSaveGame(m_listeners, SaveData);
        Messages.OnWorldChange(m_listeners, OnWorldChange);
        Messages.OnAddAchievement(m_listeners, OnAddAchievement);
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg() => m_listeners.RemoveAll();

    public void Clear() => ClearMsg();

    public void SaveData()
    {
        foreach (var info in infoDic.Values) info.SaveData();
    }

    static int CurGroupKey => (FactoryMgr.HasInstance ? FactoryMgr.Instance.CurFactoryID : 1) + 99;

    void OnAddAchievement(AchievementType type, int productId, int count)
    {
        if (infoDic.TryGetValue(CurGroupKey, out var info)) info.AddAchievement(type, productId, count);
    }

    /// <summary>
    /// The world change names the new world's first park; the groups are keyed by park number + 99, so the
    /// parks behind are the groups below that park's key.
    /// </summary>
    void OnWorldChange(int startFactory) => Skip(startFactory + 99);

    /// <summary>Abandons the open achievements of every group whose key is below <paramref name="firstGroupKey"/>.</summary>
    public void Skip(int firstGroupKey)
    {
        foreach (var info in infoDic.Values)
            if (info.worldID < firstGroupKey) info.Skip();
    }

    public float GetProfit(int worldID) => infoDic.TryGetValue(worldID, out var info) ? info.TotalProfit : 0f;

    public List<AchievementData> GetDataList()
    {
        int world = FactoryMgr.HasInstance ? FactoryMgr.Instance.CurWorldID : 100;
        var list = new List<AchievementData>();
        foreach (var info in infoDic.Values)
            if (info.worldID >= world) list.AddRange(info.dataList);
        return list;
    }

    /// <summary>
    /// The badge: achievements ready to claim in the park on screen, the one its skaters count toward (keying
    /// it by the world number instead would show park 1's count in every park).
    /// </summary>
    public int GetCanCompleteCount()
    {
        if (!infoDic.TryGetValue(CurGroupKey, out var info)) return 0;
        int count = 0;
        foreach (var d in info.dataList)
            if (d.CanComplete()) count++;
        return count;
    }

    public void Reset()
    {
        foreach (var info in infoDic.Values) info.Reset();
    }
}
