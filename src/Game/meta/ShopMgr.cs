/*
 * Builds one ShopItemInfo per RefShop row, grouped by item type, and carries out the purchases
 * asked for through Messages. Init fills the dictionary and then subscribes, so RefShop.cacheMap
 * has to be filled before it runs. ShopItemInfo.TryUnLockItem posts a request, OnUnLockItem looks
 * the item up, and its UnLock takes the price and hands over the goods. The id of the item in use
 * lives in LocalSave, and ShopItemInfo.Refresh reads it back through Instance.
 */
namespace Kickflip;

/// <summary>The shop's items by kind, in table order, and the purchase requests that come over the bus.</summary>
public class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = "UseItemID";

    public Dictionary<ItemType, List<ShopItemInfo>> itemInfoDic = new();

    public int UseItemId
    {
        get => LocalSave.GetInt(USE_ITEM_ID, 0);
        set
        {
            // Saved before the notice goes out, so a listener that reads UseItemId gets the new
            // id.
            LocalSave.SetInt(USE_ITEM_ID, value);
            Messages.PostUseItemChange(value);
        }
    }

    public void Init()
    {
        InitList();
        // Earlier registrations go first; otherwise a second Init would handle one request twice
        // and charge twice.
        m_listeners.RemoveAll();
        Messages.OnTryUnLockItem(m_listeners, OnUnLockItem);
        Messages.OnTaskComplete(m_listeners, OnTaskComplete);
    }

    readonly Registrations m_listeners = new();

    public void Clear() => m_listeners.RemoveAll();

    public void InitList()
    {
        itemInfoDic.Clear();
        // Both lists exist even when the table has no item of a kind: the shop's sections rely on them.
        itemInfoDic[ItemType.TimeWarp] = new List<ShopItemInfo>();
        itemInfoDic[ItemType.Boost] = new List<ShopItemInfo>();
        foreach (var record in RefShop.cacheMap.Values)
        {
            if (!itemInfoDic.TryGetValue(record.ItemType, out var list))
            {
                list = new List<ShopItemInfo>();
                itemInfoDic[record.ItemType] = list;
            }
            list.Add(new ShopItemInfo(record));
        }
    }

    public List<ShopItemInfo> GetTypeList(ItemType type)
    {
        // A kind without a list gets an empty one that is also stored, so the result is never
        // null. This can add a key, so don't call it while looping over itemInfoDic.
        if (!itemInfoDic.TryGetValue(type, out var list))
        {
            list = new List<ShopItemInfo>();
            itemInfoDic[type] = list;
        }
        return list;
    }

    public ShopItemInfo? GetItemInfo(int itemId)
    {
        foreach (var list in itemInfoDic.Values)
            foreach (var item in list)
                if (item.Id == itemId) return item;
        return null;
    }

    void OnUnLockItem(int id)
    {
        // The request carries only an id, so the condition is checked again here before anything
        // is paid.
        var item = GetItemInfo(id);
        if (item == null) Log.Error("iteminfo is null:" + id);
        else if (!item.CanUnLock()) Log.Error("Condition is Fail:" + id);
        else item.UnLock();
    }

    /// <summary>
    /// For a task-bound item Param is a task id, not a price. UnLock is called directly because
    /// CanUnLock answers false for that type.
    /// </summary>
    void OnTaskComplete(int taskId)
    {
        foreach (var list in itemInfoDic.Values)
            foreach (var item in list)
                if (item.refShop.UnLockType == UnLockType.Task && item.refShop.Param == taskId) item.UnLock();
    }

    public bool HasNewItem()
    {
        foreach (var list in itemInfoDic.Values)
            foreach (var item in list)
                if (item.HasNewItem()) return true;
        return false;
    }
}
