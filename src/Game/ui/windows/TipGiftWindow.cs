/*
 * Offers a cash gift in two sizes. OpenWindow takes the tip and fixes the amount before the window
 * opens, and Refresh then shows both sums. The OK button and a finished ad both end in Collect,
 * with a multiplier of 1 or adMul, and closing lets the base class recycle the tip.
 */
namespace Kickflip;

/// <summary>A random gift: a little cash now, or ten times as much after an ad. The free button shows after two seconds.</summary>
[TemplateName("TipGiftWindow")]
public class TipGiftWindow : TipInfoWindow<TipGiftWindow>
{
    public TipGiftInfo? tipGiftInfo;
    public Image? imgRewardIcon;
    public Image? imgCountIcon;
    public Text? txtDesc;
    public Text? txtRewardCount;
    public int factoryID;
    public double reward;
    public float adMul = 10f;
    public Button? btnAD;
    public Image? imgAD;
    public Text? txtAdMul;
    public Text? txtADReward;
    public Routine? coDelay;

    public override void InitCtrl()
    {
        base.InitCtrl();
        imgRewardIcon = Bind<Image>("Root/BG/imgRewardIcon");
        imgCountIcon = Bind<Image>("Root/BG/txtCount/Iamge");
        txtDesc = Bind<Text>("Root/BG/txtDesc");
        txtRewardCount = Bind<Text>("Root/BG/txtCount");
        btnAD = Bind<Button>("Root/BG/btnAD");
        imgAD = Bind<Image>("Root/BG/btnAD/layout/Image");
        txtAdMul = Bind<Text>("Root/BG/btnAD/layout/Text");
        txtADReward = Bind<Text>("Root/BG/btnAD/txtCount");
        if (txtAdMul != null) txtAdMul.text = "x" + adMul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PanelBind.Show(btnOK, false);
    }

    public override void InitMsg()
    {
        base.InitMsg();
        OnClick(btnAD, OnADClick);
    }

    public void OpenWindow(TipInfo? tip)
    {
        tipInfo = tip;
        tipGiftInfo = tip as TipGiftInfo;
        if (tipGiftInfo == null)
        {
            Log.Error("tipGiftInfo cant be null");
            // Clearing the tip here keeps a later close from recycling one this window refused.
            tipInfo = null;
            return;
        }
        // Computed once per opening, so the sum shown is the sum paid even if income changes
        // meanwhile.
        reward = tipGiftInfo.GetRewardCount();
        WindowMgr.Instance.OpenWindow(WindowName);
    }

    public override void Refresh()
    {
        Util.SetText(txtTitle, "RANDOM GIFT");
        if (tipGiftInfo != null)
        {
            Util.SetSprite(imgIcon, tipGiftInfo.GetIconStr(true, 0), "UI", false);
            Util.SetText(txtDesc, tipGiftInfo.refTipGift.Desc);
        }
        if (txtRewardCount != null) txtRewardCount.text = ToolMgr.Instance.ACNum(reward, false, 3);
        // A reward of 250 shows as 250 above and 2500 on the ad button.
        if (txtADReward != null) txtADReward.text = ToolMgr.Instance.ACNum(reward * adMul, false, 3);
        // A pending timer is stopped first, so an earlier Refresh cannot reveal the button before
        // this one's two seconds are over.
        if (coDelay != null) CoDelegator.Stop(coDelay);
        coDelay = ToolMgr.Instance.DelayCallBack(() => { PanelBind.Show(btnOK, true); coDelay = null; }, 2f);
    }

    public override void OnOKClick() => Collect(1);
    void OnADClick() => MyAdManager.Instance.ShowRewardAD(AdType.TipGift, SuccessAD);
    void SuccessAD() => Collect(adMul);

    /// <summary>Pays once: the window closes and lets go of its tip as it pays.</summary>
    void Collect(float mul)
    {
        // A null tipGiftInfo means already paid or closed, so a second press or a late ad callback
        // adds nothing.
        if (tipGiftInfo == null) return;
        // Only the typed reference goes; tipInfo stays set for the base class to recycle on
        // closing.
        tipGiftInfo = null;
        var pos = btnAD != null ? btnAD.transform.position : transform.position;
        Messages.PostShowFlyCoin(CurrencyType.Cash, pos, 10);
        CurrencyMgr.Instance.AddCoin(reward * mul);
        CloseWindow();
    }

    public override void OnCloseClick() => CloseWindow();

    public override void OnPreClose()
    {
        base.OnPreClose();
        tipGiftInfo = null;
    }
}
