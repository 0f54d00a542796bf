namespace Kickflip;

/// <summary>What a flying reward carries.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
}
