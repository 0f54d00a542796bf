/*
 * Builds one view per timer and lets two messages, auto-collect and speed boost, switch them on or
 * off. Each switch recounts the shown views and resizes the strip. SetData starts listening and
 * ClearData stops, while Update, driven from outside, rewrites the countdown texts.
 */
namespace Kickflip;

/// <summary>
/// The HUD's timer strip: auto-collect and speed boost, each shown while it runs. The strip is exactly as tall
/// as the timers it shows, and the texts change once a second, not every frame.
/// </summary>
public class TimePanelProxy
{
    public GameObject ItemGO;
    public Transform Trans;
    public RectTransform? rectTr;
    public GridLayout? gridLayout;
    public float curTime;
    public float refreshTime = 1.0f;
    public readonly List<TimeProgressView> viewList = new();
    /// <summary>
    /// Starts at -1, a count that never occurs, so the first RefreshHeight sets the height even
    /// with no timer shown.
    /// </summary>
    public int activeCount = -1;

    public TimePanelProxy(GameObject itemGO)
    {
        ItemGO = itemGO;
        Trans = itemGO.transform;
        rectTr = Trans as RectTransform;
        gridLayout = ChildBind.Get<GridLayout>(itemGO, "", nameof(TimePanelProxy));
        Add("AutoCollect", FlyRewardType.AutoCollect);
        Add("Boost", FlyRewardType.Boost);
        itemGO.SetActive(false);
    }

    void Add(string child, FlyRewardType kind)
    {
        var go = ChildBind.Get<GameObject>(ItemGO, child, nameof(TimePanelProxy));
        if (go == null) return;
        viewList.Add(new TimeProgressView(go, kind));
    }

    public void SetData()
    {
        RefreshHeight();
        // Dropping earlier registrations first keeps a repeated SetData from handling each message
        // twice.
        m_listeners.RemoveAll();
        Messages.OnAutoCollectOpen(m_listeners, on => ShowKind(FlyRewardType.AutoCollect, on));
        Messages.OnSpeedBoostOpen(m_listeners, on => ShowKind(FlyRewardType.Boost, on));
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        m_listeners.RemoveAll();
        ItemGO.SetActive(false);
    }

    readonly Registrations m_listeners = new();

    void ShowKind(FlyRewardType kind, bool on)
    {
        foreach (var v in viewList) if (v.FLyType == kind) v.Show(on);
        RefreshHeight();
    }

    public void RefreshHeight()
    {
        int n = 0;
        foreach (var v in viewList) if (v.IsShow) n++;
        if (n == activeCount) return;
        activeCount = n;
        // With cells 50 high and a spacing of 10, two shown timers give (50 + 10) * 2 = 120; none
        // gives 0.
        if (rectTr != null && gridLayout != null)
            rectTr.SetSizeWithCurrentAnchors(false, (gridLayout.cellSize.y + gridLayout.spacing.y) * n);
    }

    /// <summary>The top panel calls it every frame.</summary>
    public void Update(float dt)
    {
        if (!ItemGO.activeInHierarchy) return;
        curTime += dt;
        if (curTime < refreshTime) return;
        // The overshoot is dropped: steps of 0.4 refresh at 1.2, then count from zero again.
        curTime = 0;
        foreach (var v in viewList) v.Refresh();
    }
}
