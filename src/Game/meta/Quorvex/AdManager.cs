/*
 * Runs the interstitial clock and carries one rewarded ad at a time from the tap to its outcome.
 * Init must come first, as Update does nothing before it. Update sets isReadyInterTime, which
 * ShowInterstitialAD requires and then clears. ShowRewardAD parks the ad's name and callbacks in
 * fields, and the provider's events settle them: a reward report passes the done callback to
 * DelayReward, a failure invokes the failed one, and a close drops what is still waiting.
 */
using System.Collections;

namespace Kickflip.Quorvex;

/// <summary>
/// Sits between the game and the ad provider: it times the interstitials (a cool-down after launch, then a
/// fixed interval after the last interstitial or completed rewarded ad), counts every ad over the player's
/// lifetime and writes the ad analytics. A reward reaches the game a tenth of a second after the provider
/// reports it, and only once however often the provider reports it.
/// </summary>
public class AdManager : SingletonMonoBehavior<AdManager>
{
    public const string AD_IS_FIRST_OPEN = "AD_IS_FIRST_OPEN";
    public const string REMOVE_AD_KEY = "REMOVE_NO_KEY";
    const string TOTAL_EVENT = "ad_aa_Total_Event";

    /// <summary>
    /// Seconds counted towards interIntervalTime; it stands still while isReadyInterTime is set.
    /// </summary>
    public float curInterTime;
    /// <summary>
    /// Name of the rewarded ad in progress; empty means none is waiting, which OnRVRewardUser
    /// relies on.
    /// </summary>
    public string AdName = "";
    public bool isReadyInterTime;
    public Action? rewardDoneCallBack;
    public Action? rewardFailedCallBack;
    public readonly WaitForSeconds delayRewardTime = new(0.1f);
    public readonly WaitLogEvent interLogEvent = new(AdRequestType.Inter);
    public readonly WaitLogEvent rewardLogEvent = new(AdRequestType.Reward);
    /// <summary>
    /// Lifetime totals that send an analytics event, matched exactly by CheckCount.
    /// </summary>
    public readonly List<int> adCountList = new() { 1, 5, 10, 15, 20 };
    public readonly string REWARD_AD_COUNT = "PLAYER_AD_COUNT";
    int m_rewardAdCount;
    public readonly string INTERSTITIAL_AD_COUNT = "PLAYER_INTERSTITIAL_AD_COUNT";
    int m_intertitialAdCount;
    bool m_isFirstOpen;
    bool m_isRemoveAD;
    public bool IsPlayingAD;
    public float interIntervalTime;
    /// <summary>
    /// Seconds left of the launch cool-down; while above 0 it blocks interstitials and holds
    /// curInterTime still.
    /// </summary>
    public float cutdownOpenTime;
    bool m_inited;

    public int RewardAdCount
    {
        get => m_rewardAdCount;
        // Saves the total and reports a milestone. Init fills the field directly instead, so
        // loading a saved 5 does not send the event for 5 again.
        set { m_rewardAdCount = value; LocalSave.SetInt(REWARD_AD_COUNT, value); CheckCount("Reward", value); }
    }

    public int InterstitialAdCount
    {
        get => m_intertitialAdCount;
        set { m_intertitialAdCount = value; LocalSave.SetInt(INTERSTITIAL_AD_COUNT, value); CheckCount("Interstitial", value); }
    }

    public bool IsFirstOpen
    {
        get => m_isFirstOpen;
        set { m_isFirstOpen = value; LocalSave.SetInt(AD_IS_FIRST_OPEN, value ? 1 : -1); }
    }

    public bool IsRemoveAD
    {
        get => m_isRemoveAD;
        // Stored as 1 or -1, the two values ReadSign accepts. This flag is separate from the
        // entitlements in NoAdsMgr, which this class never reads.
        set { m_isRemoveAD = value; LocalSave.SetInt(REMOVE_AD_KEY, value ? 1 : -1); }
    }

    public bool IsInited => m_inited;

