/*
 * Holds one tip from Show until the tap that opens its window. The panel picks the slot before
 * calling Show, and OnClick hands the slot back through the panel's RefreshHeight, after which the
 * same view can serve another tip.
 */
namespace Kickflip;

/// <summary>One round tip button on the left of the screen; a tap opens the gift, chest or hint behind it.</summary>
public class TipBtnView
{
    public GameObject go;
    public TipInfo? tipInfo;
    public bool isShow;
    /// <summary>The button's place in the column while it is shown (-1 while hidden); it never moves meanwhile.</summary>
    public int slot = -1;
    public Button? btnTip;
    public Image? imgIcon;
    public int factoryID;
    public TipPanelProxy tipPanel;

    public TipBtnView(GameObject obj, TipPanelProxy panel)
    {
        go = obj;
        tipPanel = panel;
        btnTip = ChildBind.Get<Button>(obj, "BtnInformation", nameof(TipBtnView));
        imgIcon = ChildBind.Get<Image>(obj, "BtnInformation/Image", nameof(TipBtnView));
        Tooltips.Set(btnTip, "A gift or a hint: open it");
        btnTip?.onClick.AddListener(OnClick);
    }

    public void Show(TipInfo tip)
    {
        tipInfo = tip;
        isShow = true;
        // Kept from the moment of showing, so a gold product gift opens with the factory its icon
        // was chosen for.
        factoryID = FactoryMgr.HasInstance ? FactoryMgr.Instance.CurFactoryID : 0;
        var icon = tip.GetIconStr(true, factoryID);
        // The slash makes the whole file name match: "UI/bigchest" does not pass for "chest". An
        // unchanged icon is not set again.
        if (imgIcon != null && !imgIcon.spritePath.EndsWith("/" + icon, StringComparison.Ordinal)) Util.SetSprite(imgIcon, icon, "UI", false);
        go.transform.SetAsLastSibling();
        go.SetActive(true);
    }

    public void OnClick()
    {
        var tip = tipInfo;
        if (tip == null) return;
        if (tip is TipGiftInfo gift)
        {
            if (gift.refTipGift.TipGiftType == TipGiftType.GoldProduct) GoldItemWindow.Instance?.OpenWindow(gift, factoryID);
            else if (gift.refTipGift.TipGiftType == TipGiftType.Cash) TipGiftWindow.Instance?.OpenWindow(gift);
        }
        else
        {
            // The hint must be set before the window opens, because opening draws from it.
            TipGuideWindow.Instance?.SetData(tip);
            WindowMgr.Instance.OpenWindow("TipGuideWindow");
            tip.Click();
        }
        tipInfo = null;
        isShow = false;
        go.SetActive(false);
        // Must follow isShow = false, since RefreshHeight frees the slots of hidden views only.
        tipPanel.RefreshHeight();
    }
}
