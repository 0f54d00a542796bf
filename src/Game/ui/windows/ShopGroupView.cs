namespace Kickflip;

/// <summary>A section of the shop: a title and its rows, cloned from the section's row template as needed.</summary>
public class ShopGroupView
{
    public const float HEADER = 110f;
    public const float ROW_STEP = 204f;

    public GameObject ItemGO;
    public Text? txtTitle;
    public GameObject? itemPrefab;
    public List<GroupItemView> viewList = new();

    public ShopGroupView(GameObject go)
    {
        ItemGO = go;
        txtTitle = ChildBind.Get<Text>(go, "title/Text", nameof(ShopGroupView));
        itemPrefab = ChildBind.Get<GameObject>(go, "plane/item", nameof(ShopGroupView));
        itemPrefab?.SetActive(false);
    }

    public virtual void SetData() { }
    public virtual void ClearData() { }
    public virtual void Refresh() { }

    /// <summary>The section's height for its row count, so the sections stack without overlap.</summary>
    public float Height => HEADER + viewList.Count(v => v.ItemGO.activeSelf) * ROW_STEP;

    protected void RefreshRows(List<ShopItemInfo> items, Func<GameObject, GroupItemView> make)
    {
        if (itemPrefab == null) return;
        for (int i = 0; i < items.Count; i++)
        {
            if (i >= viewList.Count)
            {
                var go = GameObject.Instantiate(itemPrefab, itemPrefab.transform.parent);
                go.name = "item" + i;
                viewList.Add(make(go));
            }
            if (viewList[i].ItemGO.transform is RectTransform rect) rect.anchoredPosition = new Vec2(0, -i * ROW_STEP);
            viewList[i].SetData(items[i]);
        }
        for (int i = items.Count; i < viewList.Count; i++) viewList[i].Clear();
    }
}
