namespace Kickflip.Engine;

/// <summary>
/// Turns the pointer into UI events, once a frame before the components update. The pointer hits the single
/// top-most graphic under it: root canvases are stacked by sorting order, then scene order; inside a canvas, later
/// siblings and children are on top; panels in the world (world-space canvases) lie below every screen canvas.
/// Events bubble from the hit to the nearest object that handles their kind. Scene (3D) objects never block UI
/// hits: only where no graphic is hit do scene <see cref="HitBox"/>es take the pointer, through the main camera.
/// </summary>
public static class EventSystem
{
    static EventSystem() => StaticState.Register(typeof(EventSystem), Reset);

    /// <summary>How far (screen pixels) the pointer must move from the press before a drag begins.</summary>
    public static float pixelDragThreshold = 10f;
    /// <summary>Two clicks on the same object within this many seconds count as a double click.</summary>
    public static float doubleClickTime = 0.3f;
    public static bool enabled = true;

    static PointerEventData s_pointer = new(0);
    static bool s_lastHeld, s_hasLastPos;
    static int s_lastFeed;
    static Vec2 s_lastPos;
    static GameObject? s_lastPressed;
    static readonly List<RaycastResult> s_hits = new();
    static readonly List<GameObject> s_chain = new();
    static readonly Comparer<RaycastResult> s_byDistance = Comparer<RaycastResult>.Create((a, b) => a.distance.CompareTo(b.distance));

    /// <summary>The mouse pointer's event data (the state of the current or last gesture).</summary>
    public static PointerEventData pointer => s_pointer;
    public static GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Whether scene hit boxes take the pointer where no UI graphic does.</summary>
    public static bool sceneHits = true;

    /// <summary>Whether the pointer is over a UI graphic that takes hits (the game skips scene taps then).</summary>
    public static bool IsPointerOverUI => s_pointer.pointerCurrentRaycast.isUI;

    /// <summary>The top-most graphic's object at a screen point (pixels, y down), or null.</summary>
    public static GameObject? RaycastTop(Vec2 screenPos) => RaycastTopResult(screenPos).gameObject;

    public static RaycastResult RaycastTopResult(Vec2 screenPos)
    {
        UiLayout.Build();
        return TopOfLayout(screenPos);
    }

    static RaycastResult TopOfLayout(Vec2 screenPos)
    {
        s_hits.Clear();
        Collect(screenPos, s_hits);
        var top = s_hits.Count > 0 ? s_hits[^1] : default;
        s_hits.Clear();
        return top;
    }

    /// <summary>Every graphic under a screen point, top-most first, then (with <paramref name="includeScene"/>) the scene's hit boxes, nearest first.</summary>
    public static void RaycastAll(Vec2 screenPos, List<RaycastResult> results, bool includeScene = true)
    {
        results.Clear();
        UiLayout.Build();
        Collect(screenPos, results);
        results.Reverse();
        if (includeScene) RaycastScene(screenPos, results);
    }

