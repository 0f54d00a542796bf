namespace Kickflip;

/// <summary>One store product: id, kind, price, the label on its buy buttons, what it grants and its icon.</summary>
public class IAPData
{
    public string id;
    public ProductType productType;
    public float defaultPrice;
    public string desc;
    public string rewardType;
    public int rewardNum;
    public string iconStr;

    public IAPData(string id, ProductType productType, float defaultPrice, string desc, string rewardType, int rewardNum, string iconStr)
    {
        this.id = id;
        this.productType = productType;
        this.defaultPrice = defaultPrice;
        this.desc = desc;
        this.rewardType = rewardType;
        this.rewardNum = rewardNum;
        this.iconStr = iconStr;
    }
}
