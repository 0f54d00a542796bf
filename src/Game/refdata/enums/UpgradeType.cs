namespace Kickflip;

/// <summary>The rarity of a research upgrade. The values are saved and compared; never renumber them.</summary>
public enum UpgradeType
{
    Common = 0,
    Epic = 1,
}
