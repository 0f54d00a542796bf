namespace Kickflip;

/// <summary>How a store product is bought: again and again, or once for good.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
}
