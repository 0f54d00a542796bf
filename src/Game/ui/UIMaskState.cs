namespace Kickflip;

/// <summary>Whether a dimming mask is free or shown behind a window.</summary>
public enum UIMaskState
{
    None = 0,
    Use = 1,
}
