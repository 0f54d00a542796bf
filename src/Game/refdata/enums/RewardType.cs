namespace Kickflip;

/// <summary>The reward kind of missions, spin slots and sign-in days. The values are saved and compared; never renumber them.</summary>
public enum RewardType
{
    Coin = 0,
    Item = 1,
    Diamond = 2,
}
