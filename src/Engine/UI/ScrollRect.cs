using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A scroll area: dragging or the wheel moves <see cref="content"/> inside <see cref="viewport"/> (its own rect
/// by default) along the enabled axes. The content never leaves the view: it is clamped so no gap opens at either
/// end, and content smaller than the view stays at its pivot side (a top-pivoted list stays at the top). After a
/// flick it coasts with <see cref="inertia"/>, on unscaled time so it still moves while the game is paused.
/// </summary>
[TemplateName("ScrollRect")]
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    static ScrollRect() => StaticState.Register(typeof(ScrollRect), () => s_live.Clear());

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Design pixels moved per wheel notch.</summary>
    public float scrollSensitivity = 80f;
    /// <summary>Coasting speed in view units per second.</summary>
    public Vec2 velocity;
    /// <summary>Called with the normalized position whenever the content moves.</summary>
    public ActionEvent<Vec2> onValueChanged = new();

    string? m_contentPath, m_viewportPath;
    bool m_dragging;
    Vec2 m_pointerStart, m_contentStart, m_prevPos;
    bool m_hasPrev;

    public bool isDragging => m_dragging;

    static readonly List<ScrollRect> s_live = new();
    /// <summary>Every running scroll area (the renderer marks those with more to show).</summary>
    public static IReadOnlyList<ScrollRect> Live => s_live;

    protected internal override void OnEnable()
    {
        if (!s_live.Contains(this)) s_live.Add(this);
    }

    /// <summary>The content rect; the first UI child when none was given.</summary>
    public RectTransform? Content
    {
        get
        {
            if (content == null && m_contentPath != null) content = TreePath.Resolve(transform, m_contentPath) as RectTransform;
            if (content == null && m_contentPath == null)
                foreach (var c in transform.Children) if (c is RectTransform r) { content = r; break; }
            return content;
        }
    }

    public RectTransform Viewport
    {
        get
        {
            if (viewport == null && m_viewportPath != null) viewport = TreePath.Resolve(transform, m_viewportPath) as RectTransform;
            return viewport ?? (RectTransform)transform;
        }
    }

    protected internal override Component CloneFor(GameObject target)
    {
        var c = (ScrollRect)base.CloneFor(target);
        // References into this object's tree become paths, found again in the clone's tree.
        c.m_contentPath = content != null ? TreePath.Relative(transform, content) : m_contentPath;
        c.m_viewportPath = viewport != null ? TreePath.Relative(transform, viewport) : m_viewportPath;
        c.content = null;
        c.viewport = null;
        c.onValueChanged = new ActionEvent<Vec2>();
        c.m_dragging = false;
        c.velocity = Vec2.zero;
        return c;
    }

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public RectF ContentBounds
    {
        get
        {
            var c = Content;
            return c == null ? Viewport.rect : c.LocalToRect(Viewport).TransformRect(c.rect);
        }
    }

    public RectF ViewBounds => Viewport.rect;

    public Vec2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.x; verticalNormalizedPosition = value.y; }
    }

    /// <summary>0 = content's left edge in view, 1 = its right edge.</summary>
    public float horizontalNormalizedPosition
    {
        get => Normalized(ContentBounds.x, ContentBounds.width, ViewBounds.x, ViewBounds.width);
        set => SetNormalized(0, value);
    }

    /// <summary>0 = the bottom of the content in view, 1 = the top.</summary>
    public float verticalNormalizedPosition
    {
        get => Normalized(ContentBounds.y, ContentBounds.height, ViewBounds.y, ViewBounds.height);
        set => SetNormalized(1, value);
    }

    static float Normalized(float cMin, float cSize, float vMin, float vSize)
    {
        float hidden = cSize - vSize;
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return Math.Clamp((vMin - cMin) / hidden, 0, 1);
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        value = Math.Clamp(value, 0, 1);
        var b = ContentBounds; var v = ViewBounds;
        float cMin = axis == 0 ? b.x : b.y, cSize = axis == 0 ? b.width : b.height;
        float vMin = axis == 0 ? v.x : v.y, vSize = axis == 0 ? v.width : v.height;
        float hidden = cSize - vSize;
        if (hidden <= 0) { Clamp(); return; }
        float delta = (vMin - value * hidden) - cMin;
        velocity = Vec2.zero;
        Move(axis == 0 ? new Vec2(delta, 0) : new Vec2(0, delta));
    }

    /// <summary>Jumps to the top (or, for a horizontal area, the left end).</summary>
    public void ScrollToStart()
    {
        if (vertical) verticalNormalizedPosition = 1;
        else horizontalNormalizedPosition = 0;
    }

    public void StopMovement() => velocity = Vec2.zero;

    /// <summary>Whether the content is larger than the view along a scrolling axis (there is more to see).</summary>
    public bool CanScroll
    {
        get
        {
            if (Content == null) return false;
            var b = ContentBounds; var v = ViewBounds;
            return (vertical && b.height > v.height + 0.5f) || (horizontal && b.width > v.width + 0.5f);
        }
    }

    /// <summary>Moves the content the least that brings <paramref name="target"/> (a rect inside it) wholly into view.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Content == null) return;
        var r = target.LocalToRect(Viewport).TransformRect(target.rect);
        var v = ViewBounds;
        float dx = !horizontal ? 0 : r.x < v.x ? v.x - r.x : r.xMax > v.xMax ? v.xMax - r.xMax : 0;
        float dy = !vertical ? 0 : r.yMax > v.yMax ? v.yMax - r.yMax : r.y < v.y ? v.y - r.y : 0;
        var delta = new Vec2(dx, dy);
        delta += CalculateOffset(delta);
        velocity = Vec2.zero;
        Move(delta);
    }

    /// <summary>The correction that brings content moved by <paramref name="delta"/> back inside the view.</summary>
    public Vec2 CalculateOffset(Vec2 delta)
    {
        var c = Content;
        if (c == null) return Vec2.zero;
        var b = ContentBounds; var v = ViewBounds;
        float ox = horizontal ? AxisOffset(b.x + delta.x, b.width, v.x, v.width, c.pivot.x) : 0;
        float oy = vertical ? AxisOffset(b.y + delta.y, b.height, v.y, v.height, c.pivot.y) : 0;
        return new Vec2(ox, oy);
    }

    static float AxisOffset(float min, float size, float vMin, float vSize, float pivot)
    {
        float max = min + size;
        if (size < vSize)
        {
            // Too small to scroll: treat it as view-sized around its pivot, so it rests at its pivot side.
            float diff = vSize - size;
            min -= diff * pivot;
            max += diff * (1 - pivot);
        }
        float vMax = vMin + vSize;
        if (min > vMin) return vMin - min;
        if (max < vMax) return vMax - max;
        return 0;
    }

    /// <summary>Moves the content by a delta in view units and reports the new position.</summary>
    void Move(Vec2 viewDelta)
    {
        var c = Content;
        if (c == null || (viewDelta.x == 0 && viewDelta.y == 0)) return;
        c.anchoredPosition += ToContentParent(viewDelta);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>A view-space movement expressed in the content parent's space (where its anchored position lives).</summary>
    Vec2 ToContentParent(Vec2 viewDelta)
    {
        var parent = Content?.parentRect;
        if (parent == null || parent == Viewport) return viewDelta;
        var m = parent.LocalToRect(Viewport).Inverse();
        return new Vec2(m.a * viewDelta.x + m.c * viewDelta.y, m.b * viewDelta.x + m.d * viewDelta.y);
    }

    void Clamp()
    {
        var off = CalculateOffset(Vec2.zero);
        if (off.x != 0 || off.y != 0) Move(off);
    }

    Vec2 PointerInView(Vec2 screen)
    {
        var root = CanvasSpace.RootCanvasOf(transform);
        var canvasPoint = root != null && CanvasSpace.TryScreenToCanvas(root, screen, out var p) ? p : Canvas.ScreenToCanvas(screen);
        return Viewport.LocalToCanvas.Inverse().Apply(canvasPoint);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vec2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || Content == null) return;
        m_dragging = true;
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        m_pointerStart = PointerInView(eventData.pressPosition);
        m_contentStart = new Vec2(ContentBounds.x, ContentBounds.y);
        m_hasPrev = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || Content == null) return;
        var moved = PointerInView(eventData.position) - m_pointerStart;
        var b = ContentBounds;
        var target = m_contentStart + new Vec2(horizontal ? moved.x : 0, vertical ? moved.y : 0);
        var delta = new Vec2(target.x - b.x, target.y - b.y);
        delta += CalculateOffset(delta);
        Move(delta);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData) => ScrollNotches(eventData.scrollDelta.y);

    /// <summary>
    /// Moves the content as the wheel does by <paramref name="wheel"/> notches (positive: towards the start);
    /// answers whether it moved (false at the end already).
    /// </summary>
    public bool ScrollNotches(float wheel)
    {
        if (!isActiveAndEnabled || Content == null) return false;
        var start = ContentBounds;
        // The wheel turned away shows what lies above (or, sideways, to the left).
        var delta = vertical ? new Vec2(0, -wheel * scrollSensitivity) : new Vec2(wheel * scrollSensitivity, 0);
        velocity = Vec2.zero;
        delta += CalculateOffset(delta);
        Move(delta);
        var end = ContentBounds;
        return MathF.Abs(end.x - start.x) > 0.01f || MathF.Abs(end.y - start.y) > 0.01f;
    }

    protected internal override void OnDisable()
    {
        m_dragging = false;
        velocity = Vec2.zero;
        s_live.Remove(this);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.unscaledDeltaTime;
        var b = ContentBounds;
        var pos = new Vec2(b.x, b.y);
        if (m_dragging)
        {
            if (inertia && dt > 0 && m_hasPrev)
            {
                var now = (pos - m_prevPos) * (1 / dt);
                velocity = Vec2.Lerp(velocity, now, MathF.Min(1, dt * 10));
            }
        }
        else if (velocity.x != 0 || velocity.y != 0)
        {
            var delta = velocity * dt;
            if (!horizontal) delta.x = 0;
            if (!vertical) delta.y = 0;
            var off = CalculateOffset(delta);
            // Coasting into an end stops there.
            if (off.x != 0) velocity.x = 0;
            if (off.y != 0) velocity.y = 0;
            Move(delta + off);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (MathF.Abs(velocity.x) < 1) velocity.x = 0;
            if (MathF.Abs(velocity.y) < 1) velocity.y = 0;
        }
        else Clamp(); // the content may have shrunk
        var after = ContentBounds;
        m_prevPos = new Vec2(after.x, after.y);
        m_hasPrev = true;
    }

    public override void ReadTemplate(JsonElement j)
    {
        horizontal = TemplateRegistry.Bool(j, "horizontal", false);
        vertical = TemplateRegistry.Bool(j, "vertical", true);
        inertia = TemplateRegistry.Bool(j, "inertia", true);
        decelerationRate = TemplateRegistry.Num(j, "decelerationRate", 0.135f);
        scrollSensitivity = TemplateRegistry.Num(j, "scrollSensitivity", 80f);
        var cp = TemplateRegistry.ChildPath(j, "content");
        m_contentPath = cp.Length > 0 ? cp : null;
        var vp = TemplateRegistry.ChildPath(j, "viewport");
        m_viewportPath = vp.Length > 0 ? vp : null;
    }
}
