/*
 * Lays out one MissionView per mission slot, cloned from a hidden template and reused on later
 * refreshes. Value changes, language changes and opening lead to RefreshList, which does nothing
 * while inAnim is set. A completion message sets inAnim and starts the matching row's slide, whose
 * end clears the flag and refreshes the list.
 */
namespace Kickflip;

/// <summary>The three missions with their progress; a claimed row slides out and its next mission slides in.</summary>
[TemplateName("MissionWindow")]
public class MissionWindow : BaseWindowWrapper<MissionWindow>
{
    public const float ROW_STEP = 264f;

    public Button? btnClose;
    public GameObject? missionPrefab;
    public readonly List<MissionView> viewList = new();
    public bool inAnim;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        missionPrefab = BindObject("Root/BG/missions/mission");
        missionPrefab?.SetActive(false);
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        Messages.OnMissionValueChange(this, RefreshList);
        Messages.OnMissionComplete(this, OnMissionComplete);
    }

    public override void OnPreOpen()
    {
        if (!inAnim) RefreshList();
    }

    public override void RefreshLanguage() => RefreshList();

    public void RefreshList()
    {
        if (missionPrefab == null || inAnim) return;
        var slots = MissionMgr.Instance.CurMissionList;
        // Counts visible rows, so a hidden slot leaves no gap: if slot 0 is hidden, slot 1 sits at
        // y 0 and slot 2 at -264.
        int shown = 0;
        for (int i = 0; i < slots.Count; i++)
        {
            if (i >= viewList.Count)
            {
                var go = GameObject.Instantiate(missionPrefab, missionPrefab.transform.parent);
                go.name = "mission" + i;
                viewList.Add(new MissionView(go, this));
            }
            var view = viewList[i];
            if (view.ItemGO.transform is RectTransform rect)
                rect.anchoredPosition = new Vec2(0, -shown * ROW_STEP);
            view.SetData(slots[i]);
            if (view.ItemGO.activeSelf) shown++;
        }
        // Rows beyond the current slots are hidden and kept for reuse.
        for (int i = slots.Count; i < viewList.Count; i++) viewList[i].Clear();
    }

    void OnMissionComplete(int index)
    {
        inAnim = true;
        foreach (var view in viewList) view.CheckComplete(index);
        // If no row is sliding, no callback would clear inAnim and later refreshes would stay
        // blocked, so it is released here.
        if (!viewList.Any(v => v.Sliding)) { inAnim = false; RefreshList(); }
    }
}
