namespace Kickflip;

/// <summary>The pause window; it has no behaviour of its own.</summary>
[TemplateName("PauseWindow")]
public class PauseWindow : BaseWindowWrapper<PauseWindow>
{
}
