namespace Kickflip;

/// <summary>Relays an animation's named events to its owner.</summary>
[TemplateName("AniProxy")]
public class AniProxy : Component
{
    public Action<string>? AniAction;

    protected override bool WantsUpdate => false;

    public void AniTrigger(string name) => AniAction?.Invoke(name);
}
