namespace Kickflip;

/// <summary>
/// Shows windows one at a time over a mid-game park, for a look at them: every "ui/Win_*" template there is,
/// so a new window appears here by having a template. It waits for the game to reach its main state, fills the
/// economy (floors built and levelled, managers hired, research bought, money in the wallet), then opens each
/// window alone, lets its animation finish, asks for a picture and moves on. The prepared state lives only in
/// the save store the caller gave the game (the gallery is run on an in-memory one, so no player save changes).
/// </summary>
public class WindowGallery : Component
{
    /// <summary>Seconds a window is given to finish opening before its picture.</summary>
    public const float SETTLE_SECONDS = 0.6f;
    public readonly List<string> names = new();
    /// <summary>Asked for a picture of the current frame, with the window's name.</summary>
    public Action<string>? RequestShot;
    /// <summary>Quit once every window had its picture (the gallery of all windows).</summary>
    public bool quitWhenDone;
    public bool Prepared { get; private set; }
    public int Shown { get; private set; }
    int m_index = -1;
    float m_openedAt;
    bool m_shotTaken;

    /// <summary>Every window that has a template, by name, in name order.</summary>
    public static List<string> AllWindowNames()
    {
        var dir = Path.Combine(ResourceStore.Root, LocalAssetMgr.basic_ui.TrimEnd('/'));
        var list = new List<string>();
        if (!Directory.Exists(dir)) return list;
        foreach (var f in Directory.EnumerateFiles(dir, "Win_*.json", SearchOption.TopDirectoryOnly))
            list.Add(Path.GetFileNameWithoutExtension(f)["Win_".Length..]);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    protected override void Update()
    {
        if (GameStateMgr.Instance.curState != GameState.Main) return;
        if (!Prepared)
        {
            PrepareMidGame();
            Prepared = true;
            Next();
            return;
        }
        if (m_index >= names.Count) return;
        if (!m_shotTaken && Time.unscaledTime - m_openedAt >= SETTLE_SECONDS)
        {
            m_shotTaken = true;
            RequestShot?.Invoke(names[m_index]);
            Shown++;
            return;
        }
        // One frame after the picture (it is taken at the end of the frame that asked), the next window.
        if (m_shotTaken && (quitWhenDone || m_index < names.Count - 1)) Next();
    }

    void Next()
    {
        m_index++;
        if (m_index >= names.Count)
        {
            if (quitWhenDone) EngineLoop.RequestQuit();
            return;
        }
        CloseAll();
        // A window that fails to open is logged and still gets its picture, so the run goes on to the next.
        try { Open(names[m_index]); }
        catch (Exception e) { Log.Error("gallery: " + names[m_index] + " could not be opened: " + e); }
        m_openedAt = Time.unscaledTime;
        m_shotTaken = false;
    }

    /// <summary>Closes every open window through the manager (no window's own close behaviour runs).</summary>
    public static void CloseAll()
    {
        var mgr = WindowMgr.Instance;
        foreach (var name in mgr.openList.ToArray()) mgr.CloseWindow(name);
    }

    /// <summary>Opens one window the way the game does, with the data the game would hand it.</summary>
    public static void Open(string name)
    {
        var wm = WindowMgr.Instance;
        switch (name)
        {
            case nameof(MsgTipWindow): MsgTipWindow.Show("Not much diamonds"); break;
            case nameof(QVMsgTipWindow): QVMsgTipWindow.Show("Not AD Ready,Please Wait!"); break;
            case nameof(IAPWaitWindow): IAPWaitWindow.ShowWindow(null); break;
            case nameof(OfflineWindow): OfflineWindow.Instance?.OpenWindow(3600); break;
            case nameof(ResetFloorWindow):
                wm.OpenWindow<ResetFloorWindow>();
                var floor = FirstFloor();
                if (floor != null) ResetFloorWindow.Instance?.SetData(floor);
                break;
            case nameof(CEOUpgradeWindow):
                wm.OpenWindow<CEOUpgradeWindow>();
                var ceo = CEOMgr.Instance.infoList.FirstOrDefault(c => c.Lv > 0) ?? CEOMgr.Instance.infoList.FirstOrDefault();
                if (ceo != null) CEOUpgradeWindow.Instance?.SetData(ceo);
                break;
            case nameof(TipGiftWindow): TipGiftWindow.Instance?.OpenWindow(TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)); break;
            case nameof(GoldItemWindow):
                GoldItemWindow.Instance?.OpenWindow(TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.GoldProduct), FactoryMgr.Instance.CurFactoryID);
                break;
            case nameof(TipGuideWindow):
                var hint = TipMgr.Instance.tipGuide.infoList.FirstOrDefault(t => t is TipGuideInfo g && g.refTipGuide.TipGuideType == TipGuideType.Shop)
                    ?? TipMgr.Instance.tipGuide.infoList.FirstOrDefault();
                TipGuideWindow.Instance?.SetData(hint);
                wm.OpenWindow(name);
                break;
            case nameof(FlyRewardWindow): FlyRewardWindow.Instance?.OpenWindow(FlyRewardType.Coin, FactoryMgr.Instance.FactorysPerSecondIncome * 300); break;
            default: wm.OpenWindow(name); break;
        }
    }

    static FloorInfo? FirstFloor() => FactoryMgr.Instance.GetCurrentFactory()?.Floors.FirstOrDefault();

    /// <summary>A player some hours in: six floors of the first park built, four managers, research on both tabs.</summary>
    public static void PrepareMidGame()
    {
        var wallet = CurrencyMgr.Instance;
        wallet.Gold = 1e15;
        var park = FactoryMgr.Instance.GetCurrentFactory();
        if (park != null)
        {
            int[] levels = { 25, 18, 12, 9, 5, 2 };
            for (int i = 0; i < levels.Length && i < park.Floors.Count; i++)
            {
                var floor = park.Floors[i];
                floor.TryUnlock(true, false);
                floor.Level = levels[i];
            }
            park.RefreshFloorData();
        }
        var ceos = CEOMgr.Instance;
        int[] ceoLevels = { 3, 1, 5, 2 };
        for (int i = 0; i < ceoLevels.Length && i < ceos.infoList.Count; i++) ceos.infoList[i].Lv = ceoLevels[i];
        ceos.HireCount = Math.Min(ceoLevels.Length, ceos.infoList.Count);
        ceos.RefreshAddition();
        var research = UpgradeMgr.Instance;
        int n = 0;
        foreach (var info in research.GetTypeList(UpgradeType.Common))
        {
            if (n++ % 3 == 0) info.Lv = Math.Min(info.refUpgrade.Max, 1 + n);
        }
        var epic = research.GetTypeList(UpgradeType.Epic);
        if (epic.Count > 0) epic[0].Lv = Math.Min(epic[0].refUpgrade.Max, 2);
        if (epic.Count > 1) epic[1].Lv = epic[1].refUpgrade.Max;
        FactoryMgr.Instance.RefreshTotalPerSecondIncome();
        wallet.Gold = 2.5e6;
        wallet.Diamond = 640;
        Messages.PostCEOUpgrade();
        Messages.PostResearchRefresh();
    }
}
