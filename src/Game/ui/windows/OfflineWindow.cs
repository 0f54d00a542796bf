namespace Kickflip;

/// <summary>
/// The offer made on return after five minutes or more away: the total income for the time away, once for
/// closing, twice after an advertisement, three times for diamonds. It says how long the player was away (and,
/// when that was longer than the managers let the parks work alone, for how long they were paid) and lists the
/// parks that earned most, their shares adding up to the offer.
/// </summary>
[TemplateName("OfflineWindow")]
public class OfflineWindow : BaseWindowWrapper<OfflineWindow>
{
    public Button? btnClose;
    public Text? txtCount;
    public Button? btnAD;
    public Button? btnDiamond;
    public Text? txtCost;
    public int diamondCost = 50;
    public double reward;
    public Text? txtAway;
    public Text? txtPaid;
    public Text? txtMore;
    /// <summary>The rows of the parks list; the template has this many.</summary>
    public const int PARK_ROWS = 4;
    public readonly Text?[] txtParkNames = new Text?[PARK_ROWS];
    public readonly Text?[] txtParkValues = new Text?[PARK_ROWS];
    // The list card shrinks to the parks it shows, and the panel with it; these are the template's full sizes.
    RectTransform? m_rootRect, m_parksRect, m_hintRect;
    float m_rootHeight, m_parksHeight, m_hintY;
    const float ROW_HEIGHT = 64, LIST_PADDING = 16, MORE_LINE = 44, LIST_BOTTOM = 8;

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        txtCount = Bind<Text>("Root/BG/missionsBg/txtCount");
        btnAD = Bind<Button>("Root/BG/btnAD");
        btnDiamond = Bind<Button>("Root/BG/btnDiamond");
        txtCost = Bind<Text>("Root/BG/btnDiamond/txtCount");
        txtAway = Bind<Text>("Root/BG/txtAway");
        txtPaid = Bind<Text>("Root/BG/txtPaid");
        txtMore = Bind<Text>("Root/BG/Parks/txtMore");
        m_rootRect = BindObject("Root")?.transform as RectTransform;
        m_parksRect = BindObject("Root/BG/Parks")?.transform as RectTransform;
        m_hintRect = BindObject("Root/BG/txtHint")?.transform as RectTransform;
        if (m_rootRect != null) m_rootHeight = m_rootRect.sizeDelta.y;
        if (m_parksRect != null) m_parksHeight = m_parksRect.sizeDelta.y;
        if (m_hintRect != null) m_hintY = m_hintRect.anchoredPosition.y;
        for (int i = 0; i < PARK_ROWS; i++)
        {
            txtParkNames[i] = Bind<Text>("Root/BG/Parks/Park" + i + "/txtName");
            txtParkValues[i] = Bind<Text>("Root/BG/Parks/Park" + i + "/txtValue");
        }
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
        ShowAway(offlineTime);
        ShowParks(offlineTime);
        WindowMgr.Instance.OpenWindow<OfflineWindow>();
    }

    /// <summary>The real time away; the paid time only when the cap cut it short.</summary>
    void ShowAway(long offlineTime)
    {
        var tool = ToolMgr.Instance;
        long away = OfflineMgr.HasInstance ? OfflineMgr.Instance.lastAwaySeconds : 0;
        if (away < offlineTime) away = offlineTime;
        if (txtAway != null) txtAway.text = RefLanguage.GetValueParam("You were away {0}", new object[] { tool.GetLongTimeDesc(away) });
        if (txtPaid != null)
            txtPaid.text = away > offlineTime ? RefLanguage.GetValueParam("Paid for the first {0}", new object[] { tool.GetLongTimeDesc(offlineTime) }) : "";
    }

    /// <summary>Each park's income for the time away, the largest first; the rest are summed in one line.</summary>
    void ShowParks(long offlineTime)
    {
        var earners = new List<(FactoryInfo Park, double Share)>();
        foreach (var park in FactoryMgr.Instance.Parks)
        {
            double share = EconomyMath.Finite(park.FloorsPerSecondIncome * offlineTime);
            if (share > 0) earners.Add((park, share));
        }
        earners.Sort((a, b) => b.Share.CompareTo(a.Share));
        var tool = ToolMgr.Instance;
        for (int i = 0; i < PARK_ROWS; i++)
        {
            bool shown = i < earners.Count;
            var name = txtParkNames[i];
            PanelBind.Show(name?.transform.parent?.gameObject, shown);
            if (!shown) continue;
            if (name != null) name.text = ParkName(earners[i].Park.FactoryID);
            if (txtParkValues[i] is { } value) value.text = tool.ACNum(earners[i].Share, false, 3);
        }
        int more = earners.Count - PARK_ROWS;
        double rest = 0;
        for (int i = PARK_ROWS; i < earners.Count; i++) rest += earners[i].Share;
        if (txtMore != null)
            txtMore.text = more <= 0 ? "" : RefLanguage.GetValueParam(more == 1 ? Util.LangKey("+{0} more park: {1}") : Util.LangKey("+{0} more parks: {1}"), new object[] { more, tool.ACNum(rest, false, 3) });
        Fit(Math.Min(earners.Count, PARK_ROWS), more > 0);
    }

    void Fit(int rows, bool moreLine)
    {
        if (m_rootRect == null || m_parksRect == null || m_hintRect == null) return;
        float height = LIST_PADDING + rows * ROW_HEIGHT + (moreLine ? MORE_LINE : LIST_BOTTOM);
        float cut = Math.Max(0, m_parksHeight - height);
        m_parksRect.sizeDelta = new Vec2(m_parksRect.sizeDelta.x, m_parksHeight - cut);
        m_hintRect.anchoredPosition = new Vec2(m_hintRect.anchoredPosition.x, m_hintY + cut);
        m_rootRect.sizeDelta = new Vec2(m_rootRect.sizeDelta.x, m_rootHeight - cut);
    }

    /// <summary>"Sunny Side Streets 2": the world's name and the park's place in it.</summary>
    public static string ParkName(int factoryId)
    {
        foreach (var world in RefWorld.cacheMap.Values)
            if (factoryId >= world.StartFactory && factoryId <= world.EndFactory && world.WorldName.Length > 0)
                return RefLanguage.GetValue(world.WorldName) + " " + (factoryId - world.StartFactory + 1);
        return RefLanguage.GetValue("Park") + " " + factoryId;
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
        if (OfflineMgr.HasInstance) OfflineMgr.Instance.OfferTaken();
        Messages.PostShowFlyCoin(CurrencyType.Cash, transform.position, 20);
        reward = 0;
    }
}
