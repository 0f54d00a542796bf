/*
 * Offers a restart of one floor in exchange for a rewarded ad. SetData stores the floor and draws
 * it; until then Refresh and the reset button do nothing. A click requests the ad and passes
 * SuccessAD as its callback, and the floor changes only when that callback runs.
 */
namespace Kickflip;

/// <summary>A floor at its top level may start again at level 1 with four times the profit, for an ad.</summary>
[TemplateName("ResetFloorWindow")]
public class ResetFloorWindow : BaseWindowWrapper<ResetFloorWindow>, IFloorWindow
{
    public Text? txtCurStage;
    public Text? txtNextStage;
    public Text? txtProfit;
    public Image? imgIcon;
    public Button? btnClose;
    public Button? btnReset;
    public FloorInfo? floorInfo;

    public override void InitCtrl()
    {
        txtCurStage = Bind<Text>("Root/BG/txtCurStage");
        txtNextStage = Bind<Text>("Root/BG/BG/txtNextStage");
        txtProfit = Bind<Text>("Root/BG/BG/txtProfit");
        imgIcon = Bind<Image>("Root/BG/BG/imgIcon");
        btnClose = Bind<Button>("Root/BG/btnClose");
        btnReset = Bind<Button>("Root/BG/Buttons/btnAD");
    }

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnReset, OnResetClick);
    }

    public void SetData(FloorInfo floor)
    {
        floorInfo = floor;
        Refresh();
    }

    public override void RefreshLanguage() => Refresh();

    public void Refresh()
    {
        if (floorInfo == null) return;
        int p = floorInfo.PrestigeLv;
        // Icon and labels both count from PrestigeLv: at 2 the sprite is "ranking3", the current
        // stage reads 2 and the next reads 3.
        Util.SetSprite(imgIcon, "ranking" + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "UI", false);
        Util.SetTextFormat(txtCurStage, "Stage {0} - {1}", new object[] { p, RefLanguage.GetValue("MAX") });
        Util.SetTextFormat(txtNextStage, "Stage {0}", new object[] { p + 1 });
        // The factor is fixed text here, not read from floorInfo, so a different factor has to be
        // written here too.
        Util.SetText(txtProfit, "Profit x 4");
    }

    public void OnResetClick()
    {
        if (floorInfo == null) return;
        MyAdManager.Instance.ShowRewardAD(AdType.Prestige, SuccessAD);
    }

    /// <summary>The ad was watched: the floor starts its next stage and the window closes.</summary>
    public void SuccessAD()
    {
        floorInfo?.PrestigeUpgrade();
        CloseWindow();
    }
}
