using System.Collections;

namespace Kickflip.Engine;

public enum AdKind { Rewarded, Interstitial }

/// <summary>
/// The local advertisement provider. An ad is a full-screen overlay with a countdown (on unscaled time). A
/// rewarded ad that runs to the end raises <see cref="OnRewardedUserEarned"/> and then
/// <see cref="OnRewardedClosed"/>; closed early it raises only the close, so no reward. Interstitials are the same
/// without a reward. Readiness and failure are switches, so every path of the game can be tried.
/// </summary>
public static class AdProvider
{
    static AdProvider() => StaticState.Register(typeof(AdProvider), ResetForTests);

    public static bool isInitialized = true;
    public static bool rewardedReady = true;
    public static bool interstitialReady = true;
    /// <summary>While set, every show fails (a rewarded one raises <see cref="OnRewardedFailedToShow"/>).</summary>
    public static bool failToShow;
    public static float rewardedSeconds = 5f;
    public static float interstitialSeconds = 3f;
    /// <summary>Build the overlay objects (headless runs may switch it off; the countdown runs either way).</summary>
    public static bool showOverlay = true;

    public static event Action<string>? OnInterstitialClosed;
    public static event Action<string>? OnRewardedClosed;
    public static event Action<string>? OnRewardedUserEarned;
    public static event Action<string>? OnRewardedFailedToShow;

    static Routine? s_routine;
    static GameObject? s_overlay;
    static Text? s_countdown;
    static bool s_closeEarly, s_finishNow;

    public static bool IsShowing { get; private set; }
    public static AdKind CurrentKind { get; private set; }
    public static string CurrentPlacement { get; private set; } = "";
    public static float SecondsLeft { get; private set; }
    public static bool bannerVisible { get; private set; }
    /// <summary>The overlay while an ad shows, or null.</summary>
    public static GameObject? Overlay => s_overlay;

    public static bool IsRewardedLoaded() => isInitialized && rewardedReady && !IsShowing;
    public static bool IsInterstitialLoaded() => isInitialized && interstitialReady && !IsShowing;

    /// <summary>Shows a rewarded ad; answers false (and raises the failure event) when it cannot.</summary>
    public static bool ShowRewarded(string placement)
    {
        if (!IsRewardedLoaded() || failToShow)
        {
            Log.Info($"rewarded ad {placement} failed to show");
            OnRewardedFailedToShow?.Invoke(placement);
            return false;
        }
        Begin(AdKind.Rewarded, placement, rewardedSeconds);
        return true;
    }

    /// <summary>Shows an interstitial; answers false when none is ready (then no close event follows).</summary>
    public static bool ShowInterstitial(string placement)
    {
        if (!IsInterstitialLoaded() || failToShow)
        {
            Log.Info($"interstitial {placement} not shown");
            return false;
        }
        Begin(AdKind.Interstitial, placement, interstitialSeconds);
        return true;
    }

    public static void ShowBanner() => bannerVisible = true;
    public static void HideBanner() => bannerVisible = false;

    /// <summary>The player closes the ad before the countdown ends (no reward).</summary>
    public static void CloseCurrent() { if (IsShowing) s_closeEarly = true; }

    /// <summary>Ends the countdown at once, as if it had run out (tools and tests).</summary>
    public static void FinishCurrent() { if (IsShowing) s_finishNow = true; }

    static void Begin(AdKind kind, string placement, float seconds)
    {
        IsShowing = true;
        CurrentKind = kind;
        CurrentPlacement = placement;
        SecondsLeft = MathF.Max(0, seconds);
        s_closeEarly = s_finishNow = false;
        Log.Info($"{(kind == AdKind.Rewarded ? "rewarded ad" : "interstitial")} {placement} showing");
        if (showOverlay) BuildOverlay(kind);
        s_routine = Routines.StartGlobal(Run(), "ad countdown");
    }

    static IEnumerator Run()
    {
        RefreshCountdown();
        while (SecondsLeft > 0 && !s_closeEarly && !s_finishNow)
        {
            yield return null;
            SecondsLeft = MathF.Max(0, SecondsLeft - Time.unscaledDeltaTime);
            RefreshCountdown();
        }
        End(completed: !s_closeEarly);
    }

    static void End(bool completed)
    {
        var kind = CurrentKind;
        var placement = CurrentPlacement;
        if (s_overlay != null) GameObject.Destroy(s_overlay);
        s_overlay = null;
        s_countdown = null;
        IsShowing = false;
        s_routine = null;
        if (kind == AdKind.Rewarded)
        {
            if (completed) OnRewardedUserEarned?.Invoke(placement);
            OnRewardedClosed?.Invoke(placement);
        }
        else OnInterstitialClosed?.Invoke(placement);
    }

