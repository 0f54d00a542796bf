namespace Kickflip;

/// <summary>
/// Listens to the touch catcher's messages (<see cref="SendType.CtrlDown"/>, <see cref="SendType.CtrlDrag"/>,
/// <see cref="SendType.CtrlUp"/>) and keeps the last pointer position in the camera's own screen axes: x grows
/// towards the camera's right-hand world axis, y grows upwards, in pixels.
/// </summary>
public class BaseEventTriggerGet
{
    public Vec3 point;
    /// <summary>What <see cref="InitMsg"/> registered, here and in a subclass; <see cref="ClearMsg"/> takes it off.</summary>
    protected readonly Registrations m_listeners = new();

    public virtual void InitMsg()
    {
        Messages.OnCtrlUp(m_listeners, OnCtrlUp);
        Messages.OnCtrlDown(m_listeners, OnCtrlDown);
        Messages.OnCtrlDrag(m_listeners, OnCtrlDrag);
    }

    public void ClearMsg() => m_listeners.RemoveAll();

    public virtual void OnCtrlUp(BaseEventData data) => point = PointOf(data, point);
    public virtual void OnCtrlDown(BaseEventData data) => point = PointOf(data, point);
    public virtual void OnCtrlDrag(BaseEventData data) => point = PointOf(data, point);

    /// <summary>
    /// The event's position in the camera's axes. The screen's y runs down and the camera's right-hand axis shows
    /// on the left of the picture, so both are turned round here once for every gesture.
    /// </summary>
    public static Vec3 PointOf(BaseEventData? data, Vec3 fallback) =>
        data is PointerEventData pointer ? FromScreen(pointer.position) : fallback;

    public static Vec3 FromScreen(Vec2 screen) => new(Canvas.ScreenSize.x - screen.x, Canvas.ScreenSize.y - screen.y, 0);
}
