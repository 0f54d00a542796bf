namespace Kickflip;

/// <summary>The two groups of tip buttons.</summary>
public enum TipType
{
    Guide = 0,
    Gift = 1,
}
