namespace Kickflip;

/// <summary>The shop's diamond section: one row per diamond pack, in product order, made from the row template.</summary>
public class IAPPanel : ShopGroupView
{
    /// <summary>The section starts hidden: the shop shows it only while a store is connected.</summary>
    public IAPPanel(GameObject itemGO) : base(itemGO)
    {
        ItemGO.SetActive(false);
    }

    public override void SetData() => ItemGO.SetActive(true);
    public override void ClearData() => ItemGO.SetActive(false);

    public override void Refresh()
    {
        var list = MyIAPManager.Instance.GetIAPList();
        int shown = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var product = list[i];
            if (product.rewardType != nameof(IAPRewardType.Diamond)) continue;
            // the row at the product's place in the list, made the first time
            IAPView? view = i < viewList.Count ? viewList[i] as IAPView : null;
            if (view == null)
            {
                if (itemPrefab == null) return;
                var go = GameObject.Instantiate(itemPrefab, itemPrefab.transform.parent);
                go.name = "item" + i;
                view = new IAPView(go);
                viewList.Add(view);
            }
            if (view.ItemGO.transform is RectTransform rect) rect.anchoredPosition = new Vec2(0, -shown * ROW_STEP);
            shown++;
            view.SetData(product);
            view.Refresh();
        }
    }
}
