namespace Kickflip;

/// <summary>
/// The desktop stand-in for a store: every purchase is confirmed at once, with no payment. Each confirmed
/// purchase is also counted in the save ("IAP_COUNT_" + product id), so a restart still knows what was bought.
/// </summary>
public class LocalPurchaseStore : IPurchaseStore
{
    public const string COUNT_KEY = "IAP_COUNT_";

    public void Buy(IAPData product)
    {
        var mgr = MyIAPManager.Instance;
        LocalSave.SetInt(COUNT_KEY + product.id, LocalSave.Saturated(Math.Max(0, LocalSave.GetInt(COUNT_KEY + product.id, 0)), 1));
        Log.Info("local store: " + product.id + " confirmed");
        mgr.OnPurchaseRewardUserEvent(product);
        mgr.OnPurchaseSuccessEvent(product.id);
    }

    /// <summary>Nothing to ask a store for: owned no-ads live in the save already.</summary>
    public void Restore() => MyIAPManager.Instance.OnPurchaseRestoreResultEvent(true);

    public static int PurchaseCount(string productId) => LocalSave.GetInt(COUNT_KEY + productId, 0);
}
