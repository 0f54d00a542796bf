namespace Kickflip;

/// <summary>What a product grants; a product stores the member's name as text.</summary>
public enum IAPRewardType
{
    None = 0,
    NoAds7 = 1,
    NoAdsPlus = 2,
    Diamond = 3,
}
