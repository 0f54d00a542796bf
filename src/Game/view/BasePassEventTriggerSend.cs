namespace Kickflip;

/// <summary>
/// The catcher the main window uses: besides posting the gesture messages it hands presses and releases on to
/// whatever lies beneath it (floor stands, tips, panels), and a short press (half a second at most) that did not
/// move into a drag as a click.
/// </summary>
public class BasePassEventTriggerSend : BaseEventTriggerSend
{
    public bool oncePointDown;
    public float timer;
    public float clickOffset = 0.5f;
    float m_pressedAt;

    public BasePassEventTriggerSend(EventTrigger? imgCtrl) : base(imgCtrl) { }

    public override void OnPointDown(BaseEventData data)
    {
        oncePointDown = true;
        Messages.PostCtrlDown(data);
        PassOn(data, EventTriggerType.PointerDown);
        m_pressedAt = Time.unscaledTime;
        timer = 0;
    }

    public override void OnDrag(BaseEventData data) => Messages.PostCtrlDrag(data);

    public override void OnPointUp(BaseEventData data)
    {
        if (!oncePointDown) return;
        oncePointDown = false;
        Messages.PostCtrlUp(data);
        PassOn(data, EventTriggerType.PointerUp);
        timer = Time.unscaledTime - m_pressedAt;
        // A press that travelled past the drag threshold panned the park: it was no tap on what lies beneath.
        bool dragged = data is PointerEventData { dragging: true };
        if (timer <= clickOffset && !dragged) PassOn(data, EventTriggerType.PointerClick);
    }

    // A second catcher under this one would hand the event straight back: passing stops at the first.
    [ThreadStatic, SharedStatic("true only while one pass is running; nothing else writes it")]
    static bool s_passing;

    void PassOn(BaseEventData data, EventTriggerType kind)
    {
        if (s_passing || data is not PointerEventData pointer || imgCtrl == null) return;
        s_passing = true;
        try { EventSystem.PassOn(pointer, kind, imgCtrl.gameObject); }
        finally { s_passing = false; }
    }
}