    /// <summary>Appends the scene hit boxes under a screen point, nearest first.</summary>
    public static void RaycastScene(Vec2 screenPos, List<RaycastResult> results)
    {
        var cam = Camera.main;
        if (cam == null || HitBox.Live.Count == 0) return;
        var (origin, dir) = cam.ScreenPointToRay(screenPos);
        int start = results.Count;
        // by index: hover asks this every frame, and a foreach through the list's interface boxes its enumerator
        var live = HitBox.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var box = live[i];
            if (box.isActiveAndEnabled && box.Raycast(origin, dir, out float d) && d <= cam.farClipPlane)
                results.Add(new RaycastResult(box, d, screenPos));
        }
        results.Sort(start, results.Count - start, s_byDistance);
    }

    /// <summary>The nearest scene hit box under a screen point, or an invalid result.</summary>
    static RaycastResult SceneTop(Vec2 screenPos)
    {
        s_hits.Clear();
        RaycastScene(screenPos, s_hits);
        var top = s_hits.Count > 0 ? s_hits[0] : default;
        s_hits.Clear();
        return top;
    }

    /// <summary>
    /// Passes an event on to what lies beneath a catcher: the first thing under the event's position that is not
    /// <paramref name="except"/> (nor inside it) gets it, bubbling up to its nearest handler. At most one receiver;
    /// answers it, or null.
    /// </summary>
    public static GameObject? PassOn(PointerEventData data, EventTriggerType kind, GameObject except)
    {
        var results = new List<RaycastResult>();
        RaycastAll(data.position, results);
        foreach (var r in results)
        {
            var go = r.gameObject!;
            if (IsSelfOrChild(go, except)) continue;
            var copy = data.Clone();
            copy.pointerCurrentRaycast = r;
            return ExecuteEvents.ExecuteHierarchy(go, copy, kind);
        }
        return null;
    }

    static bool IsSelfOrChild(GameObject go, GameObject ancestor)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The active root canvases in the order they are drawn (the last one is on top): panels in the world first,
    /// with the scene (far ones first), then the screen canvases by sorting order, then scene order.
    /// </summary>
    public static void GetRootCanvases(List<Canvas> result) => UiLayout.GetRootCanvases(result);

    /// <summary>Appends the hits in draw order (bottom first), depth = draw index, from the frame's UI layout.</summary>
    static void Collect(Vec2 screenPos, List<RaycastResult> hits)
    {
        var canvases = UiLayout.Canvases;
        var nodes = UiLayout.Nodes;
        var graphics = UiLayout.Graphics;
        var clips = UiLayout.Clips;
        int depth = 0;
        for (int ci = 0; ci < canvases.Length; ci++)
        {
            var uc = canvases[ci];
            if (!CanvasSpace.TryScreenToCanvas(uc.canvas, screenPos, out var p)) continue;
            for (int i = uc.firstNode; i < uc.nodeEnd; i++)
            {
                ref readonly var node = ref nodes[i];
                for (int k = 0; k < node.graphicCount; k++)
                {
                    var g = graphics[node.firstGraphic + k];
                    depth++;
                    // what a mask clips away cannot be hit there
                    if (node.blocked || !g.raycastTarget || !g.isActiveAndEnabled) continue;
                    if (node.clip >= 0 && !clips[node.clip].Contains(p)) continue;
                    if (node.Contains(p)) hits.Add(new RaycastResult(g, depth, screenPos));
                }
            }
        }
    }

    static bool Inside(Affine2 toCanvas, Vec2 size, Vec2 pivot, Vec2 canvasPoint)
    {
        var local = toCanvas.Inverse().Apply(canvasPoint);
        float x0 = -pivot.x * size.x, y0 = -pivot.y * size.y;
        return local.x >= x0 && local.x <= x0 + size.x && local.y >= y0 && local.y <= y0 + size.y;
    }

    /// <summary>Whether a canvas point lies inside the object's rect (rotation and scale honoured).</summary>
    public static bool Contains(Transform t, Vec2 canvasPoint)
    {
        if (t is not RectTransform rt) return false;
        var m = rt.LocalToCanvas;
        if (m.ScaleFactor < 1e-6f) return false; // scaled to nothing (a window opening from scale 0)
        var local = m.Inverse().Apply(canvasPoint);
        var r = rt.rect;
        return local.x >= r.x && local.x <= r.xMax && local.y >= r.y && local.y <= r.yMax;
    }

    /// <summary>One frame of pointer handling; the engine loop calls it before the components update.</summary>
    public static void Process()
    {
        if (!enabled) return;
        var data = s_pointer;
        data.Reset();
        var pos = Input.pointerPosition;
        data.delta = s_hasLastPos ? pos - s_lastPos : Vec2.zero;
        s_lastPos = pos;
        s_hasLastPos = true;
        data.position = pos;
        data.scrollDelta = new Vec2(0, Input.wheelDelta);

        bool held = Input.pointerHeld;
        bool pressed = held && !s_lastHeld, released = !held && s_lastHeld;
        // Both edges between two frames (a touchpad tap, a quick click): the button is where it was, but it went
        // down and up (or up and down) meanwhile. Counted once per feed, never again on frames stepped without one.
        bool fresh = Input.FeedCount != s_lastFeed;
        s_lastFeed = Input.FeedCount;
        bool quick = fresh && held == s_lastHeld && Input.pointerPressedThisFrame && Input.pointerReleasedThisFrame;
        s_lastHeld = held;

        // the pointer hits what the last frame showed, unless the tree changed shape since
        UiLayout.EnsureCurrent();
        var hit = TopOfLayout(pos);
        if (!hit.isValid && sceneHits) hit = SceneTop(pos);
        data.pointerCurrentRaycast = hit;
        var over = hit.gameObject;

        HandleEnterExit(data, over);
        UpdateHover(over, pos, held);
        if (quick && !held)
        {
            HandlePress(data, over);
            HandleRelease(data, over);
        }
        else if (quick)
        {
            HandleRelease(data, over);
            HandlePress(data, over);
        }
        if (pressed) HandlePress(data, over);
        if (released) HandleRelease(data, over);
        else if (held && !quick) HandleDrag(data);
        if (data.scrollDelta.y != 0) ExecuteEvents.ExecuteHierarchy(over, data, EventTriggerType.Scroll);
        if (currentSelectedGameObject is { } sel)
        {
            if (sel.IsDestroyed) currentSelectedGameObject = null;
            else ExecuteEvents.Execute(sel, new BaseEventData(), EventTriggerType.UpdateSelected);
        }
    }

    static void HandlePress(PointerEventData data, GameObject? over)
    {
        // the pointer took over from the keys: no ring stays on a button the player is not looking at
        UiFocus.Clear();
        data.eligibleForClick = true;
        data.delta = Vec2.zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        var selectable = ExecuteEvents.GetEventHandler(over, EventTriggerType.Select);
        if (selectable != currentSelectedGameObject) SetSelectedGameObject(selectable);

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, EventTriggerType.PointerDown)
                      ?? ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        float now = Time.unscaledTime;
        if (pressed != null && pressed == s_lastPressed && now - data.clickTime < doubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;
        s_lastPressed = pressed;

        data.pointerPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler(over, EventTriggerType.Drag);
        if (data.pointerDrag != null) ExecuteEvents.Execute(data.pointerDrag, data, EventTriggerType.InitializePotentialDrag);
    }

    static void HandleRelease(PointerEventData data, GameObject? over)
    {
        ExecuteEvents.Execute(data.pointerPress, data, EventTriggerType.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler(over, EventTriggerType.PointerClick);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, EventTriggerType.PointerClick);
        if (data.pointerDrag != null && data.dragging)
        {
            ExecuteEvents.ExecuteHierarchy(over, data, EventTriggerType.Drop);
            ExecuteEvents.Execute(data.pointerDrag, data, EventTriggerType.EndDrag);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    static void HandleDrag(PointerEventData data)
    {
        if (data.pointerDrag == null || !data.IsPointerMoving()) return;
        if (!data.dragging)
        {
            var moved = data.position - data.pressPosition;
            bool far = moved.x * moved.x + moved.y * moved.y >= pixelDragThreshold * pixelDragThreshold;
            if (data.useDragThreshold && !far) return;
            ExecuteEvents.Execute(data.pointerDrag, data, EventTriggerType.BeginDrag);
            data.dragging = true;
        }
        // A drag taken by another object (a list under a button) ends the press: no click will follow.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, EventTriggerType.PointerUp);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, EventTriggerType.Drag);
    }

    /// <summary>Exit for the objects the pointer left, enter for those it reached (the hit and its ancestors).</summary>
    static void HandleEnterExit(PointerEventData data, GameObject? newEnter)
    {
        if (newEnter == data.pointerEnter && (newEnter == null || !newEnter.IsDestroyed)) return;
        s_chain.Clear();
        for (var t = newEnter?.transform; t != null; t = t.parent) s_chain.Add(t.gameObject);
        // Hovered objects run from the old hit upward, so the innermost leaves first.
        foreach (var h in data.hovered.ToArray())
        {
            if (s_chain.Contains(h)) continue;
            data.hovered.Remove(h);
            ExecuteEvents.Execute(h, data, EventTriggerType.PointerExit);
        }
        data.pointerEnter = newEnter;
        foreach (var go in s_chain)
        {
            if (data.hovered.Contains(go)) continue;
            data.hovered.Add(go);
            ExecuteEvents.Execute(go, data, EventTriggerType.PointerEnter);
        }
        s_chain.Clear();
    }

    /// <summary>How long (seconds) the pointer rests on something before its tooltip shows.</summary>
    public static float tooltipDelay = 0.6f;

    /// <summary>What the pointer is over, looking through catchers that pass taps on (a world panel's button, a floor's stands).</summary>
    public static GameObject? hoverTarget { get; private set; }

    /// <summary>Whether what the pointer is over takes a click (the backend shows the pointing hand).</summary>
    public static bool IsPointerOverClickable { get; private set; }

    /// <summary>The tooltip to show beside the pointer now, or null.</summary>
    public static string? TooltipText { get; private set; }

    static readonly List<RaycastResult> s_under = new();
    static Button? s_hoverButton;
    static Tooltip? s_tip;
    static float s_tipSince, s_tipTextAt;

    static void UpdateHover(GameObject? over, Vec2 pos, bool held)
    {
        var target = over;
        if (PassThroughOf(over) is { } catcher)
        {
            target = null;
            s_under.Clear();
            Collect(pos, s_under);
            for (int i = s_under.Count - 1; i >= 0 && target == null; i--)
                if (s_under[i].gameObject is { } go && !IsSelfOrChild(go, catcher)) target = go;
            s_under.Clear();
            if (target == null && sceneHits) target = SceneTop(pos).gameObject;
        }
        hoverTarget = target;

        Button? button = null;
        Tooltip? tip = null;
        for (var t = target?.transform; t != null && (button == null || tip == null); t = t.parent)
        {
            button ??= t.gameObject.GetComponent<Button>() is { isActiveAndEnabled: true } b ? b : null;
            tip ??= t.gameObject.GetComponent<Tooltip>() is { isActiveAndEnabled: true } tt ? tt : null;
        }
        if (button != s_hoverButton)
        {
            if (s_hoverButton != null) s_hoverButton.isHovered = false;
            s_hoverButton = button;
            if (button != null) button.isHovered = true;
        }
        var clicks = ExecuteEvents.GetEventHandler(target, EventTriggerType.PointerClick);
        IsPointerOverClickable = clicks != null && ShowsPointer(clicks);

        if (tip != s_tip)
        {
            s_tip = tip;
            s_tipSince = Time.unscaledTime;
        }
        // a press hides it; it comes back only after the pointer rests again
        if (held) s_tipSince = Time.unscaledTime;
        if (tip == null || Time.unscaledTime - s_tipSince < tooltipDelay)
        {
            TooltipText = null;
            return;
        }
        // a figure's text is made when it shows and twice a second after, not every frame
        float now = Time.unscaledTime;
        if (TooltipText == null || now - s_tipTextAt >= 0.5f)
        {
            string text = tip.CurrentText;
            TooltipText = text.Length == 0 ? null : text;
            s_tipTextAt = now;
        }
    }

    static GameObject? PassThroughOf(GameObject? go)
    {
        for (var t = go?.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is IPointerPassThrough && c.isEnabledNow) return t.gameObject;
        return null;
    }

    static bool ShowsPointer(GameObject clicks)
    {
        if (clicks.GetComponent<Button>() is { isActiveAndEnabled: true } b) return b.showsPointer && b.IsInteractable();
        return clicks.GetComponent<EventTrigger>() is { isActiveAndEnabled: true, showsPointer: true };
    }

    /// <summary>Moves the selection: the old object is deselected, the new one selected.</summary>
    public static void SetSelectedGameObject(GameObject? go)
    {
        if (go == currentSelectedGameObject) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = go;
        if (old != null) ExecuteEvents.Execute(old, new BaseEventData(), EventTriggerType.Deselect);
        if (go != null) ExecuteEvents.Execute(go, new BaseEventData(), EventTriggerType.Select);
    }

    /// <summary>Forgets the pointer state and the selection (tests, scene resets).</summary>
    public static void Reset()
    {
        s_pointer = new PointerEventData(0);
        s_lastHeld = s_hasLastPos = false;
        s_lastFeed = 0;
        s_lastPos = Vec2.zero;
        s_lastPressed = null;
        currentSelectedGameObject = null;
        enabled = true;
        sceneHits = true;
        pixelDragThreshold = 10f;
        doubleClickTime = 0.3f;
        s_hits.Clear();
        s_chain.Clear();
        s_under.Clear();
        hoverTarget = null;
        s_hoverButton = null;
        s_tip = null;
        s_tipSince = s_tipTextAt = 0;
        IsPointerOverClickable = false;
        TooltipText = null;
        tooltipDelay = 0.6f;
        HitBox.ClearAll();
    }
}
