namespace Kickflip;

/// <summary>How many levels the floor panel's upgrade button buys. The values are saved, so they never change.</summary>
public enum BuyAmount
{
    One = 0,
    Ten = 1,

    /// <summary>As many as the wallet pays for, up to the level cap.</summary>
    Max = 2,
}
