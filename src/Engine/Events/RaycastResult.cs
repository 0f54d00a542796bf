namespace Kickflip.Engine;

/// <summary>
/// One thing under the pointer: a UI graphic (with its draw <see cref="depth"/>, growing toward the viewer) or a
/// scene hit box (with its <see cref="distance"/> from the camera).
/// </summary>
public readonly struct RaycastResult
{
    public readonly Graphic? graphic;
    public readonly HitBox? hitBox;
    public readonly int depth;
    public readonly float distance;
    public readonly Vec2 screenPosition;

    public RaycastResult(Graphic graphic, int depth, Vec2 screenPosition)
    {
        this.graphic = graphic; hitBox = null; this.depth = depth; distance = 0; this.screenPosition = screenPosition;
    }

    public RaycastResult(HitBox hitBox, float distance, Vec2 screenPosition)
    {
        graphic = null; this.hitBox = hitBox; depth = 0; this.distance = distance; this.screenPosition = screenPosition;
    }

    public GameObject? gameObject => graphic?.gameObject ?? hitBox?.gameObject;
    public bool isValid => gameObject != null;
    public bool isUI => graphic != null;
    public override string ToString() => gameObject == null ? "(none)" : isUI ? $"{gameObject.name} @{depth}" : $"{gameObject.name} at {distance:0.##}";
}
