namespace Kickflip;

/// <summary>The event an achievement counts. The values are saved and compared; never renumber them.</summary>
public enum AchievementType
{
    Product = 0,
}
