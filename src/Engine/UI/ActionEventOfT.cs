namespace Kickflip.Engine;

/// <summary>A list of actions that take one value (scroll position changes and the like).</summary>
public sealed class ActionEvent<T>
{
    readonly List<Action<T>> m_actions = new();
    public void AddListener(Action<T> a) { if (!m_actions.Contains(a)) m_actions.Add(a); }
    public void RemoveListener(Action<T> a) => m_actions.Remove(a);
    public void RemoveAllListeners() => m_actions.Clear();
    public int Count => m_actions.Count;
    public void Invoke(T value) { foreach (var a in m_actions.ToArray()) a(value); }
}
