namespace Kickflip;

/// <summary>The kinds of flying reward; the HUD's timer strip uses the last two for its timers.</summary>
public enum FlyRewardType
{
    Coin = 0,
    AutoCollect = 1,
    Boost = 2,
}
