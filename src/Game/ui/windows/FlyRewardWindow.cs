/*
 * Presents the offer behind a tapped flying bonus and grants it after a rewarded ad. OpenWindow is
 * the way in: it stores the type and amount, sets up texts, buttons and ad type for that offer,
 * and only then opens the window. The three buttons share one handler, which plays the ad chosen
 * earlier. SuccessAD then adds the coins or posts the message that starts the boost or the
 * automatic collection, and closes the window.
 */
namespace Kickflip;

/// <summary>The flying bonus's offer: free cash, automatic collection or the speed boost, granted after an ad.</summary>
[TemplateName("FlyRewardWindow")]
public class FlyRewardWindow : BaseWindowWrapper<FlyRewardWindow>
{
    /// <summary>
    /// Paid out only for a coin offer; the other two types grant an effect and ignore it.
    /// </summary>
    public double reward;
    public Transform? bg;
    public Button? btnClose;
    public Text? txtTitle;
    public Image? imgIcon;
    public Text? txtDesc;
    public Text? txtReward;
    public Button? btnCollect;
    public Button? btnBoost;
    public Button? btnAutoCollect;
    public FlyRewardType curRewardType;
    public AdType adType;
    /// <summary>
    /// Set when the current offer has been granted, and cleared by OpenWindow for the next one.
    /// </summary>
    bool m_paid;

    public override void InitCtrl()
    {
        bg = BindObject("Root/BG")?.transform;
        btnClose = Bind<Button>("Root/BG/btnClose");
        txtTitle = Bind<Text>("Root/BG/title");
        imgIcon = Bind<Image>("Root/BG/BG/imgIcon");
        txtDesc = Bind<Text>("Root/BG/Text (1)");
        txtReward = Bind<Text>("Root/BG/BG/txtCount");
        btnCollect = Bind<Button>("Root/BG/btnCollect");
        btnBoost = Bind<Button>("Root/BG/btnBoost");
        btnAutoCollect = Bind<Button>("Root/BG/btnAutoCollect");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnCollect, OnAdClick);
        OnClick(btnBoost, OnAdClick);
        OnClick(btnAutoCollect, OnAdClick);
    }

    public void OpenWindow(FlyRewardType _type, double _reward)
    {
        curRewardType = _type;
        reward = _reward;
        m_paid = false;
        // A coin offer shows its amount and the others show a description, so one of the two texts
        // is visible at a time, as is one of the three ad buttons.
        PanelBind.Show(txtReward, _type == FlyRewardType.Coin);
        PanelBind.Show(txtDesc, _type != FlyRewardType.Coin);
        PanelBind.Show(btnCollect, _type == FlyRewardType.Coin);
        PanelBind.Show(btnAutoCollect, _type == FlyRewardType.AutoCollect);
        PanelBind.Show(btnBoost, _type == FlyRewardType.Boost);
        (string title, string desc, string icon, AdType ad) = _type switch
        {
            FlyRewardType.AutoCollect => (Util.LangKey("Auto Collect"), Util.LangKey("AUTO COLLECT IN ALL SKATEPARKS FOR 10 MIN!"), "Bonus_5B", AdType.fly_collect),
            FlyRewardType.Boost => (Util.LangKey("Boost"), Util.LangKey("SPEED UP SKATEBOARDERS FOR 5 MIN!"), "energy", AdType.fly_boost),
            _ => (Util.LangKey("Free Cash"), "", "coin_34", AdType.fly_coin),
        };
        // Kept for OnAdClick, which has no argument to tell it which offer is on screen.
        adType = ad;
        Util.SetText(txtTitle, title);
        Util.SetText(txtDesc, desc);
        Util.SetSprite(imgIcon, icon, "UI", false);
        if (txtReward != null) txtReward.text = ToolMgr.Instance.ACNum(reward, false, 3);
        WindowMgr.Instance.OpenWindow(WindowName);
    }

    public override void OnPreOpen()
    {
        // Shrinks the panel to nothing before it appears, so that OnOpen can grow it to full size
        // over 0.3 seconds. Without this a reopened window would start at the full size left by
        // the last opening.
        if (bg != null) bg.localScale = new Vec3(0, 0, 1);
    }

    public override void OnOpen()
    {
        if (bg != null) Tween.Scale(bg, 1f, 0.3f).SetUpdate(true);
    }

    void OnAdClick() => MyAdManager.Instance.ShowRewardAD(adType, SuccessAD);

    /// <summary>Grants once, then closes.</summary>
    void SuccessAD()
    {
        // A success callback that comes twice for one offer must not pay twice; the flag is set
        // before granting for the same reason.
        if (m_paid) return;
        m_paid = true;
        switch (curRewardType)
        {
            case FlyRewardType.Boost: Messages.PostOpenBoost(); break;
            case FlyRewardType.AutoCollect: Messages.PostOpenAutoCollect(); break;
            default: CurrencyMgr.Instance.AddCoin(reward); break;
        }
        CloseWindow();
    }
}
