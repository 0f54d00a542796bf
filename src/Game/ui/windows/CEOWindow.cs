/*
 * Lists all managers from CEOMgr, one pooled card for each, and offers a random hire while some
 * manager is still locked. RefreshList does all the drawing: it runs before opening, on a language
 * change, and on each manager upgrade or diamond change. The cards handle their own level-up
 * clicks, and the result comes back here through those messages.
 */
namespace Kickflip;

/// <summary>The managers: a card for each, hired or not, and the button that hires one at random.</summary>
[TemplateName("CEOWindow")]
public class CEOWindow : BaseWindowWrapper<CEOWindow>
{
    public Button? btnClose;
    public GameObject? hire;
    public Text? txtHireCost;
    public Button? btnHire;
    public GameObject? ceoTemplate;
    /// <summary>
    /// Grows to the longest list seen and is never cut; card i shows infoList[i].
    /// </summary>
    public readonly List<CEOView> viewList = new();

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        hire = BindObject("Root/BG/hire");
        txtHireCost = Bind<Text>("Root/BG/hire/btnHire/txtCount");
        btnHire = Bind<Button>("Root/BG/hire/btnHire");
        // The text is built by a function, so it follows the current price: a cost above zero is
        // named in diamonds, and zero or less reads as free.
        Tooltips.Set(btnHire, () => CEOMgr.Instance.GetHireCost(0) is int cost && cost > 0 ? Tooltips.Format("Hire a manager for {0}", Tooltips.Diamonds(cost)) : RefLanguage.GetValue("Hire a manager for free"));
        ceoTemplate = BindObject("Root/BG/CEOBG/CEOS/CEO");
        // The template only serves as a source for clones. They start inactive like it, and
        // CEOView.SetData switches them on.
        ceoTemplate?.SetActive(false);
    }

    public override void OnPreOpen() => RefreshList();

    public override void InitMsg()
    {
        OnClick(btnClose, CloseWindow);
        OnClick(btnHire, OnHireClick);
        Messages.OnCEOUpgrade(this, () => RefreshList());
        // diamonds won elsewhere (a mission, the wheel) light the prices at once
        Messages.OnDiamondChange(this, () => RefreshList());
    }

    public override void RefreshLanguage() => RefreshList();

    public void RefreshList()
    {
        var list = CEOMgr.Instance.infoList;
        for (int i = 0; i < list.Count; i++)
        {
            if (i >= viewList.Count)
            {
                if (ceoTemplate == null) break;
                var go = GameObject.Instantiate(ceoTemplate, ceoTemplate.transform.parent);
                go.name = ceoTemplate.name;
                viewList.Add(new CEOView(go));
            }
            viewList[i].SetData(list[i]);
        }
        for (int i = list.Count; i < viewList.Count; i++) viewList[i].Hide();
        var mgr = CEOMgr.Instance;
        // The whole hire panel goes away once no locked manager is left to draw.
        hire?.SetActive(mgr.HasCEOLock());
        int cost = mgr.GetHireCost(0);
        if (txtHireCost != null) txtHireCost.text = cost <= 0 ? RefLanguage.GetValue("Free") : ToolMgr.Instance.ACNum(cost, false, 3);
        PriceLook.Show(btnHire, mgr.CanHire(0));
    }

    public void OnHireClick()
    {
        // Checked again at the click, because the button stays clickable when the price cannot be
        // paid.
        if (!CEOMgr.Instance.CanHire(0)) { MsgTipWindow.Show("Not much diamonds"); return; }
        // Nothing is redrawn here; the cards and the next price follow when an upgrade or diamond
        // message reaches RefreshList.
        CEOMgr.Instance.RandomHire(false);
    }
}
