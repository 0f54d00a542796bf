namespace Kickflip.Engine;

/// <summary>One rect of a canvas as laid out for the frame.</summary>
public struct UiNode
{
    public RectTransform rect;
    /// <summary>The rect's local space (origin at its pivot) to its root canvas's space, for the pointer.</summary>
    public Affine2 toCanvas;
    /// <summary>The same with held buttons dipped, for drawing.</summary>
    public Affine2 drawToCanvas;
    public Vec2 size;
    /// <summary>Every group opacity on and above the rect.</summary>
    public float alpha;
    /// <summary>Every button tint on and above the rect.</summary>
    public Color tint;
    /// <summary>A group on or above the rect lets the pointer through.</summary>
    public bool blocked;
    /// <summary>The clip (index into <see cref="UiLayout.Clips"/>) for the rect's own graphics, or -1.</summary>
    public int clip;
    /// <summary>Its graphics: <see cref="UiLayout.Graphics"/> from this index, this many, in component order.</summary>
    public int firstGraphic, graphicCount;
    /// <summary>The index after the rect's last descendant: drawing skips a hidden subtree in one step.</summary>
    public int subtreeEnd;

    public readonly RectF localRect => new(-rect.pivot.x * size.x, -rect.pivot.y * size.y, size.x, size.y);

    /// <summary>Whether a canvas point lies in the rect (rotation and scale honoured) and inside its clip.</summary>
    public readonly bool Contains(Vec2 canvasPoint)
    {
        var local = toCanvas.Inverse().Apply(canvasPoint);
        var r = localRect;
        return local.x >= r.x && local.x <= r.xMax && local.y >= r.y && local.y <= r.yMax;
    }
}

/// <summary>One root canvas of the frame, in draw order, with the range of its nodes.</summary>
public struct UiCanvas
{
    public Canvas canvas;
    public RectTransform rect;
    public Vec2 size;
    public bool world;
    public int firstNode, nodeEnd;
}

/// <summary>
/// The UI as laid out for one frame: the root canvases in draw order (panels in the world first, far ones first,
/// then screen canvases by sorting order, then scene order), and inside each its rects in tree order, parents
/// before their children. The pointer's hit testing and the renderer both read this one layout, so what the
/// player sees is what the pointer hits. Built once a frame at the end of the update; rebuilt before the next
/// frame's pointer only when the tree changed its shape in between (the pointer must not hit a closed window).
/// </summary>
public static class UiLayout
{
    static UiLayout() => StaticState.Register(typeof(UiLayout), Reset);
    static UiCanvas[] s_canvases = new UiCanvas[8];
    static UiNode[] s_nodes = new UiNode[256];
    static Graphic[] s_graphics = new Graphic[256];
    static RectF[] s_clips = new RectF[16];
    static int s_canvasCount, s_nodeCount, s_graphicCount, s_clipCount;
    static int s_builtStructure = -1;
    static readonly List<Canvas> s_roots = new();
    static readonly List<Transform> s_chainA = new(), s_chainB = new();

    public static ReadOnlySpan<UiCanvas> Canvases => s_canvases.AsSpan(0, s_canvasCount);
    public static ReadOnlySpan<UiNode> Nodes => s_nodes.AsSpan(0, s_nodeCount);
    public static ReadOnlySpan<Graphic> Graphics => s_graphics.AsSpan(0, s_graphicCount);
    public static ReadOnlySpan<RectF> Clips => s_clips.AsSpan(0, s_clipCount);

    /// <summary>How many times the layout was built (tests and the benchmark look at it).</summary>
    public static int BuildCount { get; private set; }

    /// <summary>Whether the tree changed shape since the layout was built.</summary>
    public static bool IsStale => s_builtStructure != Scene.structureVersion;

    /// <summary>Builds the layout unless it is current.</summary>
    public static void EnsureCurrent() { if (IsStale) Build(); }

    /// <summary>Lays out every active root canvas of the current scene.</summary>
    public static void Build()
    {
        BuildCount++;
        s_builtStructure = Scene.structureVersion;
        s_canvasCount = s_nodeCount = s_graphicCount = s_clipCount = 0;
        GetRootCanvases(s_roots);
        var cam = Camera.main;
        int mask = cam != null && cam.isActiveAndEnabled ? cam.cullingMask : ~0;
        foreach (var canvas in s_roots)
        {
            if (canvas.transform is not RectTransform rt) continue;
            // a panel in the world on a layer the camera leaves out is neither seen nor hit
            if (canvas.renderMode == CanvasRenderMode.WorldSpace && (mask & (1 << (canvas.gameObject.layer & 31))) == 0) continue;
            if (s_canvasCount == s_canvases.Length) Array.Resize(ref s_canvases, s_canvasCount * 2);
            int first = s_nodeCount;
            var size = rt.Size;
            Visit(rt, rt.LocalToCanvas, rt.LocalToCanvas, size, 1f, Color.white, blocked: false, clip: -1);
            s_canvases[s_canvasCount++] = new UiCanvas
            {
                canvas = canvas,
                rect = rt,
                size = size,
                world = canvas.renderMode == CanvasRenderMode.WorldSpace,
                firstNode = first,
                nodeEnd = s_nodeCount,
            };
        }
        s_roots.Clear();
    }

