namespace Kickflip;

/// <summary>
/// The buttons and bus listeners a window, panel or manager registered, kept so that one call takes every one of
/// them off again: nothing is forgotten at close, and the list of what comes off cannot drift from what went on.
/// </summary>
public sealed class Registrations : IListenerOwner
{
    readonly List<(SendType type, BroadcastCallBack callback)> m_listeners = new();
    readonly List<(Button button, Action action)> m_clicks = new();

    /// <summary>Listens on the bus until <see cref="RemoveAll"/>.</summary>
    public void Listen(SendType type, BroadcastCallBack callback)
    {
        Send.RegisterMsg(type, callback);
        m_listeners.Add((type, callback));
    }

    /// <summary>Runs the action on a click until <see cref="RemoveAll"/>; a missing button is skipped.</summary>
    public void OnClick(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.AddListener(action);
        m_clicks.Add((button, action));
    }

    /// <summary>Whether anything is registered now.</summary>
    public bool Any => m_listeners.Count > 0 || m_clicks.Count > 0;

    /// <summary>Takes off everything registered since the last call.</summary>
    public void RemoveAll()
    {
        foreach (var (type, callback) in m_listeners) Send.UnregisterMsg(type, callback);
        m_listeners.Clear();
        foreach (var (button, action) in m_clicks) button.onClick.RemoveListener(action);
        m_clicks.Clear();
    }
}
