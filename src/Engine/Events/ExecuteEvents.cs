/*
 * Turns an event kind into calls on the matching components of a GameObject. HandlerType maps the
 * kind to an interface, which CanHandle uses to test an object and Execute uses to pick the
 * components to call. ExecuteHierarchy first climbs the parents through GetEventHandler, then runs
 * Execute on the one object found. Execute gathers its receivers in a static list shared by nested
 * calls, then hands each to Invoke, which casts it and calls the method for the kind.
 */
namespace Kickflip.Engine;

/// <summary>
/// Delivers one kind of UI event to the components of an object. Only running components (active object,
/// enabled component) receive events; every such component of the object that handles the kind is called.
/// </summary>
public static class ExecuteEvents
{
    static ExecuteEvents() => StaticState.Register(typeof(ExecuteEvents), () => s_scratch.Clear());

    /// <summary>
    /// Used as a stack, so a handler may itself send events. If an outer Execute holds indexes 0
    /// and 1, a nested one with a single receiver takes index 2 and removes it before the outer
    /// loop goes on.
    /// </summary>
    static readonly List<Component> s_scratch = new();

    /// <summary>The handler interface of an event kind.</summary>
    public static Type HandlerType(EventTriggerType kind) => kind switch
    {
        EventTriggerType.PointerEnter => typeof(IPointerEnterHandler),
        EventTriggerType.PointerExit => typeof(IPointerExitHandler),
        EventTriggerType.PointerDown => typeof(IPointerDownHandler),
        EventTriggerType.PointerUp => typeof(IPointerUpHandler),
        EventTriggerType.PointerClick => typeof(IPointerClickHandler),
        EventTriggerType.Drag => typeof(IDragHandler),
        EventTriggerType.Drop => typeof(IDropHandler),
        EventTriggerType.Scroll => typeof(IScrollHandler),
        EventTriggerType.UpdateSelected => typeof(IUpdateSelectedHandler),
        EventTriggerType.Select => typeof(ISelectHandler),
        EventTriggerType.Deselect => typeof(IDeselectHandler),
        EventTriggerType.Move => typeof(IMoveHandler),
        EventTriggerType.InitializePotentialDrag => typeof(IInitializePotentialDragHandler),
        EventTriggerType.BeginDrag => typeof(IBeginDragHandler),
        EventTriggerType.EndDrag => typeof(IEndDragHandler),
        EventTriggerType.Submit => typeof(ISubmitHandler),
        EventTriggerType.Cancel => typeof(ICancelHandler),
        _ => typeof(IEventSystemHandler),
    };

    /// <summary>Whether a running component of the object handles the kind.</summary>
    public static bool CanHandle(GameObject? go, EventTriggerType kind)
    {
        // activeInHierarchy is also false for templates, which have no scene, so they never count
        // as handlers.
        if (go == null || go.IsDestroyed || !go.activeInHierarchy) return false;
        var type = HandlerType(kind);
        foreach (var c in go.components)
            if (c.isEnabledNow && !c.destroyed && type.IsInstanceOfType(c)) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles the kind, or null.</summary>
    public static GameObject? GetEventHandler(GameObject? go, EventTriggerType kind)
    {
        // An inactive object is passed over rather than ending the climb, so its active parent can
        // still be the answer.
        for (var t = go?.transform; t != null; t = t.parent)
            if (CanHandle(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    /// <summary>Sends the event to the object's handlers; answers whether any took it.</summary>
    public static bool Execute(GameObject? go, BaseEventData data, EventTriggerType kind)
    {
        if (go == null || go.IsDestroyed || !go.activeInHierarchy) return false;
        var type = HandlerType(kind);
        // A handler may add or remove components; deliver to the ones present now.
        int start = s_scratch.Count;
        // No handler runs during this pass, so the component list can't change while it is
        // enumerated.
        foreach (var c in go.components)
            if (c.isEnabledNow && !c.destroyed && type.IsInstanceOfType(c)) s_scratch.Add(c);
        int end = s_scratch.Count;
        bool handled = false;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = s_scratch[i];
                // Checked again because an earlier receiver of this same event may have disabled
                // or destroyed this one.
                if (!c.isEnabledNow || c.destroyed) continue;
                // Set before the call, so a handler that throws still counts as having taken the
                // event.
                handled = true;
                // Caught per component, so one failing handler doesn't keep the event from the
                // rest.
                try { Invoke(c, data, kind); }
                catch (Exception e) { Log.Error($"UI event {kind} on {go.name} failed: {e}"); }
            }
        }
        finally { s_scratch.RemoveRange(start, end - start); }
        return handled;
    }

    /// <summary>Sends the event to the nearest object, from this one upward, that handles it; answers that object.</summary>
    public static GameObject? ExecuteHierarchy(GameObject? go, BaseEventData data, EventTriggerType kind)
    {
        var target = GetEventHandler(go, kind);
        if (target != null) Execute(target, data, kind);
        // The target was chosen before delivery, so its own handler may have destroyed it by now.
        return target;
    }

    /// <summary>
    /// The casts hold because Execute picked the component by HandlerType. A new kind needs the
    /// same interface in both switches.
    /// </summary>
    static void Invoke(Component c, BaseEventData data, EventTriggerType kind)
    {
        // Null for data that isn't pointer data. The kinds that take plain event data get the data
        // argument itself and never look at this.
        var p = data as PointerEventData;
        switch (kind)
        {
            case EventTriggerType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(Need(p)); break;
            case EventTriggerType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(Need(p)); break;
            case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(Need(p)); break;
            case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(Need(p)); break;
            case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(Need(p)); break;
            case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(Need(p)); break;
            case EventTriggerType.Drop: ((IDropHandler)c).OnDrop(Need(p)); break;
            case EventTriggerType.Scroll: ((IScrollHandler)c).OnScroll(Need(p)); break;
            case EventTriggerType.UpdateSelected: ((IUpdateSelectedHandler)c).OnUpdateSelected(data); break;
            case EventTriggerType.Select: ((ISelectHandler)c).OnSelect(data); break;
            case EventTriggerType.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            case EventTriggerType.Move: ((IMoveHandler)c).OnMove(data); break;
            case EventTriggerType.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(Need(p)); break;
            case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(Need(p)); break;
            case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(Need(p)); break;
            case EventTriggerType.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
            case EventTriggerType.Cancel: ((ICancelHandler)c).OnCancel(data); break;
        }
    }

    /// <summary>
    /// Thrown inside Execute's try, so the mismatch is logged for each receiver and doesn't reach
    /// the sender.
    /// </summary>
    static PointerEventData Need(PointerEventData? p) =>
        p ?? throw new ArgumentException("a pointer event needs pointer event data");
}
