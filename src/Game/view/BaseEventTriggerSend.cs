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
    readonly BroadcastCallBack m_onEnable;

    public BaseEventTriggerSend(EventTrigger? imgCtrl)
    {
        this.imgCtrl = imgCtrl;
        img = ChildBind.Get<Image>(imgCtrl?.gameObject, "", nameof(BaseEventTriggerSend));
        m_onDrag = OnDrag;
        m_onUp = OnPointUp;
        m_onDown = OnPointDown;
        m_onEnable = OnEventTriggerEnable;
    }

    public virtual void InitMsg()
    {
        Util.AddListener(imgCtrl, EventTriggerType.Drag, m_onDrag);
        Util.AddListener(imgCtrl, EventTriggerType.PointerUp, m_onUp);
        Util.AddListener(imgCtrl, EventTriggerType.PointerDown, m_onDown);
        Send.RegisterMsg(SendType.EventTriggerEnable, m_onEnable);
    }

    public virtual void ClearMsg()
    {
        Util.RemoveListener(imgCtrl, EventTriggerType.Drag, m_onDrag);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerUp, m_onUp);
        Util.RemoveListener(imgCtrl, EventTriggerType.PointerDown, m_onDown);
        Send.UnregisterMsg(SendType.EventTriggerEnable, m_onEnable);
    }

    public virtual void OnDrag(BaseEventData data) => Send.SendMsg(SendType.CtrlDrag, data);
    public virtual void OnPointUp(BaseEventData data) => Send.SendMsg(SendType.CtrlUp, data);
    public virtual void OnPointDown(BaseEventData data) => Send.SendMsg(SendType.CtrlDown, data);

    public virtual void OnEventTriggerEnable(object[] objs)
    {
        if (img != null && objs.Length > 0 && objs[0] is bool on) img.raycastTarget = on;
    }
}
