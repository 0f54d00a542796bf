using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// Clips the children of its object to its rect: the renderer draws them only inside, and the pointer does not
/// hit what is clipped away. Masks nest: a child mask clips to the overlap with the masks above it.
/// </summary>
[TemplateName("RectMask")]
public class RectMask : Component
{
    /// <summary>Extra room around the rect in design pixels (left, bottom, right, top), e.g. for row shadows.</summary>
    public float paddingLeft, paddingBottom, paddingRight, paddingTop;
    protected internal override bool WantsUpdate => false;

    /// <summary>This mask's own rect in canvas space (y up), with padding; no ancestor masks applied.</summary>
    public RectF OwnCanvasRect
    {
        get
        {
            if (transform is not RectTransform rt) return new RectF(0, 0, 0, 0);
            var r = rt.CanvasRect;
            return new RectF(r.x - paddingLeft, r.y - paddingBottom,
                MathF.Max(0, r.width + paddingLeft + paddingRight), MathF.Max(0, r.height + paddingBottom + paddingTop));
        }
    }

    /// <summary>The area its children are drawn in: its own rect cut by every enabled mask above it.</summary>
    public RectF CanvasClipRect
    {
        get
        {
            var r = OwnCanvasRect;
            var parent = transform.parent;
            return parent != null && TryGetClipRect(parent, out var above) ? Intersect(r, above) : r;
        }
    }

    /// <summary>
    /// The clip rect (canvas space) that applies to whatever is drawn on <paramref name="t"/>: the overlap of the
    /// rects of every running mask on its ancestors (not on <paramref name="t"/> itself). False when none clips it.
    /// </summary>
    public static bool TryGetClipRect(Transform t, out RectF clip)
    {
        clip = default;
        bool any = false;
        for (var p = t.parent; p != null; p = p.parent)
        {
            var m = p.gameObject.GetComponent<RectMask>();
            if (m == null || !m.isActiveAndEnabled) continue;
            var r = m.OwnCanvasRect;
            clip = any ? Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    /// <summary>The clip rect for the children of this object (this mask included), as the renderer needs it.</summary>
    public static bool TryGetChildClipRect(Transform t, out RectF clip)
    {
        bool any = TryGetClipRect(t, out clip);
        var m = t.gameObject.GetComponent<RectMask>();
        if (m != null && m.isActiveAndEnabled)
        {
            clip = any ? Intersect(clip, m.OwnCanvasRect) : m.OwnCanvasRect;
            any = true;
        }
        return any;
    }

    /// <summary>The overlap of two rects; an empty rect (zero size) where they do not overlap.</summary>
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return x1 <= x0 || y1 <= y0 ? new RectF(x0, y0, 0, 0) : new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public override void ReadTemplate(JsonElement j)
    {
        float pad = TemplateRegistry.Num(j, "padding");
        paddingLeft = TemplateRegistry.Num(j, "paddingLeft", pad);
        paddingBottom = TemplateRegistry.Num(j, "paddingBottom", pad);
        paddingRight = TemplateRegistry.Num(j, "paddingRight", pad);
        paddingTop = TemplateRegistry.Num(j, "paddingTop", pad);
    }
}
