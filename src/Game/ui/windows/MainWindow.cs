namespace Kickflip;

/// <summary>The HUD over the park while the game is in its main state.</summary>
[TemplateName("MainWindow")]
public class MainWindow : BaseWindowWrapper<MainWindow>
{
}
