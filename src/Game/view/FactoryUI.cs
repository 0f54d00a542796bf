using System.Globalization;

namespace Kickflip;

/// <summary>
/// The park's unlock panel (the park's child "FactoryUI"), standing over the next floor still to build. A floor
/// without a build time offers one button: pay (or build for free) and it opens. A floor with a build time first
/// sells its building permit, then counts down; the countdown can be skipped with diamonds or by watching an
/// advertisement. The panel follows the park's next locked floor on every refresh and hides when there is none;
/// it holds no state of its own.
/// </summary>
public partial class FactoryUI
{
    public FactoryInfo? FactoryInfo;
    public FloorInfo? FloorInfo;
    public GameObject? ItemGO;
    public Transform? Trans;
    public Text? txtTime;
    public Text? txtCost;
    public Text? txtSkipCost;
    public Text? txtBuildingCost;
    public Button? btnUnlock;
    public Transform? Lock;
    public Transform? TimeLock;
    public Transform? BuildingPermit;
    public Transform? BuildingPermitPending;
    public Button? btnAD;
    public Button? btnSkip;
    public Button? btnBuilding;
    public Animator? aniUpgrade;

    /// <summary>Where the floor on offer stands in the world (its floor view), or null when it has no view.</summary>
    public Func<FloorInfo, Vec3?>? FloorPosition;

    /// <summary>The rewarded-advertisement placement of the countdown skip.</summary>
    public const string SKIP_AD = "skip_unlock_time";

    static readonly CultureInfo s_us = CultureInfo.GetCultureInfo("en-US");

    public FactoryUI(GameObject? panel)
    {
        ItemGO = panel;
        Trans = panel?.transform;
        Lock = Child("Lock");
        TimeLock = Child("TimeLock");
        BuildingPermit = Child("TimeLock/BuildingPermit");
        BuildingPermitPending = Child("TimeLock/BuildingPermitPending");
        txtTime = Control<Text>("TimeLock/BuildingPermitPending/TextTime");
        txtCost = Control<Text>("Lock/btnUpgrade/Text");
        txtSkipCost = Control<Text>("TimeLock/BuildingPermitPending/btnDiamond/Text");
        txtBuildingCost = Control<Text>("TimeLock/BuildingPermit/btnUpgrade/Text");
        btnUnlock = Control<Button>("Lock/btnUpgrade");
        btnAD = Control<Button>("TimeLock/BuildingPermitPending/btnSkip");
        btnSkip = Control<Button>("TimeLock/BuildingPermitPending/btnDiamond");
        btnBuilding = Control<Button>("TimeLock/BuildingPermit/btnUpgrade");
        aniUpgrade = Control<Animator>("Lock/btnUpgrade");
        Tooltips.Set(btnUnlock, () => UnlockTip(Util.LangKey("Build this floor")));
        Tooltips.Set(btnBuilding, () => UnlockTip(Util.LangKey("Start building")));
        Tooltips.Set(btnSkip, () => Tooltips.Format("Finish now for {0}", Tooltips.Diamonds(FloorInfo?.GetSkipUnlockTimeCost() ?? 0)));
        Tooltips.Set(btnAD, "Watch an ad to finish now");
        Tooltips.Set(txtTime, "Time left to build");
        btnUnlock?.onClick.AddListener(OnUnlockClick);
        btnBuilding?.onClick.AddListener(OnBuildingUnlockClick);
        btnAD?.onClick.AddListener(OnADClick);
        btnSkip?.onClick.AddListener(OnSkipClick);
    }

    string UnlockTip(string what)
    {
        double cost = FloorInfo?.GetUnlockCost() ?? 0;
        return cost <= 0 ? Tooltips.Format("{0}: free", RefLanguage.GetValue(what)) : Tooltips.Format("{0}: {1}", RefLanguage.GetValue(what), Tooltips.Cash(cost));
    }

    Transform? Child(string path) => ItemGO == null ? null : ChildBind.Get<GameObject>(ItemGO, path, nameof(FactoryUI))?.transform;

    T? Control<T>(string path) where T : class => ItemGO == null ? null : ChildBind.Get<T>(ItemGO, path, nameof(FactoryUI));

    /// <summary>Binds the panel to a park and shows it over the park's next floor to build.</summary>
    public void SetData(FactoryInfo? park, Func<FloorInfo, Vec3?>? floorPosition)
    {
        FactoryInfo = park;
        FloorPosition = floorPosition;
        Util.SetExpandActive(ItemGO, true);
        RefreshUI();
    }

    public void ClearData() => Util.SetExpandActive(ItemGO, false);

    /// <summary>Finds the floor on offer: the park's first floor that is not open yet.</summary>
    public bool IsCanRefresh()
    {
        if (FactoryInfo == null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }
        FloorInfo = FactoryInfo.GetLastFloor(false);
        return FloorInfo != null;
    }

