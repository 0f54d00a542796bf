/*
 * Wraps one icon object of the manager strip, which is reused for different managers: the click
 * listener and tooltip are attached once, and both read info at the moment they run.
 */
namespace Kickflip;

/// <summary>One hired manager's icon on the HUD strip; a tap opens its detail window.</summary>
public class CEOPanelBtnView
{
    public GameObject ItemGO;
    public Button? btnClick;
    public Image? imgIcon;
    public CEOInfo? info;

    public CEOPanelBtnView(GameObject go)
    {
        ItemGO = go;
        btnClick = ChildBind.Get<Button>(go, "BtnCeo", nameof(CEOPanelBtnView));
        imgIcon = ChildBind.Get<Image>(go, "BtnCeo/Image", nameof(CEOPanelBtnView));
        Tooltips.Set(btnClick, () => info == null ? "" : Tooltips.Format("Manager {0}, level {1}", RefLanguage.GetValue(info.GetName()), info.Lv));
        btnClick?.onClick.AddListener(OnClick);
    }

    public void SetData(CEOInfo ceo)
    {
        info = ceo;
        Util.SetSprite(imgIcon, ceo.GetCEOIcon(), "UI", false);
        // Needed for a new clone, which comes from an inactive template, and for an icon that Hide
        // switched off earlier.
        if (!ItemGO.activeSelf) ItemGO.SetActive(true);
    }

    public void Hide() => ItemGO.SetActive(false);

    public void OnClick()
    {
        if (info == null) return;
        // The window is opened first and only then given its manager, because Instance may be null
        // before that.
        WindowMgr.Instance.OpenWindow<CEOUpgradeWindow>();
        CEOUpgradeWindow.Instance?.SetData(info);
    }
}
