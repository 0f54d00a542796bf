using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A long list in a <see cref="ScrollRect"/> that only builds rows for the items in view. Rows are clones of
/// <see cref="template"/>, laid out from the content's start (top, or left for a horizontal area) every
/// <see cref="rowSize"/> + <see cref="spacing"/>, <see cref="columns"/> items per line; a row that scrolls out of
/// view is reused for the next item that scrolls in, and <see cref="onBind"/> fills it for its item index.
/// </summary>
[TemplateName("RecycleList")]
public class RecycleList : Component
{
    /// <summary>The row to copy (usually a hidden child of the content).</summary>
    public GameObject? template;
    /// <summary>Size of one line along the scroll axis, in design pixels.</summary>
    public float rowSize = 100;
    public float spacing;
    /// <summary>Room before the first and after the last line.</summary>
    public float paddingStart, paddingEnd;
    public int columns = 1;
    /// <summary>Extra lines built beyond each edge of the view, so fast scrolling shows no gap.</summary>
    public int overscan = 1;
    /// <summary>Fills a row for an item index; called whenever a row is shown for a (new) index and on refresh.</summary>
    public Action<GameObject, int>? onBind;

    ScrollRect? m_scroll;
    string? m_templatePath;
    int m_count;
    int m_first = 0, m_last = -1;
    Dictionary<int, GameObject> m_rows = new();
    Stack<GameObject> m_free = new();
    List<int> m_scratch = new();

    public ScrollRect? scroll => m_scroll ??= GetComponent<ScrollRect>();
    bool Vertical => scroll?.vertical ?? true;

    /// <summary>The built rows by item index (only the items in view, plus the overscan).</summary>
    public IReadOnlyDictionary<int, GameObject> VisibleRows => m_rows;
    public int FirstVisible => m_rows.Count == 0 ? -1 : m_first;
    public int LastVisible => m_rows.Count == 0 ? -1 : m_last;
    /// <summary>Every row object made so far (shown or parked).</summary>
    public int RowObjectCount => m_rows.Count + m_free.Count;

    public int itemCount
    {
        get => m_count;
        set => SetCount(value);
    }

    public GameObject? Template
    {
        get
        {
            if (template == null && m_templatePath != null) template = TreePath.Resolve(transform, m_templatePath)?.gameObject;
            return template;
        }
    }

    protected internal override Component CloneFor(GameObject target)
    {
        var c = (RecycleList)base.CloneFor(target);
        c.m_templatePath = template != null ? TreePath.Relative(transform, template.transform) ?? m_templatePath : m_templatePath;
        // A template outside this tree (a loaded template) is shared as it is.
        if (template != null && TreePath.Relative(transform, template.transform) == null) c.template = template;
        else c.template = null;
        c.m_scroll = null;
        c.onBind = null;
        c.m_count = 0;
        c.m_first = 0; c.m_last = -1;
        // The rows are the clone's own.
        c.m_rows = new Dictionary<int, GameObject>();
        c.m_free = new Stack<GameObject>();
        c.m_scratch = new List<int>();
        return c;
    }

    protected internal override void Awake()
    {
        var t = Template;
        // The template is a pattern only; it never shows as a row itself.
        if (t != null && !t.IsTemplate && t.activeSelf) t.SetActive(false);
    }

    protected internal override void OnEnable()
    {
        scroll?.onValueChanged.AddListener(OnScrolled);
    }

    protected internal override void OnDisable() => scroll?.onValueChanged.RemoveListener(OnScrolled);

    void OnScrolled(Vec2 _) => UpdateRows(rebindAll: false);

    /// <summary>Sets the number of items, sizes the content and rebuilds the rows in view.</summary>
    public void SetCount(int count)
    {
        m_count = Math.Max(0, count);
        LayoutContent();
        // Rows for items that no longer exist go back to the free stack.
        UpdateRows(rebindAll: true);
    }

    /// <summary>Binds every visible row again (the data behind the list changed).</summary>
    public void Refresh() => UpdateRows(rebindAll: true);

    /// <summary>Binds one item's row again, if it is built.</summary>
    public void RefreshItem(int index)
    {
        if (m_rows.TryGetValue(index, out var row)) Bind(row, index);
    }

    /// <summary>Scrolls so the item's line is at the start of the view (as far as the content allows).</summary>
    public void ScrollTo(int index)
    {
        var s = scroll;
        var c = s?.Content;
        if (s == null || c == null || m_count == 0) return;
        int line = Math.Clamp(index, 0, m_count - 1) / Math.Max(1, columns);
        float offset = paddingStart + line * Pitch;
        var view = s.ViewBounds;
        float contentLen = TotalLength;
        float viewLen = Vertical ? view.height : view.width;
        float hidden = contentLen - viewLen;
        if (hidden <= 0) return;
        float n = Math.Clamp(offset / hidden, 0, 1);
        if (Vertical) s.verticalNormalizedPosition = 1 - n;
        else s.horizontalNormalizedPosition = n;
        UpdateRows(rebindAll: false);
    }

    float Pitch => MathF.Max(1f, rowSize + spacing);
    int Lines => (m_count + Math.Max(1, columns) - 1) / Math.Max(1, columns);
    float TotalLength => Lines == 0 ? paddingStart + paddingEnd : paddingStart + paddingEnd + Lines * rowSize + (Lines - 1) * spacing;

    void LayoutContent()
    {
        var c = scroll?.Content;
        if (c == null) return;
        c.SetSizeWithCurrentAnchors(!Vertical, TotalLength);
    }

