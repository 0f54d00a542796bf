/*
 * Binds the shared controls and routes the two buttons to virtual methods that subclasses
 * override. Opening calls Refresh, so a subclass must have its tip stored by then.
 */
namespace Kickflip;

/// <summary>The base of the tip windows: title, icon, OK and close; closing hands the tip back to its group.</summary>
public class TipInfoWindow<T> : BaseWindowWrapper<T> where T : BaseWindow
{
    public Button? btnClose;
    public Button? btnOK;
    public Text? txtTitle;
    public Text? txtBtn;
    public Image? imgIcon;
    public TipInfo? tipInfo;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        btnOK = Bind<Button>("Root/BG/btnOK");
        txtTitle = Bind<Text>("Root/BG/title");
        txtBtn = Bind<Text>("Root/BG/btnOK/Text");
        imgIcon = Bind<Image>("Root/BG/icon");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, OnCloseClick);
        OnClick(btnOK, OnOKClick);
    }

    public override void OnPreOpen() => Refresh();

    public override void OnPreClose()
    {
        base.OnPreClose();
        tipInfo?.Recycle();
        // Cleared after recycling, so a second close cannot recycle the same tip again.
        tipInfo = null;
    }

    /// <summary>
    /// Empty by default: without an override, a press does nothing.
    /// </summary>
    public virtual void OnCloseClick() { }
    public virtual void OnOKClick() { }
    public virtual void Refresh() { }
}
