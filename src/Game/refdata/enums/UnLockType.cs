namespace Kickflip;

/// <summary>How a shop item is unlocked. The values are saved and compared; never renumber them.</summary>
public enum UnLockType
{
    None = 0,
    Gold = 1,
    Task = 2,
    AD = 3,
    Diamond = 4,
}
