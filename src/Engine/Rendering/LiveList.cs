namespace Kickflip.Engine;

/// <summary>
/// An unordered list whose items know their own slot, so adding and removing cost the same with ten thousand
/// items as with ten (the removed slot takes the last item).
/// </summary>
internal sealed class LiveList<T> where T : class
{
    readonly List<T> m_items;

    public LiveList(int capacity = 0) { m_items = new List<T>(capacity); }

    public List<T> Items => m_items;
    public int Count => m_items.Count;

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = m_items.Count;
        m_items.Add(item);
    }

    /// <summary>Removes an item; the item that moves into the hole learns its new slot.</summary>
    public void Remove(T item, ref int slot)
    {
        // a slot that lost track of its item is found the slow way rather than left behind
        if (slot < 0 || slot >= m_items.Count || m_items[slot] != item) slot = m_items.IndexOf(item);
        if (slot < 0) return;
        int last = m_items.Count - 1;
        var moved = m_items[last];
        m_items[slot] = moved;
        m_items.RemoveAt(last);
        if (moved != item) Relocate(moved, slot);
        slot = -1;
    }

    static void Relocate(T moved, int slot)
    {
        if (moved is Component c) c.liveIndex = slot;
    }
}
