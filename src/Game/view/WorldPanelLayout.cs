namespace Kickflip;

/// <summary>
/// Keeps the park's panels readable every frame: the open floor panel, the new-floor or permit panel and the
/// level-up, reset and max icons of the closed floors never cover one another or the HUD. Each frame every panel
/// starts from where the park puts it, is grown back to a legible size when the camera is far, and is then moved
/// aside on the screen by <see cref="PanelPlacement"/> in priority order: the open panel, then the one under
/// the pointer, then the new-floor panel, then the floors' icons from the first floor up. An icon with no free
/// place near its floor is left out until there is one again.
/// </summary>
public sealed class WorldPanelLayout
{
    /// <summary>Screen pixels per panel design unit below which a panel is drawn larger: text of 48 units stays
    /// about 14 pixels tall however far the camera is.</summary>
    public const float MIN_PIXELS_PER_UNIT = 0.3f;
    /// <summary>A panel is never grown more than this: far beyond, the park itself is a thumbnail.</summary>
    public const float MAX_GROWTH = 3f;

    sealed class Home
    {
        public Vec3 pos, scale, lastPos, lastScale;
        public Vec2 lastOffset;
        public bool known;
    }

    struct Item
    {
        public RectTransform canvas;
        public RectTransform? a, b, c, d; // the parts that show; the union of the active ones is the panel
        public bool keep;
        public int priority;
        public int slot;
        public Vec2 start; // a hovered panel starts where it was shown, so it never jumps from under the pointer
    }

    readonly PanelPlacement m_placement = new();
    readonly Dictionary<Transform, Home> m_homes = new();
    Item[] m_items = new Item[16];
    int m_count;

    /// <summary>Places the park view's panels for this frame's camera.</summary>
    public void Layout(FactoryView view)
    {
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled) return;
        var screen = new RectF(0, 0, Canvas.ScreenSize.x, Canvas.ScreenSize.y);
        m_placement.MaxShift = 0.22f * MathF.Min(screen.width, screen.height);
        m_placement.Gap = MathF.Max(2, 0.006f * screen.height);
        m_placement.Begin();
        if (MainWindow.Instance is { hasOpen: true } main) AddHud(main.transform);
        if (TopDataWindow.Instance is { hasOpen: true } top) AddHud(top.transform);

        m_count = 0;
        var hovered = HoveredCanvas();
        var open = view.curOpenProductionUI;
        if (open?.ItemGO is { activeInHierarchy: true } openGo && openGo.transform is RectTransform openRt)
            Push(new Item { canvas = openRt, a = open.rootTr as RectTransform, keep = true, priority = 0 });
        var fu = view.FactoryUI;
        PushFactoryPart(fu.Lock, hovered);
        PushFactoryPart(fu.TimeLock, hovered);
        foreach (var floorView in view.floorViewDic.Values)
        {
            var ui = floorView.floorUI;
            if (ui == open || floorView.State != ItemState.InUse) continue;
            if (ui.ItemGO is not { activeInHierarchy: true } go || go.transform is not RectTransform rt) continue;
            Push(new Item
            {
                canvas = rt,
                a = ui.transUpTip as RectTransform,
                b = ui.transResetTip as RectTransform,
                c = ui.transMaxTip as RectTransform,
                d = ui.rootTr as RectTransform,
                priority = rt == hovered ? 1 : 3 + floorView.Index,
            });
        }
        // Priority order; a stable insertion sort, since the floors come out of a dictionary.
        for (int i = 1; i < m_count; i++)
        {
            var it = m_items[i];
            int j = i - 1;
            while (j >= 0 && m_items[j].priority > it.priority) { m_items[j + 1] = m_items[j]; j--; }
            m_items[j + 1] = it;
        }

        for (int i = 0; i < m_count; i++)
        {
            ref var it = ref m_items[i];
            var home = HomeOf(it.canvas);
            it.canvas.localPosition = home.pos;
            it.canvas.localScale = home.scale;
            if (!TryMeasure(it, out var rect, out float pixelsPerUnit))
            {
                it.slot = -1;
                continue;
            }
            if (pixelsPerUnit > 0 && pixelsPerUnit < MIN_PIXELS_PER_UNIT)
            {
                float grow = MathF.Min(MAX_GROWTH, MIN_PIXELS_PER_UNIT / pixelsPerUnit);
                it.canvas.localScale = home.scale * grow;
                if (!TryMeasure(it, out rect, out _)) { it.slot = -1; continue; }
            }
            if (it.priority == 1)
            {
                it.start = home.lastOffset;
                rect = new RectF(rect.x + it.start.x, rect.y + it.start.y, rect.width, rect.height);
            }
            else it.start = Vec2.zero;
            it.slot = m_placement.AddPanel(rect, it.keep);
        }
        m_placement.Solve(screen);

