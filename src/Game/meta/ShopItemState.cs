namespace Kickflip;

/// <summary>Whether a shop item is in use, owned, or still locked.</summary>
public enum ShopItemState
{
    InUse = 0,
    CanUse = 1,
    Lock = 2,
}
