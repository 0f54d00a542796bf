/*
 * Builds one panel per upgrade kind and drives both together: opening hands them the selected kind
 * and then fills them, and messages refresh them while closing data is cleared through ClearMsg.
 */
namespace Kickflip;

/// <summary>Research: the cash list and the epic (diamond) list on two tabs; the tab chosen last is kept.</summary>
[TemplateName("UpgradeWindow")]
public class UpgradeWindow : BaseWindowWrapper<UpgradeWindow>
{
    public Button? btnClose;
    public UpgradePanelProxy? common;
    public UpgradePanelProxy? epic;
    public UpgradeType upgradeType = UpgradeType.Common;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        common = MakeList("Root/BG/Common", "Root/BG/btnCommon", UpgradeType.Common);
        epic = MakeList("Root/BG/Epic", "Root/BG/btnEpic", UpgradeType.Epic);
    }

    UpgradePanelProxy? MakeList(string listPath, string tabPath, UpgradeType kind)
    {
        var root = BindObject(listPath);
        // A missing list root gives null and its tab button is not bound; callers use ?. so the
        // other list still works.
        return root == null ? null : new UpgradePanelProxy(root, kind, Bind<Button>(tabPath));
    }

    public override void OnPreOpen()
    {
        common?.Show(upgradeType);
        epic?.Show(upgradeType);
        common?.SetData();
        epic?.SetData();
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        // Gold refreshes just the common list and diamonds just the epic one; a research change
        // can affect both.
        Messages.OnGoldChange(this, (_, _) => common?.Refresh());
        Messages.OnDiamondChange(this, () => epic?.Refresh());
        Messages.OnResearchRefresh(this, () => { common?.Refresh(); epic?.Refresh(); });
    }

    public override void ClearMsg()
    {
        common?.ClearData();
        epic?.ClearData();
    }

    public void ChangeUpgradeType(UpgradeType kind)
    {
        // Choosing the current kind does nothing. From Common, passing Epic stores Epic and hands
        // Epic to both panels, so the two always receive the same selection.
        if (upgradeType == kind) return;
        upgradeType = kind;
        common?.Show(kind);
        epic?.Show(kind);
    }
}
