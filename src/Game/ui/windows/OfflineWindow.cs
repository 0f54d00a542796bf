namespace Kickflip;

/// <summary>
/// The offer made on return after five minutes or more away: the total income for the time away, once for
/// closing, twice after an advertisement, three times for diamonds.
/// </summary>
[TemplateName("OfflineWindow")]
[BindsChild("Root/BG/btnClose", typeof(Button))]
[BindsChild("Root/BG/missionsBg/txtCount", typeof(Text))]
[BindsChild("Root/BG/btnAD", typeof(Button))]
[BindsChild("Root/BG/btnDiamond", typeof(Button))]
[BindsChild("Root/BG/btnDiamond/txtCount", typeof(Text))]
public class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public Button? btnClose;
    public Text? txtCount;
    public Button? btnAD;
    public Button? btnDiamond;
    public Text? txtCost;
    public int diamondCost = 50;
    public double reward;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        txtCount = Bind<Text>("Root/BG/missionsBg/txtCount");
        btnAD = Bind<Button>("Root/BG/btnAD");
        btnDiamond = Bind<Button>("Root/BG/btnDiamond");
        txtCost = Bind<Text>("Root/BG/btnDiamond/txtCount");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, OnCloseClick);
        OnClick(btnAD, OnADClick);
        OnClick(btnDiamond, OnDiamondClick);
    }

    /// <summary>Offers the income of every park for the seconds away; nothing opens without income.</summary>
    public void OpenWindow(long offlineTime)
    {
        reward = EconomyMath.Finite(FactoryMgr.Instance.FactorysPerSecondIncome * offlineTime);
        if (reward <= 0) return;
        if (txtCount != null) txtCount.text = ToolMgr.Instance.ACNum(reward, false, 3);
        if (txtCost != null) txtCost.text = diamondCost.ToString(System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    /// <summary>Close button: the reward once.</summary>
    public void OnCloseClick()
    {
        Collect(1);
        CloseWindow();
    }

    public void OnADClick()
    {
        if (EconomyServices.ShowRewardAD != null) EconomyServices.ShowRewardAD(nameof(AdType.Offline), SuccessAD);
        else MyAdManager.Instance.ShowRewardAD(AdType.Offline, SuccessAD);
    }

    /// <summary>After a completed rewarded advertisement: twice the reward.</summary>
    public void SuccessAD()
    {
        Collect(2);
        CloseWindow();
    }

    /// <summary>Three times the reward for the diamond price; too few diamonds leave the offer open.</summary>
    public void OnDiamondClick()
    {
        if (!hasOpen) return;
        var wallet = CurrencyMgr.Instance;
        if (wallet.Diamond < diamondCost)
        {
            EconomyServices.Tip("Not much diamonds");
            return;
        }
        wallet.AddDiamond(-diamondCost);
        Collect(3);
        CloseWindow();
    }

    /// <summary>However the window is closed (Esc, the framework), the earnings are paid once, never lost.</summary>
    public override void CloseWindow()
    {
        if (hasOpen && reward > 0) Collect(1);
        base.CloseWindow();
    }

    public void Collect(int mul)
    {
        // The offer pays once, whichever button answers it.
        if (!hasOpen) return;
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, transform.position, 20);
        reward = 0;
    }
}
