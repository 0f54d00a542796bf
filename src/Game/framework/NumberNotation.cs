namespace Kickflip;

/// <summary>How big money is written. The values are saved with the settings, so they never change.</summary>
public enum NumberNotation
{
    /// <summary>The game's own suffixes from the units table: 1.23K, 4.56aa.</summary>
    Suffix = 0,

    /// <summary>One digit before the point: 1.23e45.</summary>
    Scientific = 1,

    /// <summary>Exponents in steps of three, like the suffixes: 12.3e45.</summary>
    Engineering = 2,
}
