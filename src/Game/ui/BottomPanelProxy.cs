/*
 * Ties the bottom HUD controls to the managers that hold the coin, the badge counts and the park
 * order. The constructor looks the controls up under the given object and sets their hover texts;
 * OnOpen then draws everything and registers the click and message handlers, and OnClose removes
 * them. A message carries little or no data into the panel: its handler calls a Refresh method,
 * which reads the manager again and redraws one part. Clicks go the other way, opening a window by
 * name, posting a park-change message or collecting the coin.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>
/// The bottom of the HUD: the big collect button with the park's uncollected coin, the shop, missions,
/// research and awards buttons with their badges, and the park-switch arrows and the portal to the next world.
/// It listens only while the main window is open.
/// </summary>
public class BottomPanelProxy
{
    const string OWNER = "MainWindow/Bottom";

    public GameObject ItemGO;
    public Transform Trans;
    public Button? btnShop;
    public Button? btnMission;
    public Button? btnCollect;
    public Button? btnNext;
    public Button? btnPre;
    public Button? btnPortal;
    public Text? txtCoin;
    public Text? txtAchTip;
    public Text? txtMissionTip;
    public Transform? achTipTR;
    public Transform? missionTipTR;
    public ParticleSystem? psCoin;
    public Button? btnUpgrade;
    public Button? btnAchievement;
    public Text? txtRestWorldLevel;
    public Transform? imgResetWorldTR;
    bool m_open;
    // What opening registered; closing takes it all off.
    readonly Registrations m_listeners = new();

    /// <summary>
    /// Paths are relative to the given object. Each control is held as nullable, so code that uses
    /// one has to allow for null, as Tooltips.Set and PanelBind.Show do.
    /// </summary>
    public BottomPanelProxy(GameObject go)
    {
        ItemGO = go;
        Trans = go.transform;
        btnShop = ChildBind.Get<Button>(go, "btnShop", OWNER);
        // The mission button's child is spelled "btnMisson" in the template.
        btnMission = ChildBind.Get<Button>(go, "btnMisson", OWNER);
        btnCollect = ChildBind.Get<Button>(go, "btnCollect", OWNER);
        btnNext = ChildBind.Get<Button>(go, "btnNext", OWNER);
        btnPre = ChildBind.Get<Button>(go, "btnPre", OWNER);
        btnPortal = ChildBind.Get<Button>(go, "btnPortal", OWNER);
        txtCoin = ChildBind.Get<Text>(go, "btnCollect/txtGold", OWNER);
        txtAchTip = ChildBind.Get<Text>(go, "btnAchievement/tip/Text", OWNER);
        txtMissionTip = ChildBind.Get<Text>(go, "btnMisson/tip/Text", OWNER);
        achTipTR = ChildBind.Get<GameObject>(go, "btnAchievement/tip", OWNER)?.transform;
        missionTipTR = ChildBind.Get<GameObject>(go, "btnMisson/tip", OWNER)?.transform;
        psCoin = ChildBind.Get<ParticleSystem>(go, "btnCollect/FX_box_ui", OWNER);
        btnUpgrade = ChildBind.Get<Button>(go, "btnUpgrade", OWNER);
        btnAchievement = ChildBind.Get<Button>(go, "btnAchievement", OWNER);
        txtRestWorldLevel = ChildBind.Get<Text>(go, "btnCollect/imgResetWorld/Text", OWNER);
        imgResetWorldTR = ChildBind.Get<GameObject>(go, "btnCollect/imgResetWorld", OWNER)?.transform;
        Tooltips.Set(btnShop, "Shop: boosts and time warps (S)");
        Tooltips.Set(btnMission, "Missions");
        // Passed as a function so the amount is read when the text shows; a string built here
        // would keep the coin of construction time. With no current park it reads 0.
        Tooltips.Set(btnCollect, () => Tooltips.Format("Collect {0} (Space)", Tooltips.Cash(FactoryMgr.Instance.GetCurrentFactory()?.Coin ?? 0)));
        Tooltips.Set(btnNext, "Next park (Right)");
        Tooltips.Set(btnPre, "Previous park (Left)");
        Tooltips.Set(btnPortal, "On to the next world (Right)");
        Tooltips.Set(btnUpgrade, "Research (U)");
        Tooltips.Set(btnAchievement, "Awards");
    }

    public void OnOpen()
    {
        // A second open without a close would register each handler again, so repeated calls stop
        // here.
        if (m_open) return;
        m_open = true;
        // While closed the panel hears no messages, so all parts are redrawn on opening to catch
        // up with what changed meanwhile.
        Refresh();
        m_listeners.OnClick(btnPre, OnPreClick);
        m_listeners.OnClick(btnNext, OnNextClick);
        // The portal shares the next button's handler; the two differ only in when RefreshWorldBtn
        // shows them.
        m_listeners.OnClick(btnPortal, OnNextClick);
        m_listeners.OnClick(btnShop, OnShopClick);
        m_listeners.OnClick(btnMission, OnMissionClick);
        m_listeners.OnClick(btnCollect, OnCollectClick);
        m_listeners.OnClick(btnUpgrade, OnUpgradeClick);
        m_listeners.OnClick(btnAchievement, OnAchievementClick);
        Messages.OnWorldChange(m_listeners, _ => OnRefreshAchievement());
        Messages.OnMissionTip(m_listeners, OnMissionTip);
        Messages.OnFloorUnlock(m_listeners, OnFloorUnlock);
        Messages.OnFactoryChange(m_listeners, OnFactoryChange);
        Messages.OnUnlockAllView(m_listeners, OnUnlockAllView);
        // The argument is ignored: a change in any park redraws the coin of the current one. If
        // park 2 is current and park 3 reports a change, the text still shows park 2's amount.
        Messages.OnFactoryCoinChange(m_listeners, _ => OnFactoryCoinChange());
        Messages.OnAchievementCanComplete(m_listeners, OnRefreshAchievement);
        Messages.OnAchievementProfitChange(m_listeners, OnRefreshAchievement);
        Messages.OnResetWorldLevelChange(m_listeners, OnResetWorldLevelChange);
        Messages.OnShowNextWorld(m_listeners, OnShowNextWorld);
    }

    public void OnClose()
    {
        // Closing a panel that is not open does nothing. Clearing the flag is what lets the next
        // OnOpen register again.
        if (!m_open) return;
        m_open = false;
        m_listeners.RemoveAll();
    }

    /// <summary>
    /// Redraws the badges, the coin and the park buttons, but leaves alone the five buttons that
    /// ShowBtn controls.
    /// </summary>
    public void Refresh()
    {
        RefreshResetWorld();
        RefreshMissionTip();
        RefreshFactoryCoin();
        RefreshWorldBtn();
        RefreshAchievement();
    }

    /// <summary>The purple badge on the collect button counts the worlds cleared so far.</summary>
    public void RefreshResetWorld()
    {
        // A missing manager counts as level 0, which hides the badge and leaves its old text in
        // place; level 3 shows "3".
        int level = ResetWorldMgr.HasInstance ? ResetWorldMgr.Instance.ResetWorldLevel : 0;
        PanelBind.Show(imgResetWorldTR?.gameObject, level >= 1);
        if (level >= 1 && txtRestWorldLevel != null) txtRestWorldLevel.text = level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The red badge on the missions button counts the missions waiting to be claimed.</summary>
    public void RefreshMissionTip()
    {
        int pending = MissionMgr.HasInstance ? MissionMgr.Instance.CompleteCount : 0;
        PanelBind.Show(missionTipTR?.gameObject, pending > 0);
        if (pending > 0 && txtMissionTip != null) txtMissionTip.text = pending.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The red badge on the awards button counts the awards ready to claim.</summary>
    public void RefreshAchievement()
    {
        int count = AchievementMgr.HasInstance ? AchievementMgr.Instance.GetCanCompleteCount() : 0;
        PanelBind.Show(achTipTR?.gameObject, count > 0);
        if (count <= 0 || txtAchTip == null) return;
        var text = count.ToString(CultureInfo.InvariantCulture);
        // Several messages lead here, often with the count unchanged, so the text is assigned only
        // when it differs: a count of 2 followed by 2 writes nothing.
        if (txtAchTip.text != text) txtAchTip.text = text;
    }

    /// <summary>The collect button reads the shown park's uncollected coin.</summary>
    public void RefreshFactoryCoin()
    {
        var park = FactoryMgr.HasInstance ? FactoryMgr.Instance.GetCurrentFactory() : null;
        // With no current park the last amount stays on the button.
        if (park == null || txtCoin == null) return;
        ToolMgr.Instance.SetACNum(txtCoin, park.Coin, false, 3);
    }

    public void RefreshWorldBtn()
    {
        if (!FactoryMgr.HasInstance) return;
        var mgr = FactoryMgr.Instance;
        // The next button needs both the flag and the check to hold; the previous button and the
        // portal do not depend on the flag.
        PanelBind.Show(btnNext, mgr.ShowNextWorld && mgr.IsShowNextWorld());
        PanelBind.Show(btnPre, mgr.IsShowPreWorld());
        PanelBind.Show(btnPortal, mgr.IShowPortalworld());
    }

    /// <summary>The buttons a new player does not see until the park earns: shop, collect, missions, research, awards.</summary>
    public void ShowBtn(bool isShow)
    {
        PanelBind.Show(btnShop, isShow);
        PanelBind.Show(btnCollect, isShow);
        PanelBind.Show(btnMission, isShow);
        PanelBind.Show(btnUpgrade, isShow);
        PanelBind.Show(btnAchievement, isShow);
    }

    /// <summary>Moves the shown park's coin into the wallet. Both messages go out even when there was nothing to take.</summary>
    public void OnCollectClick()
    {
        // Goes out before the park is looked up, so it is sent even with no current park, whereas
        // the coin change message below is not.
        Messages.PostFactoryCoinCollect();
        var park = FactoryMgr.HasInstance ? FactoryMgr.Instance.GetCurrentFactory() : null;
        if (park == null) return;
        if (park.Coin > 0)
        {
            park.CollectCoin();
            psCoin?.Play();
        }
        // Posted after collecting, so that while the panel is open its own handler redraws the
        // button from what CollectCoin left.
        Messages.PostFactoryCoinChange(park.FactoryID);
    }

    void OnRefreshAchievement() => RefreshAchievement();
    void OnMissionTip() => RefreshMissionTip();
    void OnFloorUnlock() => RefreshWorldBtn();
    void OnFactoryCoinChange() => RefreshFactoryCoin();
    void OnShowNextWorld() => RefreshWorldBtn();

    /// <summary>
    /// Coin and park buttons both depend on the current park. The last message brings the top panel
    /// back if it was hidden.
    /// </summary>
    void OnFactoryChange()
    {
        RefreshFactoryCoin();
        RefreshWorldBtn();
        Messages.PostShowTopPanel();
    }

    void OnUnlockAllView()
    {
        ShowBtn(true);
        Refresh();
    }

    void OnResetWorldLevelChange()
    {
        RefreshResetWorld();
        RefreshMissionTip();
    }

    void OnPreClick()
    {
        // Shows the top panel before asking for the previous park; the next button relies on
        // OnFactoryChange to do so once the park has changed.
        Messages.PostShowTopPanel();
        Messages.PostPreFactory();
    }

    void OnNextClick() => Messages.PostNextFactory();
    void OnShopClick() => WindowMgr.Instance.OpenWindow("ShopWindow");
    void OnMissionClick() => WindowMgr.Instance.OpenWindow("MissionWindow");
    void OnUpgradeClick() => WindowMgr.Instance.OpenWindow("UpgradeWindow");
    void OnAchievementClick() => WindowMgr.Instance.OpenWindow("AchievementWindow");
}
