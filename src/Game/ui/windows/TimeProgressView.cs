namespace Kickflip;

/// <summary>One timer of the HUD strip: the seconds left of the auto-collect or the speed boost, as "mm:ss".</summary>
public class TimeProgressView
{
    public GameObject ItemGO;
    public FlyRewardType FLyType;
    public bool IsShow;
    public Image? imgIcon;
    public Text? txtTime;

    public TimeProgressView(GameObject go, FlyRewardType kind)
    {
        ItemGO = go;
        FLyType = kind;
        imgIcon = ChildBind.Get<Image>(go, "Icon", nameof(TimeProgressView));
        txtTime = ChildBind.Get<Text>(go, "Text", nameof(TimeProgressView));
        go.SetActive(false);
    }

    public void Show(bool show)
    {
        IsShow = show;
        Refresh();
        if (ItemGO.activeSelf != show) ItemGO.SetActive(show);
    }

    public void Refresh()
    {
        var mgr = FactoryMgr.Instance;
        int s = FLyType switch
        {
            FlyRewardType.Boost => mgr.GetBoostTime(),
            FlyRewardType.AutoCollect => mgr.GetCollectTime(),
            _ => 0,
        };
        // the strip refreshes every second; the timer is written into its label in place
        if (txtTime == null) return;
        Span<char> buf = stackalloc char[32];
        txtTime.SetText(buf[..ToolMgr.Instance.WriteTimeDesc(s, true, buf)]);
    }
}