        for (int i = 0; i < m_count; i++)
        {
            ref var it = ref m_items[i];
            var canvas = it.canvas.gameObject.GetComponent<Canvas>();
            bool hidden = it.slot >= 0 && m_placement.Fate(it.slot) == PanelFate.Hidden;
            if (canvas != null && canvas.enabled == hidden) canvas.enabled = !hidden;
            // the home as read at the top of this frame: the moves above are ours, not someone else's
            var home = m_homes[it.canvas];
            var offset = it.slot >= 0 && !hidden ? it.start + m_placement.Offset(it.slot) : Vec2.zero;
            Move(cam, it.canvas, offset);
            home.lastOffset = offset;
            home.lastPos = it.canvas.localPosition;
            home.lastScale = it.canvas.localScale;
        }
    }

    void PushFactoryPart(Transform? part, RectTransform? hovered)
    {
        if (part is RectTransform rt && part.gameObject.activeInHierarchy)
            Push(new Item { canvas = rt, a = rt, keep = true, priority = rt == hovered ? 1 : 2 });
    }

    void Push(Item item)
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_count * 2);
        m_items[m_count++] = item;
    }

    /// <summary>Where the park last put the panel: a position or scale someone else wrote since our last frame is the new home.</summary>
    Home HomeOf(RectTransform canvas)
    {
        if (!m_homes.TryGetValue(canvas, out var home))
        {
            home = new Home();
            m_homes[canvas] = home;
        }
        if (!home.known || canvas.localPosition != home.lastPos) home.pos = canvas.localPosition;
        if (!home.known || canvas.localScale != home.lastScale) home.scale = canvas.localScale;
        home.known = true;
        home.lastPos = canvas.localPosition;
        home.lastScale = canvas.localScale;
        return home;
    }

    /// <summary>Shifts a panel by a screen offset (pixels, y down) in the plane it stands in, at its own depth.</summary>
    static void Move(Camera cam, RectTransform canvas, Vec2 offset)
    {
        if (offset.x == 0 && offset.y == 0) return;
        var world = canvas.position;
        float depth = cam.WorldToViewportPoint(world).z;
        if (depth <= 0) return;
        float unitsPerPixel = 2 * depth * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f) / MathF.Max(1, Canvas.ScreenSize.y);
        // the camera's own +x runs to the left of the screen (see Camera.WorldToViewportPoint), its +y up
        var ct = cam.transform;
        var delta = ct.right * (-offset.x * unitsPerPixel) + ct.up * (-offset.y * unitsPerPixel);
        var parent = canvas.parent;
        canvas.localPosition = parent == null ? world + delta : parent.InverseTransformPoint(world + delta);
    }

    /// <summary>The screen rect (pixels, y down) of the panel's shown parts, and how many pixels one design unit covers.</summary>
    bool TryMeasure(in Item it, out RectF rect, out float pixelsPerUnit)
    {
        rect = default;
        pixelsPerUnit = 0;
        var root = it.canvas.gameObject.GetComponent<Canvas>();
        if (root == null) return false;
        var bounds = new Bounds();
        Add(root, it.a, ref bounds);
        Add(root, it.b, ref bounds);
        Add(root, it.c, ref bounds);
        Add(root, it.d, ref bounds);
        if (bounds.off) return false;
        bool any = bounds.any;
        float x0 = bounds.x0, y0 = bounds.y0, x1 = bounds.x1, y1 = bounds.y1, units = bounds.units;
        if (!any) return false;
        rect = new RectF(x0, y0, x1 - x0, y1 - y0);
        pixelsPerUnit = units > 0 ? rect.height / units : 0;
        return rect.width > 0 && rect.height > 0;
    }

    struct Bounds
    {
        public float x0, y0, x1, y1, units;
        public bool any, off;
    }

    static void Add(Canvas root, RectTransform? part, ref Bounds b)
    {
        if (part == null || !part.gameObject.activeInHierarchy || part.localScale.x < 1e-3f) return;
        var r = part.CanvasRect;
        if (r.width <= 0 || r.height <= 0) return;
        Corner(root, new Vec2(r.x, r.y), ref b);
        Corner(root, new Vec2(r.xMax, r.y), ref b);
        Corner(root, new Vec2(r.x, r.yMax), ref b);
        Corner(root, new Vec2(r.xMax, r.yMax), ref b);
        b.units = MathF.Max(b.units, r.height);
    }

    static void Corner(Canvas root, Vec2 p, ref Bounds b)
    {
        var s = Camera.main!.WorldToScreenPoint(CanvasSpace.CanvasToWorld(root, p));
        // behind the camera or far outside: not a place on the screen
        if (s.z <= 0 || !float.IsFinite(s.x) || !float.IsFinite(s.y) || MathF.Abs(s.x) > 1e5f || MathF.Abs(s.y) > 1e5f) { b.off = true; return; }
        if (!b.any) { b.x0 = b.x1 = s.x; b.y0 = b.y1 = s.y; b.any = true; return; }
        b.x0 = MathF.Min(b.x0, s.x); b.x1 = MathF.Max(b.x1, s.x);
        b.y0 = MathF.Min(b.y0, s.y); b.y1 = MathF.Max(b.y1, s.y);
    }

    /// <summary>The HUD's clickable parts and its currency bars: what the player must always be able to reach.</summary>
    void AddHud(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        // the camera's touch surface covers the screen, and the flying bonus crosses it: neither is in the way
        if (t.name is "imgCtrl" or "FlyReward") return;
        if (t is RectTransform rt && t.gameObject.GetComponent<Graphic>() is { raycastTarget: true, isActiveAndEnabled: true })
        {
            var r = rt.CanvasRect;
            var a = Canvas.CanvasToScreen(new Vec2(r.x, r.yMax));
            var b = Canvas.CanvasToScreen(new Vec2(r.xMax, r.y));
            m_placement.AddObstacle(new RectF(a.x, a.y, b.x - a.x, b.y - a.y));
            return; // a button covers its own children
        }
        for (int i = 0; i < t.childCount; i++) AddHud(t.GetChild(i));
    }

    static RectTransform? HoveredCanvas()
    {
        var hit = EventSystem.pointer.pointerCurrentRaycast.gameObject;
        if (hit == null) return null;
        return CanvasSpace.RootCanvasOf(hit.transform) is { renderMode: CanvasRenderMode.WorldSpace } c ? c.transform as RectTransform : null;
    }
}
