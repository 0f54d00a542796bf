namespace Kickflip;

/// <summary>The shop's diamond section: one row per diamond pack, in product order, made from the row template.</summary>
public class IAPPanel
{
    public GameObject ItemGO;
    public Text? txtTitle;
    public GameObject? itemTemplate;
    public readonly List<IAPView> viewList = new();

    /// <summary>The section object and the path of its row template (hidden here); the section starts hidden.</summary>
    public IAPPanel(GameObject itemGO, string rowPath)
    {
        ItemGO = itemGO;
        txtTitle = ChildBind.Get<Text>(itemGO, "txtTitle", nameof(IAPPanel));
        itemTemplate = ChildBind.Get<GameObject>(itemGO, rowPath, nameof(IAPPanel));
        itemTemplate?.SetActive(false);
        ItemGO.SetActive(false);
    }

    public void SetData() => ItemGO.SetActive(true);
    public void ClearData() => ItemGO.SetActive(false);

    public void Refresh()
    {
        var list = MyIAPManager.Instance.GetIAPList();
        for (int i = 0; i < list.Count; i++)
        {
            var product = list[i];
            if (product.rewardType != nameof(IAPRewardType.Diamond)) continue;
            IAPView? view = i < viewList.Count ? viewList[i] : null;
            if (view == null)
            {
                if (itemTemplate == null) return;
                var go = GameObject.Instantiate(itemTemplate, itemTemplate.transform.parent);
                go.name = itemTemplate.name;
                view = new IAPView(go);
                viewList.Add(view);
            }
            view.SetData(product);
            view.Refresh();
        }
    }
}
