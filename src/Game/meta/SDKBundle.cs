using System.Text.Json;

namespace Kickflip;

/// <summary>
/// The publisher bundle as the game sees it: the interstitial timing settings read from "SDKBundle/Settings",
/// and the analytics channels, which all end in the engine's JSON-lines file. A missing or unreadable settings
/// file leaves the defaults and says so once in the log.
/// </summary>
public static class SDKBundle
{
    static SDKBundle() => StaticState.Register(typeof(SDKBundle), ResetStatics);
    public const string SETTINGS_PATH = "SDKBundle/Settings";
    const int MAX_EVENT_VALUES = 4;

    public static bool enableInterstitial;
    public static bool enableOpenIntervalTime = true;
    public static float firstOpenInterstitialIntervalTime = 180f;
    public static float OpenInterstitialIntervalTime = 60f;
    public static float interstitialIntervalTime = 10f;
    static bool s_loaded;

    /// <summary>Reads the settings once; later calls keep what was read.</summary>
    public static void LoadSettings()
    {
        if (s_loaded) return;
        s_loaded = true;
        var asset = ResourceStore.LoadText(SETTINGS_PATH);
        if (asset == null)
        {
            Log.Warning("SDKBundle: no " + SETTINGS_PATH + ", the default ad intervals apply");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.text);
            var j = doc.RootElement;
            enableInterstitial = TemplateRegistry.Bool(j, "enableInterstitial", enableInterstitial);
            enableOpenIntervalTime = TemplateRegistry.Bool(j, "enableOpenIntervalTime", enableOpenIntervalTime);
            firstOpenInterstitialIntervalTime = Seconds(j, "firstOpenInterstitialIntervalTime", firstOpenInterstitialIntervalTime);
            OpenInterstitialIntervalTime = Seconds(j, "OpenInterstitialIntervalTime", OpenInterstitialIntervalTime);
            interstitialIntervalTime = Seconds(j, "interstitialIntervalTime", interstitialIntervalTime);
        }
        catch (JsonException e)
        {
            Log.Warning("SDKBundle: " + SETTINGS_PATH + " could not be read (" + e.Message + "), the default ad intervals apply");
        }
    }

    // A negative or absurd interval would show an ad every frame or never; it keeps the default instead.
    static float Seconds(JsonElement j, string name, float fallback)
    {
        float v = TemplateRegistry.Num(j, name, fallback);
        if (float.IsFinite(v) && v >= 0 && v <= 86400) return v;
        Log.Warning("SDKBundle: " + name + " " + v + " is not a usable interval, " + fallback + " kept");
        return fallback;
    }

    /// <summary>A custom event with its values; more than four still goes out, with a complaint in the log.</summary>
    public static void TrackCustomEvent(string eventName, params object[] values)
    {
        if (values.Length > MAX_EVENT_VALUES)
            Log.Error("Event Error: " + string.Format("More than  {0} events count, please use other methods!", MAX_EVENT_VALUES));
        // the values are formatted into the line itself: no texts are made for them
        Analytics.TrackCustomValues(eventName, values);
    }

    /// <summary>The social-network channel: a name without values.</summary>
    public static void TrackSocialEvent(string eventName) => Analytics.TrackNamedEvent("social", eventName);

    /// <summary>The cloud-analytics channel: a name without values.</summary>
    public static void TrackCloudEvent(string eventName) => Analytics.TrackNamedEvent("cloud", eventName);

    /// <summary>A design event with one colon-separated name.</summary>
    public static void TrackDesignEvent(string eventName) => Analytics.TrackDesignEvent(eventName);

    static void ResetStatics()
    {
        enableInterstitial = false;
        enableOpenIntervalTime = true;
        firstOpenInterstitialIntervalTime = 180f;
        OpenInterstitialIntervalTime = 60f;
        interstitialIntervalTime = 10f;
        s_loaded = false;
    }
}
