/*
 * Presents one manager and sells its next level. The caller passes the manager through SetData,
 * which stores it and draws it; a language change draws the same manager again. A click on the
 * button checks the level cap and then the price, upgrades and redraws. The window subscribes to
 * no game messages, so it changes only through these calls.
 */
namespace Kickflip;

/// <summary>One hired manager in detail, with its level-up button ("Max" at the top level).</summary>
[TemplateName("CEOUpgradeWindow")]
public class CEOUpgradeWindow : BaseWindowWrapper<CEOUpgradeWindow>
{
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtDesc;
    public Text? txtSkillDesc;
    public Button? btnHire;
    public Text? txtCost;
    public CEOInfo? ceoInfo;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        txtTitle = Bind<Text>("Root/BG/title");
        imgIcon = Bind<Image>("Root/BG/icon");
        txtDesc = Bind<Text>("Root/BG/Text (1)");
        txtSkillDesc = Bind<Text>("Root/BG/Text (2)");
        btnHire = Bind<Button>("Root/BG/btnHire");
        txtCost = Bind<Text>("Root/BG/btnHire/txtCount");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnHire, OnUpgradeClick);
    }

    public void SetData(CEOInfo info)
    {
        ceoInfo = info;
        Refresh();
    }

    public override void RefreshLanguage() => Refresh();

    public void Refresh()
    {
        var info = ceoInfo;
        // A language change can arrive before any manager has been set, and there is nothing to
        // draw then.
        if (info == null) return;
        bool max = info.IsMax();
        if (txtTitle != null) txtTitle.text = RefLanguage.GetValue(info.refCEO.Name);
        Util.SetSprite(imgIcon, info.GetCEOIcon(), "UI", false);
        if (txtDesc != null) txtDesc.text = RefLanguage.GetValue(info.refCEO.Desc);
        if (txtSkillDesc != null) txtSkillDesc.text = CEOView.SkillText(info);
        if (txtCost != null) txtCost.text = max ? RefLanguage.GetValue("Max") : ToolMgr.Instance.ACNum(info.GetCost(), false, 3);
        btnHire?.gameObject.SetActive(!max);
        // Marks the price as affordable or not; the button stays clickable either way, and
        // OnUpgradeClick answers a click that cannot be paid with a message.
        PriceLook.Show(btnHire, info.CanUpgrade());
    }

    public void OnUpgradeClick()
    {
        var info = ceoInfo;
        // The cap is tested before the price, so a manager at the top level is ignored silently
        // instead of being reported as too expensive.
        if (info == null || info.IsMax()) return;
        if (!info.CanUpgrade()) { MsgTipWindow.Show("Not much diamonds"); return; }
        info.Upgrade(false);
        // Level, skill values and the next price have changed, and no listener here would redraw
        // them.
        Refresh();
    }
}
