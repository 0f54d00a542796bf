namespace Kickflip;

/// <summary>The tricks a rider can do on its course. Values are fixed.</summary>
public enum TrickKind
{
    None = 0,
    Ollie = 1,
    Kickflip = 2,
    Heelflip = 3,
    ShoveIt = 4,
    TreFlip = 5,
    FiftyFifty = 6,
    Boardslide = 7,
    Nosegrind = 8,
    Manual = 9,
    NoseManual = 10,
    Carve = 11,
    Air = 12,
    SpinAir = 13,
    Drop = 14,
}
