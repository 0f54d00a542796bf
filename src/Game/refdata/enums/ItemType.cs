namespace Kickflip;

/// <summary>The kind of a shop item. The values are saved and compared; never renumber them.</summary>
public enum ItemType
{
    TimeWarp = 0,
    Boost = 1,
}
