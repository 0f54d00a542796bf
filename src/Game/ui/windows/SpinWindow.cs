namespace Kickflip;

/// <summary>
/// The prize wheel. A spin costs one rewarded ad; the prize is drawn before the wheel moves, the wheel turns
/// two to four times and stops with that slot under the pointer, and only then is the prize paid.
/// </summary>
[TemplateName("SpinWindow")]
public class SpinWindow : BaseWindowWrapper<SpinWindow>
{
    public const float SPIN_TIME = 3f;

    // The running turn; the window base keeps its own tween for opening and closing.
    public Tweener? spinTweener;
    public Button? btnSpin;
    public Button? btnClose;
    public Transform? spinParent;
    /// <summary>What the last turn paid, so the player need not read it off the counters.</summary>
    public Text? txtResult;
    public readonly List<SpinView> viewList = new();

    public override void InitCtrl()
    {
        btnClose = Bind<Button>("Root/BG/btnClose");
        btnSpin = Bind<Button>("Root/BG/btnHire");
        spinParent = BindObject("Root/BG/spinBg")?.transform;
        txtResult = Bind<Text>("Root/BG/txtResult");
        if (spinParent == null) return;
        foreach (var child in spinParent.Children) viewList.Add(new SpinView(child.gameObject));
    }

    public override void InitMsg()
    {
        OnClick(btnClose, OnCloseClick);
        OnClick(btnSpin, OnSpinClick);
    }

    public override void OnPreOpen()
    {
        if (txtResult != null) txtResult.text = "";
        RefreshList();
    }

    public void RefreshList()
    {
        var slots = SpinMgr.Instance.infoList;
        int n = slots.Count;
        float step = n > 0 ? -360f / n : 0;
        for (int i = 0; i < n && i < viewList.Count; i++) viewList[i].SetData(slots[i], step * i);
        for (int i = n; i < viewList.Count; i++) viewList[i].Clear();
        KeepLabelsUpright();
    }

    void KeepLabelsUpright()
    {
        float wheel = spinParent != null ? spinParent.localEulerAngles.z : 0;
        foreach (var view in viewList) view.KeepUpright(wheel);
    }

    public bool Spinning => spinTweener != null;

    void OnSpinClick()
    {
        if (spinTweener != null) return;
        MyAdManager.Instance.ShowRewardAD(AdType.Spin, SuccessAD);
    }

    void SuccessAD() => StartSpin(SpinMgr.Instance.GetSpinIndex());

    /// <summary>The degrees the wheel turns from <paramref name="current"/> to bring a slot at <paramref name="slotAngle"/> under the pointer.</summary>
    public static float TurnDegrees(float slotAngle, float current) => -slotAngle - current + 1080f;

    public void StartSpin(int index)
    {
        if (spinTweener != null || spinParent == null) return;
        Log.Info("Get Spin: " + index);
        float target = 0;
        foreach (var view in viewList)
            if (view.spinInfo?.refSpin.Index == index) target = view.angle;
        var wheel = spinParent;
        float current = ((wheel.localEulerAngles.z % 360f) + 360f) % 360f;
        float turn = TurnDegrees(target, current);
        // a tick each time a slot's edge passes the pointer, so the wheel slows audibly
        float slot = 360f / Math.Max(1, viewList.Count);
        int lastSlot = (int)(current / slot);
        spinTweener = Tween.Value(0f, turn, SPIN_TIME, v =>
        {
            wheel.localEulerAngles = new Vec3(0, 0, current + v);
            KeepLabelsUpright();
            int at = (int)((current + v) / slot);
            if (at != lastSlot) GameSounds.Tick();
            lastSlot = at;
        });
        spinTweener.OnComplete(() => OnSpinEnd(index));
    }

    void OnSpinEnd(int index)
    {
        spinTweener = null;
        var info = SpinMgr.Instance.GetSpinInfo(index);
        if (info == null) return;
        double value = info.GetRewardValue();
        info.GetReward();
        GameSounds.Play("wheel_prize");
        if (txtResult != null) txtResult.text = ResultText(info.refSpin.RewardType, value);
        var pos = transform.position;
        if (info.refSpin.RewardType == RewardType.Diamond) Messages.PostShowFlyCoin(CurrencyType.Diamond, pos, (int)value);
        else Messages.PostShowFlyCoin(CurrencyType.Cash, pos, 20);
    }

    /// <summary>The line under the wheel after a turn: what it paid, in the words of the counters.</summary>
    public static string ResultText(RewardType type, double value) => type switch
    {
        RewardType.Diamond => RefLanguage.GetValueParam(value == 1 ? Util.LangKey("You won {0} diamond") : Util.LangKey("You won {0} diamonds"), new object[] { value.ToString("0", System.Globalization.CultureInfo.InvariantCulture) }),
        RewardType.Coin => RefLanguage.GetValueParam("You won {0} coins", new object[] { ToolMgr.Instance.ACNum(value, false, 3) }),
        _ => "",
    };

    void OnCloseClick()
    {
        if (spinTweener != null) return;
        CloseWindow();
    }
}
