namespace Kickflip;

/// <summary>Where an achievement stands. The values are saved; there is no 0, open is the default.</summary>
public enum AchievementState
{
    Doing = 1,
    Skip = 2,
    Complete = 3,
}
