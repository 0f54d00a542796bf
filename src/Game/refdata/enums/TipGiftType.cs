namespace Kickflip;

/// <summary>The kind of a tip gift. The values are saved and compared; never renumber them.</summary>
public enum TipGiftType
{
    None = 0,
    Cash = 1,
    GoldProduct = 2,
}
