namespace Kickflip.Game.Tests.Meta;

/// <summary>The ad gate as start-up leaves it: a clock, the window layers, no-ads and the scheduler, a quick ad break.</summary>
public static class AdKit
{
    public static readonly List<(string Channel, string Name, string[] Values)> Events = new();
    public static readonly string DataDir = Path.Combine(Path.GetTempPath(), "kickflip-ad-tests-" + Environment.ProcessId);

    /// <param name="interstitials">turns the interstitial schedule on, which the shipped settings leave off</param>
    public static MemoryPreferenceStore Setup(DateTime? now = null, Action<MemoryPreferenceStore>? save = null, bool interstitials = false)
    {
        var store = TestWorld.Reset(now);
        save?.Invoke(store);
        AdProvider.ResetForTests();
        AdProvider.rewardedSeconds = 0.2f;
        AdProvider.interstitialSeconds = 0.2f;
        Analytics.enabled = true;
        Application.DataPath = DataDir;
        if (File.Exists(Analytics.FilePath)) File.Delete(Analytics.FilePath);
        // The reset drops every listener; hook again, once.
        Analytics.Tracked -= Record;
        Analytics.Tracked += Record;
        lock (Events) Events.Clear();
        Ui.WindowKit.Setup();
        TimeMgr.Instance.Init();
        // The clock's first tick records today, as it does on the first frame of a real start.
        TimeMgr.Instance.IsDayInterval();
        NoAdsMgr.Instance.Init();
        MyAdManager.Instance.Init();
        if (interstitials) SDKBundle.enableInterstitial = true;
        return store;
    }

    static void Record(string channel, string name, IReadOnlyList<string> values)
    {
        lock (Events) Events.Add((channel, name, values.ToArray()));
    }

    /// <summary>Runs frames until the ad break is over and the reward (0.1 s later) has been handed over.</summary>
    public static void WatchToEnd(int frames = 40) => TestWorld.Frames(frames, 1f / 30f);

    public static IEnumerable<string> TotalEvents()
    {
        lock (Events) return Events.Where(e => e.Name == "ad_aa_Total_Event").Select(e => e.Values[0]).ToList();
    }

    public static string? NoticeText<T>() where T : NoticeWindow<T> =>
        BaseWindowWrapper<T>.Instance is { hasOpen: true } w ? w.txtTitle?.text : null;
}