    public void RefreshUI()
    {
        if (!IsCanRefresh() || FloorInfo == null)
        {
            Util.SetExpandActive(ItemGO, false);
            return;
        }
        var floor = FloorInfo;
        if (FloorPosition?.Invoke(floor) is Vec3 at)
        {
            var over = at + new Vec3(0, 1, 0);
            if (Lock != null) Lock.position = over;
            if (TimeLock != null) TimeLock.position = over;
        }
        bool timePanel = floor.State is FloorState.Unlock or FloorState.WaitCutDown;
        if (floor.State is FloorState.Lock or FloorState.CompleteCutDown)
        {
            SetCost(txtCost, floor.GetUnlockCost());
            if (floor.TotalUnlockTime > 0 && floor.State == FloorState.Lock) timePanel = true;
            else
            {
                if (aniUpgrade != null) aniUpgrade.enabled = floor.CanUnlock();
                PriceLook.Show(btnUnlock, floor.CanUnlock());
                SetActive(Lock, true);
                SetActive(TimeLock, false);
            }
        }
        if (timePanel)
        {
            SetActive(Lock, false);
            SetActive(TimeLock, true);
            RefreshUnlock();
        }
    }

    /// <summary>The build-time panel: the permit to buy, or the countdown with its two skips.</summary>
    public void RefreshUnlock()
    {
        if (ItemGO == null || !ItemGO.activeSelf || !IsCanRefresh() || FloorInfo == null) return;
        var floor = FloorInfo;
        bool waiting = floor.State == FloorState.WaitCutDown;
        SetActive(BuildingPermit, !waiting);
        SetActive(BuildingPermitPending, waiting);
        if (waiting) RefreshWaitCutDown();
        else
        {
            SetCost(txtBuildingCost, floor.GetUnlockCost());
            PriceLook.Show(btnBuilding, CurrencyMgr.Instance.Gold >= floor.GetUnlockCost());
        }
    }

    public void RefreshWaitCutDown()
    {
        var floor = FloorInfo;
        if (floor == null) return;
        double seconds = (1 - floor.GetUnlockTimeProgress()) * floor.TotalUnlockTime * 60.0;
        // the countdown ticks every frame: written into the labels in place
        if (txtTime != null)
        {
            Span<char> buf = stackalloc char[32];
            txtTime.SetText(buf[..WriteRemaining(seconds, buf)]);
        }
        ToolMgr.Instance.SetACNum(txtSkipCost, floor.GetSkipUnlockTimeCost(), false, 3);
        PriceLook.Show(btnSkip, floor.CanSkipUnlockTime());
    }

    /// <summary>Whole hours, then minutes and seconds: 90 minutes read 1:30:00, 59.5 seconds 0:00:59.</summary>
    public static string RemainingText(double seconds)
    {
        Span<char> buf = stackalloc char[32];
        return new string(buf[..WriteRemaining(seconds, buf)]);
    }

    /// <summary><see cref="RemainingText"/> written into <paramref name="into"/> (32 characters); answers the length.</summary>
    public static int WriteRemaining(double seconds, Span<char> into)
    {
        if (!(seconds > 0)) seconds = 0;
        var span = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        int hours = span.Days * 24 + span.Hours;
        if (!hours.TryFormat(into, out int n, default, s_us) || n >= into.Length) return 0;
        into[n++] = ':';
        return span.TryFormat(into[n..], out int rest, @"mm\:ss", s_us) ? n + rest : n;
    }

    // The same text written into the label in place: the panel refreshes at every coin change.
    static void SetCost(Text? label, double cost)
    {
        if (label == null) return;
        if (cost <= 0) label.text = RefLanguage.GetValue("Free");
        else ToolMgr.Instance.SetACNum(label, cost, false, 3);
    }

    static void SetActive(Transform? t, bool on)
    {
        if (t != null) Util.SetExpandActive(t.gameObject, on);
    }

    public void OnUnlockClick() => Unlock(false);

    public void OnBuildingUnlockClick() => Unlock(true);

    /// <summary>Pays the floor's unlock (or its permit); the panels refresh through the economy's messages.</summary>
    public void Unlock(bool isBuilding)
    {
        if (!IsCanRefresh() || FloorInfo == null) return;
        if (!FloorInfo.CanUnlock())
        {
            EconomyServices.Tip("Not much cash");
            return;
        }
        // the cost, the level and the opening each refresh the panels: once is enough
        FactoryViewMgr.Instance.Batched(m_unlock ??= () => Upgrade(false));
    }

    Action? m_unlock;

    public bool Upgrade(bool adSelectCard) => FloorInfo != null && FloorInfo.TryUnlock(false, adSelectCard);

    /// <summary>Skips the countdown for an advertisement watched to the end; an advertisement closed early gives nothing.</summary>
    public void OnADClick()
    {
        if (!IsCanRefresh() || FloorInfo == null) return;
        EconomyServices.ShowRewardAD?.Invoke(SKIP_AD, SuccessAD);
    }

    public void SuccessAD() => FloorInfo?.TrySkipUnlockTime(UnLockType.AD);

    public void OnSkipClick()
    {
        if (!IsCanRefresh() || FloorInfo == null) return;
        if (!FloorInfo.CanSkipUnlockTime())
        {
            EconomyServices.Tip("Not much diamonds");
            return;
        }
        FloorInfo.TrySkipUnlockTime(UnLockType.Diamond);
    }
}
