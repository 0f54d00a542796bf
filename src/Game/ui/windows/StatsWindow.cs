using System.Globalization;

namespace Kickflip;

/// <summary>
/// The player's life totals, one card a line: cash earned, time played, time away paid, skaters served, floors
/// built, world resets and the best income a second. Money follows the chosen notation.
/// </summary>
[TemplateName("StatsWindow")]
public class StatsWindow : BaseWindowWrapper<StatsWindow>
{
    public Text? txtCash;
    public Text? txtPlayTime;
    public Text? txtAwayTime;
    public Text? txtSkaters;
    public Text? txtFloors;
    public Text? txtResets;
    public Text? txtBestIncome;
    public Button? btnClose;
    public Button? btnOK;

    public override void InitCtrl()
    {
        txtCash = Bind<Text>("Root/List/Cash/txtValue");
        txtPlayTime = Bind<Text>("Root/List/PlayTime/txtValue");
        txtAwayTime = Bind<Text>("Root/List/AwayTime/txtValue");
        txtSkaters = Bind<Text>("Root/List/Skaters/txtValue");
        txtFloors = Bind<Text>("Root/List/Floors/txtValue");
        txtResets = Bind<Text>("Root/List/Resets/txtValue");
        txtBestIncome = Bind<Text>("Root/List/BestIncome/txtValue");
        btnClose = Bind<Button>("Root/btnClose");
        btnOK = Bind<Button>("Root/btnOK");
    }

    public override void OnPreOpen() => Refresh();

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnOK, CloseWindow);
        // Play time moves while the window is up.
        Messages.OnRefreshSecondTime(this, _ => OnRefreshSecondTime());
    }

    public override void RefreshLanguage() => Refresh();

    public void Refresh()
    {
        if (!StatsMgr.HasInstance) return;
        var stats = StatsMgr.Instance;
        var tool = ToolMgr.Instance;
        SetText(txtCash, tool.ACNum(stats.TotalCash, false, 3));
        SetText(txtPlayTime, tool.GetLongTimeDesc(stats.PlaySeconds));
        SetText(txtAwayTime, tool.GetLongTimeDesc(stats.AwaySeconds));
        SetText(txtSkaters, Count(stats.Skaters));
        SetText(txtFloors, Count(stats.FloorsBuilt));
        SetText(txtResets, Count(stats.Resets));
        SetText(txtBestIncome, tool.ACNum(stats.BestIncome, false, 3) + RefLanguage.GetValue("/s"));
    }

    static void SetText(Text? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }

    // Counts grow past what a label shows; they abbreviate like money.
    static string Count(long n) => n < 100000 ? n.ToString(CultureInfo.InvariantCulture) : ToolMgr.Instance.ACNum(n, false, 3);

    void OnRefreshSecondTime() => Refresh();
}
