namespace Kickflip;

/// <summary>Whether a pooled skater record is free or on a floor.</summary>
public enum ItemState
{
    None = 0,
    InUse = 1,
}
