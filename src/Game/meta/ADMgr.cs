namespace Kickflip;

/// <summary>
/// The game's own thin door to the publisher bundle: analytics events with their values, and the bundle's ad
/// calls for code that has no placement of its own. The economy reports the opening of floors through
/// <see cref="Event"/>; every rewarded placement of the game goes through <see cref="MyAdManager"/> instead.
/// </summary>
public class ADMgr : Singleton<ADMgr>
{
    public const string NOT_READY_TEXT = "Please wait, AD not ready";

    /// <summary>Hands the economy its analytics hook, so a floor's "World" event goes out through here.</summary>
    public void Init() => EconomyServices.TrackEvent = Event;

    public void GameStart(int level) => SDKBundle.TrackCustomEvent("GameStart", level);
    public void GameSuccess(int level) => SDKBundle.TrackCustomEvent("GameSuccess", level);
    public void GameFailed(int level) => SDKBundle.TrackCustomEvent("GameFailed", level);

    /// <summary>A custom event with its values, as the bundle takes it (more than four are sent with a complaint).</summary>
    public void Event(string eventName, params object[] values) => SDKBundle.TrackCustomEvent(eventName, values);

    public void ShowInter() => Quorvex.AdManager.Instance.ShowInterstitialAD();

    /// <summary>A rewarded ad by name; with none loaded the player is told so and nothing is shown.</summary>
    public void ShowRewardAD(string adName, Action? done)
    {
        var scheduler = Quorvex.AdManager.Instance;
        if (!scheduler.IsRewardADReady())
        {
            QVMsgTipWindow.Show(NOT_READY_TEXT);
            return;
        }
        scheduler.ShowRewardAD(adName, done, null);
    }
}
