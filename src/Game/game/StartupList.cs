namespace Kickflip;

/// <summary>The runs a start-up step belongs to.</summary>
[Flags]
public enum StartupProfile
{
    /// <summary>The game in its window (<see cref="Launch"/>).</summary>
    Full = 1,
    /// <summary>The economy alone, without views or windows (tests, the balance simulator).</summary>
    Economy = 2,
    /// <summary>What the balance simulator adds to the economy: the clock.</summary>
    Simulator = 4,
    /// <summary>The meta managers the simulator plays with when asked (missions, achievements, the wheel, tips, the
    /// shop, the calendar).</summary>
    Meta = 8,
}

/// <summary>One step of the start-up: its name (the trace's), the runs it belongs to, what it does, and the
/// steps whose state it reads in its Init, which must therefore have run before it.</summary>
public sealed record StartupStep(string Name, StartupProfile Profiles, Action Run, params string[] Reads);

/// <summary>
/// The start-up order, written once. The game runs every step; the headless economy runs the steps tagged
/// <see cref="StartupProfile.Economy"/>, in the same order, so the two cannot drift apart. The order is a contract:
/// a manager may read, in its Init, the state of every manager above it, and listeners registered later miss the
/// messages posted before. A new manager gets one line here, at the place its reads allow.
/// </summary>
public static class StartupList
{
    const StartupProfile Full = StartupProfile.Full;
    const StartupProfile Both = StartupProfile.Full | StartupProfile.Economy;
    const StartupProfile Clock = StartupProfile.Full | StartupProfile.Simulator;
    const StartupProfile Meta = StartupProfile.Full | StartupProfile.Meta;

    public static IReadOnlyList<StartupStep> Steps { get; } =
    [
        new("LanguageMgr.Init", Full, () => LanguageMgr.Instance.Init()),
        new("SettingsMgr.Init", Full, () => SettingsMgr.Instance.Init()),
        // the sound follows the saved switches; silent until the main state
        new("GameSounds.Init", Full, GameSounds.Init, "SettingsMgr.Init"),
        new("ObjectPool.Init", Full, () =>
        {
            ObjectPool.Instance.Init();
            EconomyServices.ReleaseUnusedAssets = () => LocalAssetMgr.Instance.ReleaseUnusedAssets();
        }),
        new("TimeMgr.Init", Clock, () => TimeMgr.Instance.Init()),
        new("ResetWorldMgr.Init", Both, () => ResetWorldMgr.Instance.Init()),
        new("BattleMgr.Init", Full, () => BattleMgr.Instance.Init()),
        new("GradeMgr.Init", Both, () => GradeMgr.Instance.Init()),
        new("CurrencyMgr.Init", Both, () => CurrencyMgr.Instance.Init()),
        new("MissionMgr.Init", Meta, () =>
        {
            MissionMgr.Instance.InitList();
            MissionMgr.Instance.InitMsg();
            EconomyServices.ResetMissions = MissionMgr.Instance.Reset;
        }),
        new("CEOMgr.Init", Both, () => CEOMgr.Instance.Init()),
        new("UpgradeMgr.Init", Both, () => UpgradeMgr.Instance.Init()),
        new("AchievementMgr.Init", Meta, () =>
        {
            AchievementMgr.Instance.Init();
            EconomyServices.AchievementProfit = AchievementMgr.Instance.GetProfit;
            EconomyServices.ResetAchievements = AchievementMgr.Instance.Reset;
        }),
        new("BoostMgr.Init", Both, () => BoostMgr.Instance.Init()),
        new("SpinMgr.Init", Meta, () => SpinMgr.Instance.Init()),
        // the offer kept from the last start is capped by the hired managers' away-time skill
        new("OfflineMgr.Init", Both, () => OfflineMgr.Instance.Init(), "CEOMgr.Init"),
        // the parks' profits read the research, the managers' skills and the boosts
        new("FactoryMgr.Init", Both, () => FactoryMgr.Instance.Init(), "CEOMgr.Init", "UpgradeMgr.Init", "BoostMgr.Init"),
        // The statistics count from the economy's messages, so they come up once the economy is there; the
        // simulator counts them too, so that a save it writes shows what that play would have shown.
        new("StatsMgr.Init", Clock, () => StatsMgr.Instance.Init(), "ResetWorldMgr.Init", "FactoryMgr.Init"),
        new("NewWorldWindow.InitOffer", Full, NewWorldWindow.InitOffer, "FactoryMgr.Init"),
        new("RateMgr.Init", Full, () => RateMgr.Instance.Init()),
        new("TipMgr.Init", Meta, () => TipMgr.Instance.Init()),
        // the daily allowances reset on a day change the clock found
        new("NoAdsMgr.Init", Full, () => NoAdsMgr.Instance.Init(), "TimeMgr.Init"),
        new("MyAdManager.Init", Full, () => MyAdManager.Instance.Init()),
        // the bundle's two event doors come up with the ad gate; ADMgr takes the floors' analytics from here on
        new("ADMgr.Init", Full, () => ADMgr.Instance.Init(), "MyAdManager.Init"),
        new("MyEventManager.Init", Full, () => MyEventManager.Instance.Init(), "MyAdManager.Init"),
        new("EconomyServices.Connect", Full, () =>
        {
            EconomyServices.ShowRewardAD = MyAdManager.Instance.ShowRewardAD;
            EconomyServices.ShowTip = text => MsgTipWindow.Show(text);
            StoreRating.ShowNotice = text => MsgTipWindow.Show(text);
        }, "MyAdManager.Init"),
        new("MyIAPManager.InitData", Full, () => MyIAPManager.Instance.InitData()),
        new("ShopMgr.Init", Meta, () => ShopMgr.Instance.Init()),
        // The sign-in calendar is ours to start: it loads its own table and opens on the first start of a day.
        new("SignMgr.Init", Meta, () => SignMgr.Instance.Init(), "TimeMgr.Init"),
        // the park views and the camera rig, once all game state exists
        new("InitView", Full, () => Launch.Instance.InitView(), "FactoryMgr.Init"),
        new("GameStateMgr.SwitchState", Full, () =>
        {
            // A player coming back (not the very first start of a new save) finds the calendar open when a day
            // waits; asked before the start of play stamps the leave time.
            bool returning = OfflineMgr.Instance.OfflineDate != 0;
            GameStateMgr.Instance.SwitchState(GameState.Main);
            if (returning && SignMgr.Instance.HasCanSign()) WindowMgr.Instance.OpenWindow("SignWindow");
        }, "InitView", "OfflineMgr.Init", "ResetWorldMgr.Init", "SignMgr.Init"),
        // the loading window is gone: the music may begin
        new("GameSounds.StartMusic", Full, GameSounds.StartMusic, "GameStateMgr.SwitchState"),
    ];

    /// <summary>The steps of one run, in order.</summary>
    public static IEnumerable<StartupStep> Of(StartupProfile profile) => Steps.Where(s => (s.Profiles & profile) != 0);

    /// <summary>Runs the steps of <paramref name="profile"/> in order, telling <paramref name="trace"/> each name first.</summary>
    public static void Run(StartupProfile profile, Action<string>? trace = null)
    {
        foreach (var step in Of(profile))
        {
            trace?.Invoke(step.Name);
            step.Run();
        }
    }
}
