namespace Kickflip;

/// <summary>
/// Asks for a rating once the first floor of the first park reaches level 15 before the second floor opens.
/// On the desktop the store's rating call is a stand-in that thanks the player; the answer is remembered in
/// the save ("RATE_ANSWER": 1 rated, 0 later) for the record, and the prompt still comes back when its moment
/// comes again, as it always has.
/// </summary>
public class RateMgr : Singleton<RateMgr>
{
    public const string RATE_ANSWER_KEY = "RATE_ANSWER";
    public readonly Dictionary<int, int> floorLvDic = new() { { 1, 15 } };

    public void Init()
    {
        m_listeners.RemoveAll();
        Messages.OnShowRate(m_listeners, ShowRateWindow);
    }

    readonly Registrations m_listeners = new();

    public void ShowRateWindow(int floorID, int lv)
    {
        if (floorLvDic.TryGetValue(floorID, out int at) && at == lv) WindowMgr.Instance.OpenWindow<RateWindow>();
    }

    /// <summary>Hands over to the store's rating dialog (on the desktop: a thank-you notice).</summary>
    public void ShowRate()
    {
        LocalSave.SetInt(RATE_ANSWER_KEY, 1);
        StoreRating.Launch();
    }

    public void Later() => LocalSave.SetInt(RATE_ANSWER_KEY, 0);
}
