namespace Kickflip;

/// <summary>
/// The one door for ads in the game. A rewarded placement is refused once its daily allowance is used up,
/// granted at once under no-ads, and otherwise shown by the scheduler; the reward is granted only in the
/// callback, only once, and only when the ad was watched to the end.
/// </summary>
public class MyAdManager : Singleton<MyAdManager>
{
    public Action? interADDoneCallback;

    public void Init()
    {
        AdProvider.OnInterstitialClosed -= OnInterCloseEvent;
        AdProvider.OnInterstitialClosed += OnInterCloseEvent;
        // The scheduler comes up at once on the desktop: there is no consent step to wait for.
        Quorvex.AdManager.Instance.Init();
    }

    void OnInterCloseEvent(string _) => OnInterClose();

    public void ShowRewardAD(AdType adType, Action? doneCallBack)
    {
        var noAds = NoAdsMgr.Instance;
        if (noAds.IsMaxRewardPlusCount(adType))
        {
            QVMsgTipWindow.Show("Please wait AD count reset!");
            return;
        }
        bool granted = false;
        void Wrapped()
        {
            if (granted) return;
            granted = true;
            noAds.AddRewardPlusCount(adType, 1);
            GameSounds.Play("ad_reward");
            doneCallBack?.Invoke();
        }
        if (noAds.IsRemoveAllAD())
        {
            Wrapped();
            return;
        }
        var scheduler = Quorvex.AdManager.Instance;
        if (!scheduler.IsRewardADReady()) QVMsgTipWindow.Show("Not AD Ready,Please Wait!");
        scheduler.ShowRewardAD(adType.ToString(), Wrapped, null);
    }

    /// <summary>The economy's hook names the placement as text; an unknown name is logged and shows nothing.</summary>
    public void ShowRewardAD(string adName, Action? doneCallBack)
    {
        if (Enum.TryParse<AdType>(adName, false, out var t) && t != AdType.None) ShowRewardAD(t, doneCallBack);
        else Log.Error("MyAdManager: unknown ad placement " + adName);
    }

    public void ShowInterstitialAD(Action? doneCallBack)
    {
        if (NoAdsMgr.Instance.IsRemoveAllAD()) return;
        interADDoneCallback = doneCallBack;
        Quorvex.AdManager.Instance.ShowInterstitialAD();
    }

    public void OnInterClose()
    {
        var done = interADDoneCallback;
        interADDoneCallback = null;
        done?.Invoke();
    }

    public bool IsRewardADReady() => Quorvex.AdManager.Instance.IsRewardADReady();
    public bool IsInterADReady() => Quorvex.AdManager.Instance.IsInterstitialADReady();
    public bool IsInterADTimeReady() => Quorvex.AdManager.Instance.IsInterstitialADReady();
}
