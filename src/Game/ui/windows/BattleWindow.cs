namespace Kickflip;

/// <summary>The window of the battle state, which the game never enters.</summary>
[TemplateName("BattleWindow")]
public class BattleWindow : BaseWindowWrapper<BattleWindow>
{
}
