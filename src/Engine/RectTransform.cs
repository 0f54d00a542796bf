namespace Kickflip.Engine;

/// <summary>
/// A UI transform in the usual anchor model, in design pixels with y up: anchors are fractions of the parent
/// rect, the pivot is a fraction of the own rect, <see cref="anchoredPosition"/> places the pivot relative to the
/// anchors, and <see cref="sizeDelta"/> is the size (or, for stretched anchors, what is added to the anchor span).
/// </summary>
public sealed class RectTransform : Transform
{
    public Vec2 anchorMin = Vec2.half, anchorMax = Vec2.half, pivot = Vec2.half;
    public Vec2 anchoredPosition, sizeDelta = new(100, 100);
    float m_z;

    internal RectTransform(GameObject go) : base(go) { }

    /// <summary>For UI, the local position is the anchored position (plus a depth that only orders nothing).</summary>
    public override Vec3 localPosition
    {
        get => new(anchoredPosition.x, anchoredPosition.y, m_z);
        set { anchoredPosition = new Vec2(value.x, value.y); m_z = value.z; }
    }

    public RectTransform? parentRect => parent as RectTransform;

    /// <summary>Own rect in local space, origin at the pivot.</summary>
    public RectF rect
    {
        get
        {
            var size = Size;
            return new RectF(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    /// <summary>Set by the canvas for root canvases: the full rect in design pixels.</summary>
    internal Vec2? rootSize;
    /// <summary>Set by the canvas for world-space root canvases: their canvas space is their own design units.</summary>
    internal bool worldCanvasRoot;

    public Vec2 Size
    {
        get
        {
            if (rootSize is Vec2 rs) return rs;
            var p = parentRect;
            var ps = p?.Size ?? Vec2.zero;
            return new Vec2((anchorMax.x - anchorMin.x) * ps.x + sizeDelta.x, (anchorMax.y - anchorMin.y) * ps.y + sizeDelta.y);
        }
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var ps = parentRect?.Size ?? Vec2.zero;
        if (horizontal) sizeDelta.x = size - (anchorMax.x - anchorMin.x) * ps.x;
        else sizeDelta.y = size - (anchorMax.y - anchorMin.y) * ps.y;
    }

    /// <summary>Maps a point of this rect's local space (origin at the pivot) to the root canvas space.</summary>
    public Affine2 LocalToCanvas
    {
        get
        {
            var own = Affine2.Scale(localScale.x, localScale.y).Rotated(localEulerAngles.z);
            if (rootSize is Vec2 root) return Affine2.Translate(pivot.x * root.x, pivot.y * root.y);
            if (worldCanvasRoot) { var size = Size; return Affine2.Translate(pivot.x * size.x, pivot.y * size.y); }
            var p = parentRect;
            if (p == null) return own.Then(Affine2.Translate(anchoredPosition.x, anchoredPosition.y));
            var pr = p.rect;
            var ps = p.Size;
            float ax = pr.x + (anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x) * ps.x + anchoredPosition.x;
            float ay = pr.y + (anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y) * ps.y + anchoredPosition.y;
            return own.Then(Affine2.Translate(ax, ay)).Then(p.LocalToCanvas);
        }
    }

    /// <summary>Maps this rect's local space (origin at the pivot) to its parent rect's local space.</summary>
    public Affine2 LocalToParentRect
    {
        get
        {
            var own = Affine2.Scale(localScale.x, localScale.y).Rotated(localEulerAngles.z);
            var p = parentRect;
            if (p == null || rootSize != null) return own.Then(Affine2.Translate(anchoredPosition.x, anchoredPosition.y));
            var pr = p.rect;
            var ps = p.Size;
            float ax = pr.x + (anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x) * ps.x + anchoredPosition.x;
            float ay = pr.y + (anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y) * ps.y + anchoredPosition.y;
            return own.Then(Affine2.Translate(ax, ay));
        }
    }

    /// <summary>The size for a known parent size (tree walks pass it down instead of asking the parents again).</summary>
    internal Vec2 SizeIn(Vec2 parentSize) =>
        rootSize is Vec2 rs ? rs : new Vec2((anchorMax.x - anchorMin.x) * parentSize.x + sizeDelta.x, (anchorMax.y - anchorMin.y) * parentSize.y + sizeDelta.y);

    /// <summary><see cref="LocalToParentRect"/> for a known parent pivot and size.</summary>
    internal Affine2 LocalToParentIn(Vec2 parentPivot, Vec2 parentSize)
    {
        var own = Affine2.Scale(localScale.x, localScale.y).Rotated(localEulerAngles.z);
        float ax = -parentPivot.x * parentSize.x + (anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x) * parentSize.x + anchoredPosition.x;
        float ay = -parentPivot.y * parentSize.y + (anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y) * parentSize.y + anchoredPosition.y;
        return own.Then(Affine2.Translate(ax, ay));
    }

    /// <summary>Maps this rect's local space to an ancestor's local space; null when it is not an ancestor.</summary>
    public Affine2? LocalToAncestor(RectTransform ancestor)
    {
        var m = Affine2.Identity;
        for (RectTransform? t = this; t != null; t = t.parentRect)
        {
            if (t == ancestor) return m;
            m = m.Then(t.LocalToParentRect);
        }
        return null;
    }

    /// <summary>Maps this rect's local space to another rect's local space (through the canvas when unrelated).</summary>
    public Affine2 LocalToRect(RectTransform other) =>
        LocalToAncestor(other) ?? LocalToCanvas.Then(other.LocalToCanvas.Inverse());

    /// <summary>The axis-aligned bounds of this rect in root canvas space (y up).</summary>
    public RectF CanvasRect => LocalToCanvas.TransformRect(rect);

    internal override void CopyFrom(Transform src)
    {
        base.CopyFrom(src);
        if (src is RectTransform r)
        {
            anchorMin = r.anchorMin; anchorMax = r.anchorMax; pivot = r.pivot;
            anchoredPosition = r.anchoredPosition; sizeDelta = r.sizeDelta; m_z = r.m_z;
        }
    }
}

/// <summary>A 2D affine map: p' = (a*x + c*y + tx, b*x + d*y + ty).</summary>
public readonly struct Affine2
{
    public readonly float a, b, c, d, tx, ty;
    public Affine2(float a, float b, float c, float d, float tx, float ty) { this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty; }
    public static readonly Affine2 Identity = new(1, 0, 0, 1, 0, 0);
    public static Affine2 Translate(float x, float y) => new(1, 0, 0, 1, x, y);
    public static Affine2 Scale(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    public Affine2 Rotated(float degrees)
    {
        if (degrees == 0) return this;
        float r = degrees * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        return Then(new Affine2(cs, sn, -sn, cs, 0, 0));
    }

    /// <summary>This map followed by <paramref name="next"/> (or, with first, <paramref name="next"/> then this).</summary>
    public Affine2 Then(Affine2 next, bool first = false)
    {
        var (p, q) = first ? (next, this) : (this, next);
        // apply p, then q
        return new Affine2(
            q.a * p.a + q.c * p.b, q.b * p.a + q.d * p.b,
            q.a * p.c + q.c * p.d, q.b * p.c + q.d * p.d,
            q.a * p.tx + q.c * p.ty + q.tx, q.b * p.tx + q.d * p.ty + q.ty);
    }

    public Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public Affine2 Inverse()
    {
        float det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return Identity;
        float ia = d / det, ib = -b / det, ic = -c / det, id = a / det;
        return new Affine2(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
    }

    public RectF TransformRect(RectF r)
    {
        var p1 = Apply(new Vec2(r.x, r.y)); var p2 = Apply(new Vec2(r.xMax, r.y));
        var p3 = Apply(new Vec2(r.x, r.yMax)); var p4 = Apply(new Vec2(r.xMax, r.yMax));
        float minX = MathF.Min(MathF.Min(p1.x, p2.x), MathF.Min(p3.x, p4.x)), maxX = MathF.Max(MathF.Max(p1.x, p2.x), MathF.Max(p3.x, p4.x));
        float minY = MathF.Min(MathF.Min(p1.y, p2.y), MathF.Min(p3.y, p4.y)), maxY = MathF.Max(MathF.Max(p1.y, p2.y), MathF.Max(p3.y, p4.y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Uniform scale factor (for font sizes and borders).</summary>
    public float ScaleFactor => MathF.Sqrt(MathF.Abs(a * d - b * c));
}
