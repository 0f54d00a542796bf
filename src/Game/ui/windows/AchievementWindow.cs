/*
 * Shows the achievement list through a recycling scroll list and a small panel that confirms a
 * claimed reward. InitCtrl finds the controls and hands OnBindRow to the list, which calls it back
 * with a row object and an index when a row needs content. OnOpen takes a new dataList from
 * AchievementMgr, and the rows index into that same list. Each row receives this window in
 * SetData, and ShowComplete raises the claim panel, which stays up until OK is clicked.
 */
namespace Kickflip;

/// <summary>The awards list of the current world and after, rows built only for what is in view, and the claim panel.</summary>
[TemplateName("AchievementWindow")]
public class AchievementWindow : BaseWindowWrapper<AchievementWindow>
{
    public Button? btnClose;
    public GameObject? achievementPrefab;
    public RecycleList? loopList;
    public ScrollRect? scroll;
    public GameObject? completeGO;
    public Text? txtTip;
    public Button? btnOK;
    /// <summary>
    /// Starts empty, not null, so OnBindRow rejects any index until OnOpen has filled it.
    /// </summary>
    public List<AchievementData> dataList = new();

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        achievementPrefab = BindObject("Root/BG/achievementBg/Scroll/achievements/achievement");
        achievementPrefab?.SetActive(false);
        loopList = Bind<RecycleList>("Root/BG/achievementBg/Scroll");
        scroll = Bind<ScrollRect>("Root/BG/achievementBg/Scroll");
        completeGO = BindObject("Root/Complete");
        completeGO?.SetActive(false);
        txtTip = Bind<Text>("Root/Complete/txtTip");
        btnOK = Bind<Button>("Root/Complete/btnOK");
        if (loopList != null) loopList.onBind = OnBindRow;
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnOK, OnOKClick);
        Messages.OnAchievementCanComplete(this, () => loopList?.Refresh());
    }

    public override void OnOpen()
    {
        dataList = AchievementMgr.Instance.GetDataList();
        if (loopList == null) return;
        // The count must match dataList before Refresh, since the row indexes given to OnBindRow
        // are looked up in that list.
        loopList.itemCount = dataList.Count;
        loopList.Refresh();
        ToolMgr.Instance.DelayCallBack(() => loopList?.ScrollTo(0), 0f);
    }

    void OnBindRow(GameObject row, int index)
    {
        if (index < 0 || index >= dataList.Count) return;
        // A recycled row object may already carry its view from an earlier index, so the component
        // is added only when it is missing and then given the new data.
        var view = row.GetComponent<AchievementView>() ?? row.AddComponent<AchievementView>();
        view.SetData(this, dataList[index]);
    }

    public void ShowComplete(FactoryType type, float profit)
    {
        if (txtTip != null) txtTip.text = AchievementView.RewardText(profit);
        completeGO?.SetActive(true);
        // Redraws the rows behind the panel so that they show the state after the claim.
        loopList?.Refresh();
    }

    void OnOKClick()
    {
        completeGO?.SetActive(false);
        if (MyAdManager.HasInstance) MyAdManager.Instance.ShowInterstitialAD(NoAdsMgr.Instance.ShowPush);
    }
}
