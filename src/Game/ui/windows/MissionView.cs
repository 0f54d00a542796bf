/*
 * Fills one mission row from a MissionInfo and animates it when its mission is claimed. A click
 * posts the flying diamonds and completes the mission; the owning window then calls CheckComplete
 * on its rows, and the row with the matching index slides out. When that slide ends, the row
 * clears the window's inAnim and has it refresh, which brings SetData back here with refreshX set,
 * so the new content slides in.
 */
using System.Globalization;

namespace Kickflip;

/// <summary>One mission row: what to do, a progress bar and the diamond claim button, greyed until it is earned.</summary>
public class MissionView
{
    public const float offsetBgX = 750f;

    public GameObject ItemGO;
    public RectTransform? bg;
    public Text? txtDesc;
    public Image? imgFill;
    /// <summary>How far the mission has come, "2/3", on its bar.</summary>
    public Text? txtCount;
    public Button? btnComplete;
    public Text? txtReward;
    public GameObject? imgBtnLock;
    public MissionInfo? info;
    public MissionWindow window;
    /// <summary>
    /// Set by CheckComplete and consumed by the next SetData that shows the row, which then slides
    /// in instead of being placed at x 0.
    /// </summary>
    public bool refreshX;
    Tweener? m_slide;

    public MissionView(GameObject go, MissionWindow owner)
    {
        ItemGO = go;
        window = owner;
        bg = ChildBind.Get<RectTransform>(go, "BG", nameof(MissionView));
        txtDesc = ChildBind.Get<Text>(go, "BG/Text", nameof(MissionView));
        imgFill = ChildBind.Get<Image>(go, "BG/fillBg/fill", nameof(MissionView));
        txtCount = ChildBind.Get<Text>(go, "BG/fillBg/Text", nameof(MissionView));
        btnComplete = ChildBind.Get<Button>(go, "BG/btnCollect", nameof(MissionView));
        txtReward = ChildBind.Get<Text>(go, "BG/btnCollect/txtCount", nameof(MissionView));
        imgBtnLock = ChildBind.Get<GameObject>(go, "BG/btnCollect/btnCollectUnactive", nameof(MissionView));
        btnComplete?.onClick.AddListener(OnCompleteClick);
    }

    /// <summary>
    /// True during both the outward and inward slide; it blocks claims and keeps SetData from
    /// snapping the row to x 0.
    /// </summary>
    public bool Sliding => m_slide is { IsActive: true };

    public void SetData(MissionInfo mission)
    {
        info = mission;
        bool show = mission.MissionType != MissionType.Null;
        ItemGO.SetActive(show);
        if (!show) return;
        if (txtDesc != null) txtDesc.text = mission.GetDescText();
        if (txtReward != null) txtReward.text = mission.Reward.ToString(CultureInfo.InvariantCulture);
        // Progress 2 of 3 fills about 0.67; a target of zero or less leaves the bar empty instead
        // of dividing by it.
        if (imgFill != null) imgFill.fillAmount = mission.TargetValue > 0 ? (float)Math.Min(1.0, mission.CurValue / mission.TargetValue) : 0f;
        if (txtCount != null) txtCount.text = CountText(mission.CurValue, mission.TargetValue);
        PanelBind.Show(imgBtnLock, !mission.CanComplete());
        if (btnComplete != null) btnComplete.interactable = mission.CanComplete();
        if (bg == null) return;
        if (refreshX)
        {
            // The row's next mission slides in from the left where the claimed one slid out to the right.
            refreshX = false;
            Slide(-offsetBgX, 0, null);
        }
        else if (!Sliding) bg.anchoredPosition = new Vec2(0, bg.anchoredPosition.y);
    }

    /// <summary>"2/3", in the money format for the cash missions' large numbers; never past the target.</summary>
    public static string CountText(double cur, double target)
    {
        var tool = ToolMgr.Instance;
        // NaN or infinite progress counts as 0, and the upper bound is kept at 0 or more because
        // Math.Clamp throws when max is below min. Progress 2.7 of 3 is then floored to 2, so a
        // goal never reads as met early.
        double done = Math.Clamp(double.IsFinite(cur) ? cur : 0, 0, Math.Max(0, target));
        return tool.ACNum(Math.Floor(done), false, 3) + "/" + tool.ACNum(target, false, 3);
    }

    public void Clear()
    {
        info = null;
        ItemGO.SetActive(false);
    }

    void Slide(float from, float to, Action? done)
    {
        // Without a background there is nothing to move, but done still runs so the window's
        // inAnim gets released.
        if (bg == null) { done?.Invoke(); return; }
        m_slide?.Kill();
        var rect = bg;
        rect.anchoredPosition = new Vec2(from, rect.anchoredPosition.y);
        m_slide = Tween.Value(from, to, 0.5f, x => rect.anchoredPosition = new Vec2(x, rect.anchoredPosition.y)).SetUpdate(true);
        // The field is cleared before done runs, because done can start the slide-in and store a
        // new tween that a later clear would lose.
        m_slide.OnComplete(() => { m_slide = null; done?.Invoke(); });
    }

    /// <summary>The claim: only once the goal is met, and never while the row is sliding.</summary>
    public void OnCompleteClick()
    {
        if (info == null || Sliding || !info.CanComplete()) return;
        var pos = btnComplete != null ? btnComplete.transform.position : ItemGO.transform.position;
        // The reward is read before CompleteMission, so the amount posted is the claimed
        // mission's.
        Messages.PostShowFlyCoin(CurrencyType.Diamond, pos, info.Reward);
        info.CompleteMission();
        GameSounds.Play("claim");
    }

    public void CheckComplete(int index)
    {
        if (info == null || info.MissionIndex != index) return;
        refreshX = true;
        Slide(0, offsetBgX, () =>
        {
            window.inAnim = false;
            window.RefreshList();
        });
    }
}
