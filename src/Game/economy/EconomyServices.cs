namespace Kickflip;

/// <summary>
/// The few calls the economy makes into features that live outside it (achievements, missions, analytics,
/// notices, windows). Each is a hook the owning feature fills in when it initialises; an empty hook answers its
/// default and does nothing, so the economy runs on its own (tests, the balance simulator).
/// </summary>
public static class EconomyServices
{
    static EconomyServices() => StaticState.Register(typeof(EconomyServices), ResetStatics);

    /// <summary>Achievement profit of a group key (current park number + 99); 0 without achievements.</summary>
    public static Func<int, float>? AchievementProfit;

    /// <summary>Puts the missions back to their start (world reset).</summary>
    public static Action? ResetMissions;

    /// <summary>Puts the achievements back to their start (world reset).</summary>
    public static Action? ResetAchievements;

    /// <summary>Reports an analytics event with its values.</summary>
    public static Action<string, object[]>? TrackEvent;

    /// <summary>Shows a one-line notice such as "Not much diamonds".</summary>
    public static Action<string>? ShowTip;

    /// <summary>Lets the resource loader drop what nothing references any more (after a floor opens on screen).</summary>
    public static Action? ReleaseUnusedAssets;

    /// <summary>
    /// Shows a rewarded advertisement of a placement (by its name, such as "Offline") and calls back only when
    /// it was watched to the end.
    /// </summary>
    public static Action<string, Action>? ShowRewardAD;

    /// <summary>Replaces the offline window (headless runs); null opens the window.</summary>
    public static Action<long>? OpenOfflineWindow;

    /// <summary>Replaces the game-clear window (headless runs); null opens the window.</summary>
    public static Action? OpenGameClearWindow;

    /// <summary>Plays a named effect (a build finished); nothing without sound.</summary>
    public static Action<string>? PlaySound;

    public static float GetAchievementProfit(int key) => AchievementProfit?.Invoke(key) ?? 0f;

    public static void Tip(string text)
    {
        if (ShowTip != null) ShowTip(text);
        else Log.Info(text);
    }

    static void ResetStatics()
    {
        AchievementProfit = null;
        ResetMissions = null;
        ResetAchievements = null;
        TrackEvent = null;
        ShowTip = null;
        ReleaseUnusedAssets = null;
        ShowRewardAD = null;
        OpenOfflineWindow = null;
        OpenGameClearWindow = null;
        PlaySound = null;
    }
}
