namespace Kickflip;

/// <summary>How the simulated player plays: always there, or three short visits a day with the game left open or closed.</summary>
public enum SimProfile
{
    Steady = 0,
    CasualOpen = 1,
    CasualClosed = 2,
}
