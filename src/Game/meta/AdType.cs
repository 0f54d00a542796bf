namespace Kickflip;

/// <summary>
/// The rewarded-ad placements. The member names are written as they stand into save keys ("Reward_Plus_Spin")
/// and analytics strings ("ad_Offline_Reward_Done"), so they are never renamed.
/// </summary>
public enum AdType
{
    None = 0,
    Offline = 1,
    Prestige = 2,
    Spin = 3,
    TipGift = 4,
    skip_unlock_time = 5,
    FreeUpgrade = 6,
    fly_coin = 7,
    fly_collect = 8,
    fly_boost = 9,
}
