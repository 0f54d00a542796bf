namespace Kickflip;

/// <summary>
/// A bus over a key type. Listeners run at once, in registration order, on a snapshot of the list, so changes
/// to the list during a delivery apply from the next post on. A failing listener aborts the delivery.
/// </summary>
public class BaseSend<T, K> : Singleton<K> where T : notnull where K : class, new()
{
    protected readonly Dictionary<T, List<BroadcastCallBack>> broadcastTable = new();

    // The snapshot a post delivers to. It is rebuilt only after the list changed, and a delivery keeps the array
    // it started with, so a post costs no copy while registrations stay as they are.
    readonly Dictionary<T, BroadcastCallBack[]> m_snapshots = new();

    /// <summary>The one shared empty argument array of posts without arguments.</summary>
    [SharedStatic("an empty argument list; nothing can be added to it")]
    public static readonly object[] Empty = Array.Empty<object>();

    public void BaseRegisterMsg(T _type, BroadcastCallBack _callback)
    {
        if (!broadcastTable.TryGetValue(_type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[_type] = list;
        }
        if (list.Contains(_callback)) return;
        list.Add(_callback);
        // the snapshot is made now, mostly while the game starts, not at the first post in the middle of play
        m_snapshots[_type] = list.ToArray();
    }

    public void BaseUnregisterMsg(T _type, BroadcastCallBack _callback)
    {
        if (broadcastTable.TryGetValue(_type, out var list) && list.Remove(_callback))
            m_snapshots[_type] = list.Count == 0 ? s_noListeners : list.ToArray();
    }

    [SharedStatic("an empty list of listeners; nothing can be added to it")]
    static readonly BroadcastCallBack[] s_noListeners = [];

    public void BaseSendMsg(T _type, object[]? _objs)
    {
        if (!m_snapshots.TryGetValue(_type, out var snapshot))
        {
            if (!broadcastTable.TryGetValue(_type, out var list)) return;
            snapshot = list.ToArray();
            m_snapshots[_type] = snapshot;
        }
        if (snapshot.Length == 0) return;
        _objs ??= Empty;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](_objs);
    }

    /// <summary>Whether anything listens for the type now (lets hot paths skip building arguments).</summary>
    public bool HasListeners(T _type) => broadcastTable.TryGetValue(_type, out var list) && list.Count > 0;

    /// <summary>Whether a list was ever created for the type.</summary>
    internal bool HasList(T _type) => broadcastTable.ContainsKey(_type);

    /// <summary>How many listeners the type has now.</summary>
    internal int ListenerCount(T _type) => broadcastTable.TryGetValue(_type, out var list) ? list.Count : 0;

    internal void ClearForTests()
    {
        broadcastTable.Clear();
        m_snapshots.Clear();
    }
}
