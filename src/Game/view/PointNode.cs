namespace Kickflip;

/// <summary>A named waypoint or seat of a park. A seat is taken while a skater sits or stands on it.</summary>
[TemplateName("PointNode")]
public class PointNode : Component
{
    public bool IsUse;
    protected override bool WantsUpdate => false;

    public Vec3 Position => transform.position;
    public Vec3 Eular => transform.eulerAngles;

    // A pooled park comes back with every seat free.
    protected override void AfterClone() => IsUse = false;
}
