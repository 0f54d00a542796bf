/*
 * Drives the no-ads section through its GameObject, with one NoAdsView for each row found under
 * it. The constructor binds the rows and leaves the section hidden; SetData shows it and starts
 * the one-second tick, and ClearData stops both. Refresh hands each row its product and must
 * follow SetData, since SetData fills no row and shows the section even to a player who owns
 * no-ads for good. Ownership and time left are read from NoAdsMgr on each refresh, not kept here.
 */
namespace Kickflip;

/// <summary>The shop's no-ads section: the week and the for-good rows, and the time left of a running week.</summary>
public class NoAdsPanel
{
    public GameObject ItemGO;
    public Text? txtLimitTime;
    public NoAdsView? noAdsView;
    public NoAdsView? noAdsPlusView;

    /// <summary>Height of the section in the shop's scroll: its title and its two rows.</summary>
    public const float HEIGHT = ShopGroupView.HEADER + 2 * 264f;

    public NoAdsPanel(GameObject itemGO)
    {
        ItemGO = itemGO;
        var week = ChildBind.Get<GameObject>(itemGO, "plane/limitnotads", nameof(NoAdsPanel));
        var plus = ChildBind.Get<GameObject>(itemGO, "plane/noadsplus", nameof(NoAdsPanel));
        if (week != null) noAdsView = new NoAdsView(week);
        if (plus != null) noAdsPlusView = new NoAdsView(plus);
        txtLimitTime = ChildBind.Get<Text>(itemGO, "plane/limitnotads/BG/txtTime", nameof(NoAdsPanel));
        ItemGO.SetActive(false);
    }

    public void SetData()
    {
        // Dropping the old registration first keeps a repeated SetData from running RefreshTime
        // twice a second.
        m_listeners.RemoveAll();
        Messages.OnRefreshSecondTime(m_listeners, _ => RefreshTime());
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        m_listeners.RemoveAll();
        ItemGO.SetActive(false);
    }

    readonly Registrations m_listeners = new();

    public void Refresh()
    {
        if (NoAdsMgr.Instance.IsRemoveADPlus)
        {
            ItemGO.SetActive(false);
            return;
        }
        noAdsView?.SetData(MyIAPManager.Instance.FindByReward(IAPRewardType.NoAds7));
        noAdsPlusView?.SetData(MyIAPManager.Instance.FindByReward(IAPRewardType.NoAdsPlus));
        noAdsView?.Refresh();
        noAdsPlusView?.Refresh();
        RefreshTime();
    }

    public void RefreshTime()
    {
        if (txtLimitTime == null) return;
        var noAds = NoAdsMgr.Instance;
        long left = noAds.GetLimitTime();
        // Needs both the flag and the time: without a running week the text stays hidden, and at
        // exactly 0 seconds it still shows 0:00:00.
        txtLimitTime.gameObject.SetActive(noAds.IsRemoveADLimitDay && left >= 0);
        if (left < 0) return;
        txtLimitTime.text = RefLanguage.GetValueParam("current valid time:{0}{1}", new object[] { "\n", LimitText(left) });
    }

    /// <summary>Total hours, then minutes and seconds: 167:59:59 for a week less a second.</summary>
    public static string LimitText(long seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        // Days are folded into the hours, so 90061 seconds (1 day, 1 hour, 1 minute, 1 second)
        // gives 1 * 24 + 1 = 25 and reads 25:01:01.
        long hours = span.Days * 24L + span.Hours;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, span.Minutes, span.Seconds);
    }
}
