namespace Kickflip;

/// <summary>Tells its owner each time the object is switched on or off.</summary>
[TemplateName("AbleProxy")]
public class AbleProxy : Component
{
    public Action? EnableAction;
    public Action? DisableAction;

    protected override bool WantsUpdate => false;

    protected override void OnEnable() => EnableAction?.Invoke();
    protected override void OnDisable() => DisableAction?.Invoke();
}
