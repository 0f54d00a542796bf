using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>A list of callbacks that take the event (one entry of an <see cref="EventTrigger"/>).</summary>
public sealed class TriggerEvent
{
    readonly List<Action<BaseEventData>> m_calls = new();
    public int Count => m_calls.Count;
    public void AddListener(Action<BaseEventData> call) => m_calls.Add(call);
    /// <summary>Removes one registration of the call (the same delegate added twice needs two removals).</summary>
    public void RemoveListener(Action<BaseEventData> call) => m_calls.Remove(call);
    public void RemoveAllListeners() => m_calls.Clear();
    public void Invoke(BaseEventData data) { foreach (var c in m_calls.ToArray()) c(data); }
    internal TriggerEvent Copy() { var t = new TriggerEvent(); t.m_calls.AddRange(m_calls); return t; }
}

/// <summary>
/// A touch surface: it takes every kind of UI event that reaches its object and calls the callbacks of the
/// entries of that kind, in list order. Because it takes every kind, nothing behind or above it in the hierarchy
/// receives the events it catches.
/// </summary>
[TemplateName("EventTrigger")]
public class EventTrigger : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers = new();
    /// <summary>The pointing hand shows over it (a floor's stands); a touch surface over the whole park leaves it off.</summary>
    public bool showsPointer;
    protected internal override bool WantsUpdate => false;

    protected override void AfterClone()
    {
        var copy = new List<Entry>(triggers.Count);
        foreach (var e in triggers) copy.Add(new Entry { eventID = e.eventID, callback = e.callback.Copy() });
        triggers = copy;
    }

    /// <summary>Adds a call to the first entry of the kind, creating the entry when there is none.</summary>
    public void AddListener(EventTriggerType kind, Action<BaseEventData> call)
    {
        foreach (var e in triggers)
            if (e.eventID == kind) { e.callback.AddListener(call); return; }
        var entry = new Entry { eventID = kind };
        entry.callback.AddListener(call);
        triggers.Add(entry);
    }

    /// <summary>Removes the call from every entry of the kind.</summary>
    public void RemoveListener(EventTriggerType kind, Action<BaseEventData> call)
    {
        foreach (var e in triggers)
            if (e.eventID == kind) e.callback.RemoveListener(call);
    }

    void Run(EventTriggerType kind, BaseEventData data)
    {
        foreach (var e in triggers.ToArray())
            if (e.eventID == kind) e.callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData d) => Run(EventTriggerType.PointerEnter, d);
    public void OnPointerExit(PointerEventData d) => Run(EventTriggerType.PointerExit, d);
    public void OnPointerDown(PointerEventData d) => Run(EventTriggerType.PointerDown, d);
    public void OnPointerUp(PointerEventData d) => Run(EventTriggerType.PointerUp, d);
    public void OnPointerClick(PointerEventData d) => Run(EventTriggerType.PointerClick, d);
    public void OnInitializePotentialDrag(PointerEventData d) => Run(EventTriggerType.InitializePotentialDrag, d);
    public void OnBeginDrag(PointerEventData d) => Run(EventTriggerType.BeginDrag, d);
    public void OnDrag(PointerEventData d) => Run(EventTriggerType.Drag, d);
    public void OnEndDrag(PointerEventData d) => Run(EventTriggerType.EndDrag, d);
    public void OnDrop(PointerEventData d) => Run(EventTriggerType.Drop, d);
    public void OnScroll(PointerEventData d) => Run(EventTriggerType.Scroll, d);
    public void OnUpdateSelected(BaseEventData d) => Run(EventTriggerType.UpdateSelected, d);
    public void OnSelect(BaseEventData d) => Run(EventTriggerType.Select, d);
    public void OnDeselect(BaseEventData d) => Run(EventTriggerType.Deselect, d);
    public void OnMove(BaseEventData d) => Run(EventTriggerType.Move, d);
    public void OnSubmit(BaseEventData d) => Run(EventTriggerType.Submit, d);
    public void OnCancel(BaseEventData d) => Run(EventTriggerType.Cancel, d);

    public override void ReadTemplate(JsonElement j) => showsPointer = TemplateRegistry.Bool(j, "showsPointer", false);
}
