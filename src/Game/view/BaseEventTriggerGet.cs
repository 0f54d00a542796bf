namespace Kickflip;

/// <summary>
/// Listens to the touch catcher's messages (<see cref="SendType.CtrlDown"/>, <see cref="SendType.CtrlDrag"/>,
/// <see cref="SendType.CtrlUp"/>) and keeps the last pointer position in the camera's own screen axes: x grows
/// towards the camera's right-hand world axis, y grows upwards, in pixels.
/// </summary>
public class BaseEventTriggerGet
{
    public Vec3 point;
    BroadcastCallBack? m_up, m_down, m_drag;

    public virtual void InitMsg()
    {
        m_up = objs => OnCtrlUp(objs);
        m_down = objs => OnCtrlDown(objs);
        m_drag = objs => OnCtrlDrag(objs);
        Send.RegisterMsg(SendType.CtrlUp, m_up);
        Send.RegisterMsg(SendType.CtrlDown, m_down);
        Send.RegisterMsg(SendType.CtrlDrag, m_drag);
    }

    public virtual void ClearMsg()
    {
        if (m_up != null) Send.UnregisterMsg(SendType.CtrlUp, m_up);
        if (m_down != null) Send.UnregisterMsg(SendType.CtrlDown, m_down);
        if (m_drag != null) Send.UnregisterMsg(SendType.CtrlDrag, m_drag);
        m_up = m_down = m_drag = null;
    }

    public virtual void OnCtrlUp(object[] objs) => point = PointOf(objs, point);
    public virtual void OnCtrlDown(object[] objs) => point = PointOf(objs, point);
    public virtual void OnCtrlDrag(object[] objs) => point = PointOf(objs, point);

    /// <summary>
    /// The event's position in the camera's axes. The screen's y runs down and the camera's right-hand axis shows
    /// on the left of the picture, so both are turned round here once for every gesture.
    /// </summary>
    public static Vec3 PointOf(object[] objs, Vec3 fallback)
    {
        if (objs.Length == 0 || objs[0] is not PointerEventData data) return fallback;
        return FromScreen(data.position);
    }

    public static Vec3 FromScreen(Vec2 screen) => new(Canvas.ScreenSize.x - screen.x, Canvas.ScreenSize.y - screen.y, 0);
}
