namespace Kickflip;

/// <summary>The product line of a floor. The values are saved and compared; never renumber them.</summary>
public enum LineProductType
{
    Egg = 1,
    Milk = 2,
    Wool = 3,
}
