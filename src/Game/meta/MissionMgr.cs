namespace Kickflip;

/// <summary>
/// Three missions at a time, each paying diamonds when claimed. The table's missions come first, in order;
/// when the next one would repeat a kind already shown, a mission is made up at random, sized to the income
/// the parks make right now. Missions never expire; a world reset starts them over.
/// </summary>
public class MissionMgr : Singleton<MissionMgr>
{
    public int CompleteCount;
    public List<MissionInfo> missionList = new();
    public int maxSelectMission = 3;
    public List<MissionData> missionDataList = new();
    public List<MissionType> randomTypeList = new() { MissionType.PlayTime, MissionType.Earn, MissionType.Spend };

    public List<MissionInfo> CurMissionList => missionList;

    public void Init()
    {
        InitList();
        InitMsg();
    }

    public void InitList()
    {
        missionDataList.Clear();
        foreach (var record in RefMission.cacheMap.Values) missionDataList.Add(new MissionData(record));
        InitCurMission();
        RefreshMissionTip();
    }

    public void InitMsg()
    {
        m_listeners.RemoveAll();
        Messages.OnMissionValueAdd(m_listeners, MissionValueAdd);
    }

    readonly Registrations m_listeners = new();

    public void ClearMsg() => m_listeners.RemoveAll();
    public void Clear() => ClearMsg();

    public void InitCurMission()
    {
        for (int slot = 0; slot < maxSelectMission; slot++)
        {
            var info = new MissionInfo(slot);
            if (info.TargetValue == 0) SetMissionInfo(info);
            missionList.Add(info);
        }
    }

    bool Shows(MissionType type)
    {
        foreach (var m in missionList)
            if (m.MissionType == type) return true;
        return false;
    }

    /// <summary>Fills a slot with the next table mission, or a random one of a kind no slot shows.</summary>
    public void SetMissionInfo(MissionInfo info)
    {
        MissionData? next = null;
        foreach (var data in missionDataList)
            if (data.MissionState == MissionState.Idle) { next = data; break; }
        if (next != null && !Shows(next.refMission.MissionType))
        {
            next.MissionState = MissionState.Doing;
            info.SetData(next);
            return;
        }

        double income = FactoryMgr.HasInstance ? FactoryMgr.Instance.FactorysPerSecondIncome : 0;
        var candidates = new List<MissionType>(randomTypeList);
        if (income == 0)
        {
            candidates.Remove(MissionType.Earn);
            candidates.Remove(MissionType.Spend);
        }
        candidates.RemoveAll(Shows);
        if (candidates.Count == 0) return;
        var type = candidates[Rng.Range(0, candidates.Count)];
        int n = Rng.Range(1, 5);
        double target = type == MissionType.PlayTime ? n + 4 : income * (n + 1) * 10 * 60;
        info.SetData(type, target, n + 2);
    }

    /// <summary>Progress: global counters first, then every slot of the kind, then the badge.</summary>
    public void MissionValueAdd(MissionType type, double value, int factorId)
    {
        switch (type)
        {
            case MissionType.UnlockFactory:
                LocalSave.SetDouble("UnlockFactory", MissionInfo.ReadCount("UnlockFactory") + 1);
                break;
            case MissionType.ReachFloor:
            case MissionType.ReachFloorAny:
                var key = MissionInfo.CounterKey(type, factorId);
                // A floor reached stays reached: a smaller number never lowers the counter.
                if (value > MissionInfo.ReadCount(key)) LocalSave.SetDouble(key, Math.Round(value, MidpointRounding.ToEven));
                break;
        }
        foreach (var info in missionList)
            if (info.MissionType == type) info.AddValue(value);
        Messages.PostMissionValueChange();
        RefreshMissionTip();
    }

    public void MissionComplete(MissionInfo info)
    {
        SetMissionInfo(info);
        foreach (var other in missionList)
            if (other != info && other.MissionType == MissionType.Null) SetMissionInfo(other);
        RefreshMissionTip();
    }

    public void RefreshMissionTip()
    {
        int count = 0;
        foreach (var m in missionList)
            if (m.CanComplete()) count++;
        if (count == CompleteCount) return;
        CompleteCount = count;
        Messages.PostMissionTip();
    }

    public MissionInfo? GetMissionInfo(int index)
    {
        foreach (var m in missionList)
            if (m.MissionIndex == index) return m;
        return null;
    }

    public MissionData? GetMissionData(int missionID)
    {
        foreach (var d in missionDataList)
            if (d.refMission.MissionId == missionID) return d;
        return null;
    }

    /// <summary>
    /// World reset: every counter of floors and parks back to 0 (the parks are new again, so no mission may be
    /// claimable from the world just left), every table mission waiting again, and three fresh slots.
    /// </summary>
    public void Reset()
    {
        LocalSave.SetString("UnlockFactory", "0");
        LocalSave.SetString("ReachFloor", "0");
        LocalSave.SetString("ReachFloorAny", "0");
        foreach (var park in RefMap.cacheMap.Keys)
            LocalSave.SetString(MissionInfo.CounterKey(MissionType.ReachFloor, park), "0");
        foreach (var record in RefMission.cacheMap.Values)
            if (record.FactorId != 0) LocalSave.SetString(MissionInfo.CounterKey(record.MissionType, record.FactorId), "0");
        foreach (var data in missionDataList) data.Reset();
        foreach (var info in missionList) info.Reset();
        missionList.Clear();
        InitCurMission();
        RefreshMissionTip();
    }
}