    // Catches what moves the view without scrolling (a resized window, content moved by code).
    protected internal override void LateUpdate() => UpdateRows(rebindAll: false);

    /// <summary>The range of item indices in view (plus overscan); empty when last &lt; first.</summary>
    public (int first, int last) ComputeVisibleRange()
    {
        var s = scroll;
        var c = s?.Content;
        if (s == null || c == null || m_count == 0) return (0, -1);
        var b = s.ContentBounds;
        var v = s.ViewBounds;
        var contentRect = c.rect;
        bool vert = Vertical;
        float contentLen = vert ? contentRect.height : contentRect.width;
        float shownLen = vert ? b.height : b.width;
        float k = contentLen > 0 ? shownLen / contentLen : 1; // content scale in view units
        if (k <= 1e-6f) return (0, -1);
        // How far the view's start lies past the content's start, in content units.
        float scrolled = (vert ? b.yMax - v.yMax : v.x - b.x) / k;
        float viewLen = (vert ? v.height : v.width) / k;
        int firstLine = (int)MathF.Floor((scrolled - paddingStart) / Pitch) - overscan;
        // A line that starts exactly at the view's far edge is not in view yet.
        int lastLine = (int)MathF.Floor((scrolled + viewLen - paddingStart - 0.01f) / Pitch) + overscan;
        firstLine = Math.Max(0, firstLine);
        lastLine = Math.Min(Lines - 1, lastLine);
        if (lastLine < firstLine) return (0, -1);
        int cols = Math.Max(1, columns);
        return (firstLine * cols, Math.Min(m_count - 1, (lastLine + 1) * cols - 1));
    }

    void UpdateRows(bool rebindAll)
    {
        var c = scroll?.Content;
        var tpl = Template;
        if (c == null || tpl == null) return;
        var (first, last) = ComputeVisibleRange();
        if (!rebindAll && first == m_first && last == m_last && m_rows.Count == Math.Max(0, last - first + 1)) return;

        // Park the rows that left the range first, so the ones coming in can reuse them.
        m_scratch.Clear();
        foreach (var idx in m_rows.Keys) if (idx < first || idx > last) m_scratch.Add(idx);
        foreach (var idx in m_scratch)
        {
            var row = m_rows[idx];
            m_rows.Remove(idx);
            if (row.IsDestroyed) continue;
            row.SetActive(false);
            m_free.Push(row);
        }
        for (int i = first; i <= last; i++)
        {
            if (m_rows.TryGetValue(i, out var row) && !row.IsDestroyed)
            {
                if (rebindAll) { Place(row, i); Bind(row, i); }
                continue;
            }
            row = TakeRow(tpl, c);
            m_rows[i] = row;
            Place(row, i);
            row.SetActive(true);
            Bind(row, i);
        }
        m_first = first;
        m_last = last;
    }

    GameObject TakeRow(GameObject tpl, RectTransform content)
    {
        while (m_free.Count > 0)
        {
            var row = m_free.Pop();
            if (!row.IsDestroyed) return row;
        }
        var made = GameObject.Instantiate(tpl, content);
        made.name = tpl.name;
        made.SetActive(false);
        return made;
    }

    void Place(GameObject row, int index)
    {
        if (row.transform is not RectTransform rt) return;
        int cols = Math.Max(1, columns);
        int line = index / cols, col = index % cols;
        float along = paddingStart + line * Pitch;
        if (Vertical)
        {
            rt.anchorMin = new Vec2(rt.anchorMin.x, 1);
            rt.anchorMax = new Vec2(rt.anchorMax.x, 1);
            rt.pivot = new Vec2(rt.pivot.x, 1);
            float x = rt.anchoredPosition.x;
            if (cols > 1)
            {
                float a = (col + 0.5f) / cols;
                rt.anchorMin = new Vec2(a, 1); rt.anchorMax = new Vec2(a, 1); rt.pivot = new Vec2(0.5f, 1);
                x = 0;
            }
            rt.anchoredPosition = new Vec2(x, -along);
        }
        else
        {
            rt.anchorMin = new Vec2(0, rt.anchorMin.y);
            rt.anchorMax = new Vec2(0, rt.anchorMax.y);
            rt.pivot = new Vec2(0, rt.pivot.y);
            float y = rt.anchoredPosition.y;
            if (cols > 1)
            {
                float a = 1 - (col + 0.5f) / cols;
                rt.anchorMin = new Vec2(0, a); rt.anchorMax = new Vec2(0, a); rt.pivot = new Vec2(0, 0.5f);
                y = 0;
            }
            rt.anchoredPosition = new Vec2(along, y);
        }
    }

    void Bind(GameObject row, int index)
    {
        if (onBind == null) return;
        try { onBind(row, index); }
        catch (Exception e) { Log.Error($"list row {index} could not be filled: {e}"); }
    }

    public override void ReadTemplate(JsonElement j)
    {
        var tp = TemplateRegistry.ChildPath(j, "template");
        m_templatePath = tp.Length > 0 ? tp : null;
        rowSize = TemplateRegistry.Num(j, "rowSize", 100);
        spacing = TemplateRegistry.Num(j, "spacing");
        paddingStart = TemplateRegistry.Num(j, "paddingStart");
        paddingEnd = TemplateRegistry.Num(j, "paddingEnd");
        columns = Math.Max(1, TemplateRegistry.Int(j, "columns", 1));
        overscan = Math.Max(0, TemplateRegistry.Int(j, "overscan", 1));
    }
}
