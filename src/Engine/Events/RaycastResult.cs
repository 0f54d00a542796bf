namespace Kickflip.Engine;

/// <summary>One graphic under the pointer. <see cref="depth"/> grows toward the viewer (drawn later).</summary>
public readonly struct RaycastResult
{
    public readonly Graphic? graphic;
    public readonly int depth;
    public readonly Vec2 screenPosition;

    public RaycastResult(Graphic graphic, int depth, Vec2 screenPosition)
    {
        this.graphic = graphic; this.depth = depth; this.screenPosition = screenPosition;
    }

    public GameObject? gameObject => graphic?.gameObject;
    public bool isValid => graphic != null;
    public override string ToString() => graphic == null ? "(none)" : $"{graphic.gameObject.name} @{depth}";
}
