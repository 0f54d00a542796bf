/*
 * Shows one hint and, for some kinds, leads to the window it talks about. SetData must come before
 * opening, because Refresh draws from the stored hint. OnOKClick closes this window first and then
 * opens the target.
 */
namespace Kickflip;

/// <summary>A feature hint: a line about the feature and a button that takes the player there.</summary>
[TemplateName("TipGuideWindow")]
public class TipGuideWindow : TipInfoWindow<TipGuideWindow>
{
    public TipGuideInfo? tipGuideInfo;
    public Text? txtDesc;
    public Color colorInit = Color.white;

    public override void InitCtrl()
    {
        base.InitCtrl();
        // Read before Refresh can tint the icon, so this holds the template's own colour.
        if (imgIcon != null) colorInit = imgIcon.color;
        txtDesc = Bind<Text>("Root/BG/txtDesc");
    }

    public void SetData(TipInfo? tip)
    {
        tipInfo = tip;
        tipGuideInfo = tip as TipGuideInfo;
        if (tipGuideInfo == null) Log.Error("tipGuideInfo cant be null");
    }

    public override void Refresh()
    {
        if (tipGuideInfo == null)
        {
            // Opened without a hint (a tool showing every window): the template's own text stays.
            Log.Warning("TipGuideInfo is null!");
            return;
        }
        var record = tipGuideInfo.refTipGuide;
        Util.SetText(txtDesc, record.Desc);
        Util.SetSprite(imgIcon, record.IconStr, "UI", false);
        // These three kinds are the ones OnOKClick opens a window for; the rest read "OK" and just
        // close.
        bool go = record.TipGuideType is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin;
        Util.SetText(txtBtn, go ? Util.LangKey("GO") : Util.LangKey("OK"));
        // Set both ways, so a white left by one hint does not carry over to the next.
        if (imgIcon != null) imgIcon.color = record.TipGuideType is TipGuideType.Upgrade or TipGuideType.Spin ? Color.white : colorInit;
    }

    public override void OnOKClick()
    {
        // Copied before CloseWindow, because OnPreClose clears tipGuideInfo. A null type matches
        // no case below.
        var type = tipGuideInfo?.refTipGuide.TipGuideType;
        CloseWindow();
        switch (type)
        {
            case TipGuideType.Spin: WindowMgr.Instance.OpenWindow("SpinWindow"); break;
            case TipGuideType.Shop: WindowMgr.Instance.OpenWindow("ShopWindow"); break;
            case TipGuideType.Research: WindowMgr.Instance.OpenWindow("UpgradeWindow"); break;
        }
    }

    public override void OnCloseClick() => CloseWindow();

    public override void OnPreClose()
    {
        base.OnPreClose();
        tipGuideInfo = null;
    }
}
