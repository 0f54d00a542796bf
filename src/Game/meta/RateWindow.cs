/*
 * Asks for a rating and passes the answer to RateMgr, which saves it; either button then closes
 * the window, while btnYes also launches the store's rating call.
 */
namespace Kickflip;

/// <summary>"Enjoying your skateparks?" Rate or later.</summary>
[TemplateName("RateWindow")]
public class RateWindow : BaseWindowWrapper<RateWindow>
{
    public Button? btnYes;
    public Button? btnNo;

    public override void InitCtrl()
    {
        btnYes = Bind<Button>("Root/BG/btnYes");
        btnNo = Bind<Button>("Root/BG/btnNo");
    }

    public override void InitMsg()
    {
        OnClick(btnYes, () => { RateMgr.Instance.ShowRate(); CloseWindow(); });
        OnClick(btnNo, () => { RateMgr.Instance.Later(); CloseWindow(); });
    }
}
