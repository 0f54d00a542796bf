namespace Kickflip;

/// <summary>
/// A payment store. It takes a product and later reports the outcome through the purchase manager's result
/// entry points (success with the grant, failure, pending, restore); the manager never grants on its own.
/// </summary>
public interface IPurchaseStore
{
    void Buy(IAPData product);
    void Restore();
}
