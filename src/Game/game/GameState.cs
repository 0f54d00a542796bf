namespace Kickflip;

/// <summary>The coarse state of the game. Its names also count the window groups closed on a switch.</summary>
public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
