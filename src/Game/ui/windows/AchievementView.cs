/*
 * Fills one achievement row and handles its claim. SetData is the way in: it binds the child
 * controls, writes the reward and goal texts, then has Refresh draw the count, bar and button from
 * the data. No per-frame update runs, so new progress shows only after another SetData or Refresh.
 * A successful claim is passed on to the owning window.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>One achievement row of the list: its reward, its goal, a bar, and a claim button or the claimed mark.</summary>
public class AchievementView : Component
{
    public Text? txtReward;
    public Text? txtDesc;
    public Text? txtCount;
    public Image? imgFill;
    public GameObject? imgComplete;
    public Button? btnGet;
    public GameObject? imgUnActive;
    public AchievementData? data;
    public AchievementWindow? window;
    bool m_bound;
    /// <summary>
    /// Index of the record whose texts are on the row; starting at -1 lets a record with Index 0
    /// still get its texts.
    /// </summary>
    int m_shownIndex = -1;

    protected override bool WantsUpdate => false;

    T? Child<T>(string path) where T : class => ChildBind.Get<T>(gameObject, path, nameof(AchievementView));

    void BindOnce()
    {
        // SetData comes here each time; binding again would add a second listener and run
        // OnGetClick twice per click.
        if (m_bound) return;
        m_bound = true;
        txtReward = Child<Text>("BG/Top/txtReward");
        txtDesc = Child<Text>("BG/txtDesc");
        txtCount = Child<Text>("BG/fillBg/Text");
        imgFill = Child<Image>("BG/fillBg/fill");
        imgComplete = Child<GameObject>("BG/imgComplete");
        btnGet = Child<Button>("BG/btnGet");
        imgUnActive = Child<GameObject>("BG/btnGet/unActive");
        btnGet?.onClick.AddListener(OnGetClick);
    }

    public static string RewardText(float profit) =>
        RefLanguage.GetValueParam("Reward: skatepark profit X{0}", new object[] { profit });

    public void SetData(AchievementWindow owner, AchievementData achievement)
    {
        BindOnce();
        window = owner;
        data = achievement;
        var record = achievement.refAchievement;
        if (record.Index != m_shownIndex)
        {
            m_shownIndex = record.Index;
            if (txtReward != null) txtReward.text = RewardText(record.Profit);
            if (txtDesc != null) txtDesc.text = RefLanguage.GetValueParam(record.Desc, new object[] { achievement.GetCondition() });
        }
        Refresh();
        gameObject.SetActive(true);
    }

    public void Refresh()
    {
        if (data == null) return;
        int condition = data.GetCondition();
        // The count stops at the goal: 130 towards 100 reads "100/100".
        if (txtCount != null) txtCount.text = Math.Min(data.CurValue, condition).ToString(CultureInfo.InvariantCulture) + "/" + condition.ToString(CultureInfo.InvariantCulture);
        if (imgFill != null) imgFill.fillAmount = data.GetProgress();
        PanelBind.Show(imgComplete, data.State == AchievementState.Complete);
        PanelBind.Show(btnGet, data.State == AchievementState.Doing);
        // This mark is a child of btnGet, so it is seen only while the state is Doing.
        PanelBind.Show(imgUnActive, !data.CanComplete());
        if (btnGet != null) btnGet.interactable = data.CanComplete();
    }

    void OnGetClick()
    {
        // Complete makes the claim as well as answering; on false, neither sound nor window
        // follows.
        if (data == null || !data.Complete()) return;
        GameSounds.Play("claim");
        window?.ShowComplete(FactoryType.Chicken, data.refAchievement.Profit);
    }
}
