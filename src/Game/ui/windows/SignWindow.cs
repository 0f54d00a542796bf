/*
 * Lays out SignMgr's days as a grid of cells cloned from a hidden template. OnPreOpen has SignMgr
 * refresh its list before the cells read it, and a day-change message redraws them later. Cells
 * stay in signProxyList and are reused by index, so clones are made only when the list outgrows
 * them.
 */
namespace Kickflip;

/// <summary>The sign-in calendar: a grid of days, the next one claimable once per date.</summary>
[TemplateName("SignWindow")]
public class SignWindow : BaseWindowWrapper<SignWindow>
{
    public const int COLUMNS = 6;
    public const float CELL_W = 150f, CELL_H = 176f, GAP = 14f;

    public readonly List<SignItemView> signProxyList = new();
    public GameObject? dayPrefab;
    public Transform? transListParent;
    public Button? btnClose;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("btnClose");
        dayPrefab = BindObject("panelDay/dayPrefab");
        dayPrefab?.SetActive(false);
        transListParent = BindObject("panelDay")?.transform;
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        Messages.OnSignDayChange(this, _ => RefreshList());
    }

    public override void OnPreOpen()
    {
        SignMgr.Instance.RefreshList();
        RefreshList();
    }

    public void RefreshList()
    {
        if (dayPrefab == null || transListParent == null) return;
        var days = SignMgr.Instance.signInfoList;
        for (int i = 0; i < days.Count; i++)
        {
            if (i >= signProxyList.Count)
            {
                var go = GameObject.Instantiate(dayPrefab, transListParent);
                go.name = "day" + (i + 1);
                signProxyList.Add(new SignItemView(go));
            }
            if (signProxyList[i].signGo.transform is RectTransform rect)
            {
                int col = i % COLUMNS, row = i / COLUMNS;
                // Columns are centred on the parent and rows run downwards. Index 7 is column 1,
                // row 1: x = (1 - 2.5) * 164 = -246 and y = -190.
                rect.anchoredPosition = new Vec2((col - (COLUMNS - 1) / 2f) * (CELL_W + GAP), -row * (CELL_H + GAP));
            }
            signProxyList[i].SetData(days[i]);
        }
        // Cells beyond a shorter list are hidden, not destroyed, ready for reuse.
        for (int i = days.Count; i < signProxyList.Count; i++) signProxyList[i].ClearData();
    }
}
