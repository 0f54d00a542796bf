namespace Kickflip;

/// <summary>The state of one mission of the table: waiting, in a slot, or claimed. Every change is saved at once.</summary>
public class MissionData
{
    public const string STATE_KEY = "MissionState_";

    public RefMission refMission;
    MissionState m_state;

    public MissionData(RefMission record)
    {
        refMission = record;
        int saved = LocalSave.GetInt(STATE_KEY + record.MissionId, 0);
        if (!Enum.IsDefined(typeof(MissionState), saved))
        {
            // A state we never write: start the mission over rather than lose it or pay it twice.
            Log.Warning("MissionData: bad " + STATE_KEY + record.MissionId + " " + saved + ", read as Idle");
            saved = 0;
        }
        m_state = (MissionState)saved;
    }

    public MissionState MissionState
    {
        get => m_state;
        set { m_state = value; LocalSave.SetInt(STATE_KEY + refMission.MissionId, (int)value); }
    }

    public void Complete() => MissionState = MissionState.Complete;
    public void Reset() => MissionState = MissionState.Idle;
}
