namespace Kickflip;

/// <summary>Marks the display boards of a floor: each child of this object is a board whose deck shows the floor's step.</summary>
[TemplateName("SkateboardProxy")]
public class SkateboardProxy : Component
{
    protected override bool WantsUpdate => false;
}