    static void Visit(RectTransform t, Affine2 toCanvas, Affine2 drawToCanvas, Vec2 size, float alpha, Color tint, bool blocked, int clip)
    {
        var go = t.gameObject;
        var components = go.components;
        RectMask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            switch (c)
            {
                // a switched-off canvas inside another hides its whole tree
                case Canvas nested when !nested.enabled: return;
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha *= g.alpha;
                    if (!g.blocksRaycasts) blocked = true;
                    break;
                case RectMask m when m.isActiveAndEnabled: mask = m; break;
                case Button b when b.isActiveAndEnabled:
                    tint *= b.CurrentTint;
                    // held: the whole button dips around its pivot (the origin of its local space)
                    float press = b.CurrentScale;
                    if (press > 0 && press != 1) drawToCanvas = Affine2.Scale(press, press).Then(drawToCanvas);
                    break;
            }
        }
        // scaled to nothing (a window opening from scale 0): neither seen nor hit
        if (toCanvas.ScaleFactor < 1e-6f) return;

        int index = s_nodeCount++;
        if (index == s_nodes.Length) Array.Resize(ref s_nodes, index * 2);
        int firstGraphic = s_graphicCount;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            if (s_graphicCount == s_graphics.Length) Array.Resize(ref s_graphics, s_graphicCount * 2);
            s_graphics[s_graphicCount++] = g;
        }
        s_nodes[index] = new UiNode
        {
            rect = t,
            toCanvas = toCanvas,
            drawToCanvas = drawToCanvas,
            size = size,
            alpha = alpha,
            tint = tint,
            blocked = blocked,
            clip = clip,
            firstGraphic = firstGraphic,
            graphicCount = s_graphicCount - firstGraphic,
        };

        int childClip = clip;
        if (mask != null)
        {
            var own = new RectF(-t.pivot.x * size.x - mask.paddingLeft, -t.pivot.y * size.y - mask.paddingBottom,
                MathF.Max(0, size.x + mask.paddingLeft + mask.paddingRight), MathF.Max(0, size.y + mask.paddingBottom + mask.paddingTop));
            var r = toCanvas.TransformRect(own);
            if (clip >= 0) r = RectMask.Intersect(s_clips[clip], r);
            if (s_clipCount == s_clips.Length) Array.Resize(ref s_clips, s_clipCount * 2);
            childClip = s_clipCount;
            s_clips[s_clipCount++] = r;
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform crt || !crt.gameObject.activeSelf) continue;
            if (crt.localScale.x == 0 || crt.localScale.y == 0) continue;
            var local = crt.LocalToParentIn(t.pivot, size);
            Visit(crt, local.Then(toCanvas), local.Then(drawToCanvas), crt.SizeIn(size), alpha, tint, blocked, childClip);
        }
        s_nodes[index].subtreeEnd = s_nodeCount;
    }

    /// <summary>The node of a rect in this frame's layout, or -1 when it is not laid out (hidden, clipped away, off).</summary>
    public static int IndexOf(RectTransform rt)
    {
        for (int i = 0; i < s_nodeCount; i++) if (s_nodes[i].rect == rt) return i;
        return -1;
    }

    /// <summary>
    /// The active root canvases in draw order (the last one is on top): panels in the world first, far ones
    /// first, then the screen canvases by sorting order, then scene order. Read from the scene's live list of
    /// enabled canvases, never by searching the tree.
    /// </summary>
    public static void GetRootCanvases(List<Canvas> result)
    {
        result.Clear();
        var live = Scene.Current.canvases;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.isActiveAndEnabled && !c.IsDestroyed && IsRoot(c)) result.Add(c);
        }
        var cam = Camera.main;
        var camPos = cam != null ? cam.transform.position : Vec3.zero;
        // Insertion sort is stable, and the canvases are few.
        for (int i = 1; i < result.Count; i++)
        {
            var c = result[i];
            int j = i - 1;
            while (j >= 0 && Before(c, result[j], cam, camPos)) { result[j + 1] = result[j]; j--; }
            result[j + 1] = c;
        }
    }

    // A canvas with another canvas above it only groups and orders; the root draws it.
    static bool IsRoot(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
        {
            var list = p.gameObject.components;
            for (int i = 0; i < list.Count; i++) if (list[i] is Canvas && !list[i].destroyed) return false;
        }
        return true;
    }

    static bool Before(Canvas a, Canvas b, Camera? cam, Vec3 camPos)
    {
        int la = a.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1, lb = b.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
        if (la != lb) return la < lb;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder;
        float da = la == 0 && cam != null ? -Vec3.Distance(camPos, a.transform.position) : 0;
        float db = lb == 0 && cam != null ? -Vec3.Distance(camPos, b.transform.position) : 0;
        if (da != db) return da < db;
        return TreeOrder(a.transform, b.transform) < 0;
    }

    /// <summary>Which of two objects comes first in the scene's tree order (roots in scene order, then siblings).</summary>
    static int TreeOrder(Transform a, Transform b)
    {
        Chain(a, s_chainA);
        Chain(b, s_chainB);
        int n = Math.Min(s_chainA.Count, s_chainB.Count);
        int result = s_chainA.Count.CompareTo(s_chainB.Count);
        for (int k = 0; k < n; k++)
        {
            var x = s_chainA[s_chainA.Count - 1 - k];
            var y = s_chainB[s_chainB.Count - 1 - k];
            if (x == y) continue;
            result = x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
            break;
        }
        s_chainA.Clear();
        s_chainB.Clear();
        return result;
    }

    static void Chain(Transform t, List<Transform> chain)
    {
        chain.Clear();
        for (var p = t; p != null; p = p.parent) chain.Add(p);
    }

    /// <summary>Forgets the layout (tests start on a new scene).</summary>
    public static void Reset()
    {
        s_canvases = new UiCanvas[8];
        s_nodes = new UiNode[256];
        s_graphics = new Graphic[256];
        s_clips = new RectF[16];
        s_canvasCount = s_nodeCount = s_graphicCount = s_clipCount = 0;
        s_builtStructure = -1;
        s_roots.Clear();
        s_chainA.Clear();
        s_chainB.Clear();
        BuildCount = 0;
    }
}
