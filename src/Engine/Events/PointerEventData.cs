namespace Kickflip.Engine;

/// <summary>The state of the pointer as the UI sees it; one instance per pointer, updated every frame.</summary>
public class PointerEventData : BaseEventData
{
    public int pointerId;
    /// <summary>Screen pixels, y down.</summary>
    public Vec2 position;
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vec2 delta;
    public Vec2 pressPosition;
    /// <summary>The wheel movement of this frame (y positive = wheel turned away from the player).</summary>
    public Vec2 scrollDelta;
    public int clickCount;
    public float clickTime;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;

    /// <summary>The object under the pointer that took the last enter event.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that took the press (the down handler, or else the click handler), or null.</summary>
    public GameObject? pointerPress;
    /// <summary>The object hit at the press, whether it handles anything or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that takes the drag events of this press, or null.</summary>
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Every object that currently has the pointer over it (the hit and its ancestors).</summary>
    public List<GameObject> hovered = new();

    public PointerEventData(int pointerId = 0) { this.pointerId = pointerId; }

    public bool IsPointerMoving() => delta.x != 0 || delta.y != 0;

    /// <summary>A copy for passing the event on to another receiver without disturbing this pointer's state.</summary>
    public PointerEventData Clone()
    {
        var c = (PointerEventData)MemberwiseClone();
        c.Reset();
        c.hovered = new List<GameObject>(hovered);
        return c;
    }

    public override string ToString() =>
        $"pointer {pointerId} at {position} delta {delta} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"} dragging {dragging}";
}
