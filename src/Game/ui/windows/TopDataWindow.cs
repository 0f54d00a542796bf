namespace Kickflip;

/// <summary>The currency bar at the top of the screen.</summary>
[TemplateName("TopDataWindow")]
public class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
}
