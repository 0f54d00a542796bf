namespace Kickflip;

/// <summary>The window of the game-over state, which the game never enters.</summary>
[TemplateName("GameOverWindow")]
public class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
}
