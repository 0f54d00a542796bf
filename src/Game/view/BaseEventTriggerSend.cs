namespace Kickflip;

/// <summary>
/// Turns the pointer events of a full-screen catcher image into bus messages: down, drag and up, each with the
/// pointer's event data. <see cref="SendType.EventTriggerEnable"/> switches whether the catcher takes hits.
/// </summary>
public class BaseEventTriggerSend
{
    public EventTrigger? imgCtrl;
    public Image? img;
    readonly Action<BaseEventData> m_onDrag, m_onUp, m_onDown;
    readonly Registrations m_listeners = new();

    public BaseEventTriggerSend(EventTrigger? imgCtrl)
    {
        this.imgCtrl = imgCtrl;
        img = ChildBind.Get<Image>(imgCtrl?.gameObject, "", nameof(BaseEventTriggerSend));
        m_onDrag = OnDrag;
        m_onUp = OnPointUp;
        m_onDown = OnPointDown;
    }

    public virtual void InitMsg()
    {
        Util.AddListener(imgCtrl, EventTriggerType.Drag, m_onDrag);
        Util.AddListener(imgCtrl, EventTriggerType.PointerUp, m_onUp);
        Util.AddListener(imgCtrl, EventTriggerType.PointerDown, m_onDown);
        Messages.OnEventTriggerEnable(m_listeners, OnEventTriggerEnable);
    }

    public virtual void ClearMsg()
    {
        Util.RemoveListener(imgCtrl, EventTriggerType.Drag, m_onDrag);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerUp, m_onUp);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerDown, m_onDown);
        m_listeners.RemoveAll();
    }

    public virtual void OnDrag(BaseEventData data) => Messages.PostCtrlDrag(data);
    public virtual void OnPointUp(BaseEventData data) => Messages.PostCtrlUp(data);
    public virtual void OnPointDown(BaseEventData data) => Messages.PostCtrlDown(data);

    public virtual void OnEventTriggerEnable(bool on)
    {
        if (img != null) img.raycastTarget = on;
    }
}
