namespace Kickflip;

/// <summary>
/// A pass-through to the bundle's custom events for features that report analytics of their own; it keeps no
/// state, so its place in the start-up order only says that the bundle's settings are read by then.
/// </summary>
public class MyEventManager : Singleton<MyEventManager>
{
    public void Init() { }

    public void TrackCustomEvent(string eventName, params object[] values) => SDKBundle.TrackCustomEvent(eventName, values);
}
