namespace Kickflip;

/// <summary>
/// The eight products (six diamond packs, two no-ads) and the purchase flow. A purchase goes to the store; the
/// store's results come back through the entry points below, which grant and post the purchase messages.
/// </summary>
public class MyIAPManager : Singleton<MyIAPManager>
{
    static MyIAPManager() => StaticState.Register(typeof(MyIAPManager), ResetStatics);
    const string PREFIX = "brisklot";
    public static readonly List<IAPData> IAPList = new();
    /// <summary>The store behind the purchases; the local one confirms at once.</summary>
    public IPurchaseStore store = new LocalPurchaseStore();

    /// <summary>
    /// Whether a payment store has said it is up (through <see cref="OnPurchaseInitSuccess"/>). The local stand-in
    /// never does in play: without a store the shop offers no diamond packs and no no-ads, which would be free.
    /// </summary>
    public bool IsStoreConnected { get; private set; }

    /// <summary>Puts a store behind the purchases; the shop offers its products once the store reports it is up.</summary>
    public void ConnectStore(IPurchaseStore purchaseStore) => store = purchaseStore;

    public void Init() => InitData();
    public void InitIAP() => InitData();

    public void InitData()
    {
        IAPList.Clear();
        Add("iap1", ProductType.Consumable, 1.99f, "$1.99", IAPRewardType.Diamond, 200, "diamond_13");
        Add("iap2", ProductType.Consumable, 4.99f, "$4.99", IAPRewardType.Diamond, 550, "diamond_14");
        Add("iap3", ProductType.Consumable, 9.99f, "$9.99 ", IAPRewardType.Diamond, 1200, "diamond_15");
        Add("iap4", ProductType.Consumable, 19.99f, "$19.99", IAPRewardType.Diamond, 2500, "diamond_16");
        Add("iap5", ProductType.Consumable, 49.99f, "$49.99 ", IAPRewardType.Diamond, 6000, "diamond_17");
        Add("iap6", ProductType.Consumable, 99.99f, "$99.99 ", IAPRewardType.Diamond, 13000, "diamond_18");
        Add("noads7", ProductType.NonConsumable, 4.99f, "$4.99", IAPRewardType.NoAds7, 1, "ads06");
        Add("removeadsplus", ProductType.NonConsumable, 9.99f, "$9.99", IAPRewardType.NoAdsPlus, 1, "ads06");
    }

    static void Add(string code, ProductType type, float price, string desc, IAPRewardType reward, int num, string icon) =>
        IAPList.Add(new IAPData(PREFIX + code, type, price, desc, reward.ToString(), num, icon));

    public List<IAPData> GetIAPList() => IAPList;

    /// <summary>The product of an id, or null.</summary>
    public IAPData? Find(string productID)
    {
        foreach (var p in IAPList) if (p.id == productID) return p;
        return null;
    }

    /// <summary>The first product granting that reward, or null.</summary>
    public IAPData? FindByReward(IAPRewardType reward)
    {
        foreach (var p in IAPList) if (p.rewardType == reward.ToString()) return p;
        return null;
    }

    /// <summary>Buys a product through the store; an id not in the list is logged and grants nothing.</summary>
    public void Purchase(string productID)
    {
        var product = Find(productID);
        if (product == null)
        {
            Log.Warning("MyIAPManager: unknown product " + productID + ", nothing bought");
            return;
        }
        store.Buy(product);
    }

    public void OnPurchaseRewardUserEvent(IAPData data)
    {
        if (!Enum.TryParse<IAPRewardType>(data.rewardType, false, out var reward))
        {
            Log.Warning("MyIAPManager: " + data.id + " grants an unknown reward " + data.rewardType);
            return;
        }
        switch (reward)
        {
            case IAPRewardType.Diamond: CurrencyMgr.Instance.AddDiamond(data.rewardNum); break;
            case IAPRewardType.NoAdsPlus: NoAdsMgr.Instance.RemoveADPlus(); break;
            case IAPRewardType.NoAds7: NoAdsMgr.Instance.RemoveADLimit(7); break;
        }
    }

    public void OnPurchaseSuccessEvent(string productID) => Messages.PostPurchaseSuccess(productID);
    public void OnPurchaseFailedEvent(string text) => Messages.PostPurchaseFail(text);
    public void OnPurchasePendingEvent(string text) => Messages.PostPurchasePending();
    public void OnPurchaseRestoreResultEvent(bool ok) => Messages.PostPurchaseRestoreResult(ok);
    public void OnPurchaseInitSuccess()
    {
        IsStoreConnected = true;
        Messages.PostRefreshPurchView();
    }

    public void CheckInit() { }
    public void InitEvent() { }
    public void CheckIAPInit() { }
    public void RestorePurchase() { }
    public void OnPurchaseInitFail(int count, string error) { }
    public void OnPurchaseStateChangeEvent() { }

    static void ResetStatics() => IAPList.Clear();
}