    /// <summary>Runs once the provider is up: counters, cool-down and the provider's four events.</summary>
    public void Init()
    {
        GameObject.DontDestroyOnLoad(gameObject);
        // Has to precede the interval choice below, which reads these settings.
        SDKBundle.LoadSettings();
        m_rewardAdCount = ReadCount(REWARD_AD_COUNT);
        m_intertitialAdCount = ReadCount(INTERSTITIAL_AD_COUNT);
        m_isRemoveAD = ReadSign(REMOVE_AD_KEY, -1) == 1;
        m_isFirstOpen = ReadSign(AD_IS_FIRST_OPEN, 1) == 1;
        if (!SDKBundle.enableOpenIntervalTime)
        {
            interIntervalTime = SDKBundle.interstitialIntervalTime;
            cutdownOpenTime = 0;
        }
        else
        {
            float t = m_isFirstOpen ? SDKBundle.firstOpenInterstitialIntervalTime : SDKBundle.OpenInterstitialIntervalTime;
            interIntervalTime = cutdownOpenTime = t;
            // Cleared and saved at once, so the next launch takes the ordinary opening interval
            // even if this session ends abruptly.
            IsFirstOpen = false;
            LocalSave.SaveAll();
        }
        // The clock starts with the opening interval already counted. With a cool-down of 60 and a
        // normal interval of 90, the first interstitial is due 30 seconds after the cool-down
        // ends; without a cool-down it is due on the first counted frame.
        curInterTime = interIntervalTime;
        // Removing the handlers first keeps a second Init from subscribing them twice, which would
        // handle each provider event twice.
        Unsubscribe();
        AdProvider.OnInterstitialClosed += OnInterCloseEvent;
        AdProvider.OnRewardedClosed += OnRVCloseEvent;
        AdProvider.OnRewardedUserEarned += OnRVRewardUserEvent;
        AdProvider.OnRewardedFailedToShow += OnRVFailedToShowEvent;
        m_inited = true;
    }

    void Unsubscribe()
    {
        AdProvider.OnInterstitialClosed -= OnInterCloseEvent;
        AdProvider.OnRewardedClosed -= OnRVCloseEvent;
        AdProvider.OnRewardedUserEarned -= OnRVRewardUserEvent;
        AdProvider.OnRewardedFailedToShow -= OnRVFailedToShowEvent;
    }

    /// <summary>
    /// Only the current instance unhooks itself, so the provider's events no longer reach it once
    /// it is destroyed.
    /// </summary>
    protected override void OnDestroy() { if (_Instance == this) Unsubscribe(); }

    // Lifetime counters only grow; a negative one in a broken save starts again from 0.
    static int ReadCount(string key)
    {
        int v = LocalSave.GetInt(key, 0);
        if (v >= 0) return v;
        Log.Warning("AdManager: " + key + " holds " + v + ", read as 0");
        return 0;
    }

    static int ReadSign(string key, int fallback)
    {
        int v = LocalSave.GetInt(key, fallback);
        if (v is 1 or -1) return v;
        Log.Warning("AdManager: " + key + " holds " + v + ", read as " + fallback);
        return fallback;
    }

    protected override void Update()
    {
        if (!m_inited || !AdProvider.isInitialized) return;
        float dt = Time.deltaTime;
        // Both log timers advance before the early return below, so they keep running with ads
        // removed or an interstitial already due.
        interLogEvent.Update(dt);
        rewardLogEvent.Update(dt);
        if (m_isRemoveAD || isReadyInterTime) return;
        if (cutdownOpenTime > 0)
        {
            cutdownOpenTime -= dt;
            if (cutdownOpenTime > 0) return;
            cutdownOpenTime = 0;
            // The cool-down is over, so the normal interval replaces the opening one before the
            // comparison below.
            interIntervalTime = SDKBundle.interstitialIntervalTime;
        }
        curInterTime += dt;
        if (curInterTime >= interIntervalTime)
        {
            isReadyInterTime = true;
            curInterTime = 0;
        }
    }

    public bool IsInterstitialADReady() => AdProvider.IsInterstitialLoaded();

    /// <summary>
    /// With m_isRemoveAD set this answers true without asking the provider whether an ad is loaded.
    /// </summary>
    public bool IsRewardADReady() => m_isRemoveAD || AdProvider.IsRewardedLoaded();

    public void ShowInterstitialAD()
    {
        if (!SDKBundle.enableInterstitial)
        {
            Log.Info("【Skip Inter! Interstitials are off");
            return;
        }
        if (cutdownOpenTime > 0)
        {
            Log.Info("【Skip Inter! CutDown Open Time");
            return;
        }
        if (m_isRemoveAD || !isReadyInterTime)
        {
            Log.Info(string.Format("【Skip Inter! IsRemoveAD_{0}:InterTime_{1}", m_isRemoveAD ? "True" : "False", isReadyInterTime ? "True" : "False"));
            return;
        }
        if (IsInterstitialADReady())
        {
            AdProvider.ShowInterstitial("Interstitial");
            InterstitialAdCount = LocalSave.Saturated(m_intertitialAdCount, 1);
            // Cleared here so a second call cannot show another ad at once; OnInterClose clears it
            // again, so the interval is measured from the close and not from the showing.
            isReadyInterTime = false;
            curInterTime = 0;
            IsPlayingAD = true;
        }
        else if (interLogEvent.IsReadyLogEvent())
        {
            interLogEvent.AddDelayTime();
            Track("ad_Total_Interstitial_Not_Load");
        }
    }