    static void RefreshCountdown()
    {
        if (s_countdown != null) s_countdown.text = ((int)MathF.Ceiling(SecondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void BuildOverlay(AdKind kind)
    {
        var root = GameObject.CreateUI("AdOverlay");
        GameObject.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 30000; // above every window layer
        canvas.ApplyRootSize();

        var shade = Child(root, "Shade", Vec2.zero, Vec2.one, Vec2.zero, Vec2.zero);
        var shadeImg = shade.AddComponent<Image>(); // takes every tap below
        shadeImg.color = new Color(0.10f, 0.16f, 0.30f, 0.96f);
        shadeImg.gradientColor = new Color(0.05f, 0.08f, 0.16f, 0.98f);

        // The "ad": a bright card with a big countdown ring, so the break reads as part of the game.
        var card = Child(root, "Card", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 40), new Vec2(860, 900));
        var cardImg = card.AddComponent<Image>();
        cardImg.color = new Color(1f, 0.973f, 0.925f, 1f); cardImg.cornerRadius = 48; cardImg.shadow = 14;
        var band = Child(card, "Band", new Vec2(0, 1), new Vec2(1, 1), Vec2.zero, new Vec2(0, 150));
        band.rectTransform!.pivot = new Vec2(0.5f, 1);
        var bandImg = band.AddComponent<Image>();
        bandImg.color = new Color(1f, 0.647f, 0.239f, 1f); bandImg.gradientColor = new Color(0.94f, 0.54f, 0.11f, 1f); bandImg.cornerRadius = 44;
        var ring = Child(card, "Ring", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 10), new Vec2(340, 340));
        var ringImg = ring.AddComponent<Image>();
        ringImg.color = Color.white; ringImg.cornerRadius = 170; ringImg.outline = 18; ringImg.outlineColor = new Color(1f, 0.647f, 0.239f, 1f);
        var hint = Child(card, "Hint", new Vec2(0.5f, 0), new Vec2(0.5f, 0), new Vec2(0, 110), new Vec2(760, 120)).AddComponent<Text>();
        hint.text = kind == AdKind.Rewarded ? ShownText.Get("Watch to the end for your reward.\nClosing now gives nothing.") : ShownText.Get("The game goes on in a moment.");
        hint.fontSize = 40; hint.color = new Color(0.227f, 0.290f, 0.369f, 1f);

        var title = Child(root, "Title", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 415), new Vec2(760, 120)).AddComponent<Text>();
        title.text = kind == AdKind.Rewarded ? ShownText.Get("Ad break") : ShownText.Get("Short break");
        title.fontSize = 68; title.fontStyle = FontStyle.Display; title.bold = true;
        title.outline = 3; title.outlineColor = new Color(0.54f, 0.29f, 0f, 1f);

        s_countdown = Child(root, "Countdown", new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 50), new Vec2(300, 220)).AddComponent<Text>();
        s_countdown.fontSize = 150; s_countdown.fontStyle = FontStyle.Display; s_countdown.bold = true;
        s_countdown.color = new Color(0.227f, 0.290f, 0.369f, 1f);

        var close = Child(root, "btnClose", Vec2.one, Vec2.one, new Vec2(-40, -40), new Vec2(240, 100));
        var rt = close.rectTransform!;
        rt.pivot = Vec2.one;
        var img = close.AddComponent<Image>();
        img.color = new Color(1, 1, 1, 0.22f); img.cornerRadius = 50; img.outline = 3; img.outlineColor = new Color(1, 1, 1, 0.5f);
        close.AddComponent<Button>().onClick.AddListener(CloseCurrent);
        var label = Child(close, "Text", Vec2.zero, Vec2.one, Vec2.zero, Vec2.zero).AddComponent<Text>();
        label.text = ShownText.Get("Close"); label.fontSize = 46; label.bold = true; label.fontStyle = FontStyle.Display;
        s_overlay = root;
    }

    static GameObject Child(GameObject parent, string name, Vec2 anchorMin, Vec2 anchorMax, Vec2 pos, Vec2 size)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.rectTransform!;
        rt.anchorMin = anchorMin; rt.anchorMax = anchorMax; rt.anchoredPosition = pos; rt.sizeDelta = size;
        return go;
    }

    /// <summary>Back to a ready provider with no listeners and nothing showing.</summary>
    public static void ResetForTests()
    {
        if (s_routine != null) Routines.Stop(s_routine);
        if (s_overlay != null && !s_overlay.IsDestroyed) GameObject.Destroy(s_overlay);
        s_routine = null; s_overlay = null; s_countdown = null;
        IsShowing = false;
        CurrentKind = default;
        CurrentPlacement = "";
        SecondsLeft = 0;
        s_closeEarly = s_finishNow = false;
        isInitialized = rewardedReady = interstitialReady = showOverlay = true;
        failToShow = bannerVisible = false;
        rewardedSeconds = 5f; interstitialSeconds = 3f;
        OnInterstitialClosed = OnRewardedClosed = OnRewardedUserEarned = OnRewardedFailedToShow = null;
    }
}