    /// <summary>
    /// When no ad is ready, neither callback is invoked; the call only logs, and only if
    /// rewardLogEvent allows it.
    /// </summary>
    public void ShowRewardAD(string adName, Action? done, Action? failed)
    {
        if (rewardLogEvent.IsReadyLogEvent()) Track("ad_" + adName + "_Reward_BtnClick");
        if (IsRewardADReady())
        {
            // Name and callbacks are stored before ShowRewarded, so a report that arrives during
            // that call already finds them.
            AdName = adName;
            rewardDoneCallBack = done;
            rewardFailedCallBack = failed;
            Track("ad_" + AdName + "_Reward_Showed");
            SDKBundle.TrackDesignEvent("ad_aa_Reward_Showed:ad_" + AdName + "_Reward_Showed");
            IsPlayingAD = true;
            AdProvider.ShowRewarded(adName);
        }
        else if (rewardLogEvent.IsReadyLogEvent())
        {
            rewardLogEvent.AddDelayTime();
            Track("ad_Total_Reward_Not_Load");
            Track("ad_" + adName + "_Reward_Not_Load");
        }
    }

    public void ResetInterTime()
    {
        isReadyInterTime = false;
        curInterTime = 0;
    }

    public void RemoveAds()
    {
        IsRemoveAD = true;
        Log.Info("【Remove Inter AD Success!");
    }

    void OnInterCloseEvent(string _) => OnInterClose();
    void OnRVCloseEvent(string _) => OnRVClose();
    void OnRVRewardUserEvent(string _) => OnRVRewardUser();
    void OnRVFailedToShowEvent(string _) => OnRVFailedToShow();

    public void OnInterClose()
    {
        curInterTime = 0;
        IsPlayingAD = false;
        isReadyInterTime = false;
    }

    /// <summary>The provider says the ad was watched: count it, then hand the reward over a moment later.</summary>
    public void OnRVRewardUser()
    {
        // A second report of the same ad finds nothing waiting and grants nothing.
        if (rewardDoneCallBack == null && AdName.Length == 0)
        {
            Log.Warning("AdManager: a reward was reported with no rewarded ad waiting; ignored");
            return;
        }
        RewardAdCount = LocalSave.Saturated(m_rewardAdCount, 1);
        Track("ad_" + AdName + "_Reward_Done");
        AdName = "";
        // The callback is copied out before the fields are cleared. A close that arrives during
        // the delay then finds nothing to drop, and the reward still goes through.
        var done = rewardDoneCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        StartCoroutine(DelayReward(done), "AdManager.DelayReward");
    }

    IEnumerator DelayReward(Action? done)
    {
        yield return delayRewardTime;
        try { done?.Invoke(); }
        catch (Exception e) { Log.Error("AdManager: the reward could not be granted: " + e); }
        // Runs even when the callback threw, so the interstitial interval restarts once the reward
        // has been handled.
        ResetInterTime();
    }

    public void OnRVFailedToShow()
    {
        Track("ad_" + AdName + "_Reward_FailedShow");
        // The state is cleared before the callback runs, so a callback that calls ShowRewardAD
        // again does not have its new ad wiped.
        var failed = rewardFailedCallBack;
        rewardFailedCallBack = null;
        rewardDoneCallBack = null;
        AdName = "";
        IsPlayingAD = false;
        failed?.Invoke();
    }

    public void OnRVClose()
    {
        IsPlayingAD = false;
        // Closed before the end: nothing is granted and a later report finds nothing waiting.
        if (rewardDoneCallBack != null)
        {
            rewardDoneCallBack = null;
            rewardFailedCallBack = null;
            AdName = "";
        }
    }

    static void Track(string value) => SDKBundle.TrackCustomEvent(TOTAL_EVENT, value);

    void CheckCount(string name, int count)
    {
        // Exact match: a count of 5 sends "ad_Reward_Count_5", while 6 sends nothing.
        if (!adCountList.Contains(count)) return;
        var e = string.Format(System.Globalization.CultureInfo.InvariantCulture, "ad_{0}_Count_{1}", name, count);
        SDKBundle.TrackSocialEvent(e);
        SDKBundle.TrackCloudEvent(e);
    }
}
