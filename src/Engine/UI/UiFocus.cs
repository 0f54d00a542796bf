namespace Kickflip.Engine;

/// <summary>
/// The keyboard and gamepad focus: one button at a time, shown by a ring the renderer draws around it. The focus
/// walks the buttons the player can see and press under a root (a window; over the bare park, the HUD and the
/// panels in the world) in reading order, top to bottom and left to right on the screen, or to the nearest one
/// in an arrow's direction. A button in a scroll list is scrolled into view when it takes the focus. The game
/// says which root is live; a pointer press hides the ring, so the mouse and the keys never fight over it.
/// </summary>
public static class UiFocus
{
    static UiFocus() => StaticState.Register(typeof(UiFocus), Reset);

    /// <summary>Rows of buttons closer than this (screen pixels) read as one row, left to right.</summary>
    const float ROW = 24f;

    /// <summary>The focused button, or null.</summary>
    public static Button? current { get; private set; }

    /// <summary>Whether the ring shows: a focus exists and the keys or a gamepad moved it since the last pointer press.</summary>
    public static bool ringVisible => current != null && current.isActiveAndEnabled && s_ring;

    static bool s_ring;
    static readonly List<(Button Button, Vec2 At)> s_candidates = new();
    static readonly List<Button> s_scratch = new();

    /// <summary>The buttons the focus may walk under <paramref name="root"/> (and every panel in the world), in reading order.</summary>
    public static void Candidates(GameObject? root, bool withWorldPanels, List<Button> result)
    {
        Collect(root, withWorldPanels);
        result.Clear();
        foreach (var (b, _) in s_candidates) result.Add(b);
    }

    static void Collect(GameObject? root, bool withWorldPanels)
    {
        s_candidates.Clear();
        UiLayout.EnsureCurrent();
        var canvases = UiLayout.Canvases;
        var nodes = UiLayout.Nodes;
        for (int ci = 0; ci < canvases.Length; ci++)
        {
            var uc = canvases[ci];
            bool inWorld = uc.world && withWorldPanels;
            for (int i = uc.firstNode; i < uc.nodeEnd; i++)
            {
                ref readonly var node = ref nodes[i];
                if (node.alpha < 0.05f || node.blocked) continue;
                if (node.rect.gameObject.GetComponent<Button>() is not { isActiveAndEnabled: true, showsPointer: true } b || !b.IsInteractable()) continue;
                if (!inWorld && (root == null || !IsUnder(node.rect, root))) continue;
                var centre = node.toCanvas.Apply(node.localRect.center);
                // clipped away outside a scroll list, the button is out of reach
                if (node.clip >= 0 && !UiLayout.Clips[node.clip].Contains(centre) && ScrollOf(b) == null) continue;
                s_candidates.Add((b, CanvasSpace.CanvasToScreen(uc.canvas, centre)));
            }
        }
        s_candidates.Sort(static (a, b) =>
        {
            int ra = (int)MathF.Floor(a.At.y / ROW), rb = (int)MathF.Floor(b.At.y / ROW);
            return ra != rb ? ra.CompareTo(rb) : a.At.x.CompareTo(b.At.x);
        });
    }

    static bool IsUnder(Transform t, GameObject root)
    {
        for (var p = t; p != null; p = p.parent) if (p.gameObject == root) return true;
        return false;
    }

    static ScrollRect? ScrollOf(Component c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } s) return s;
        return null;
    }

    /// <summary>Tab (+1) and Shift+Tab (-1): the next or previous button in reading order, wrapping; the first (or last) when none has the focus.</summary>
    public static Button? Step(GameObject? root, bool withWorldPanels, int step)
    {
        Collect(root, withWorldPanels);
        if (s_candidates.Count == 0) return Focus(null);
        int at = IndexOfCurrent();
        int next = at < 0 ? (step > 0 ? 0 : s_candidates.Count - 1) : ((at + step) % s_candidates.Count + s_candidates.Count) % s_candidates.Count;
        return Focus(s_candidates[next].Button);
    }

    /// <summary>
    /// An arrow: the nearest button whose centre lies that way (screen direction, y down), favouring the straight
    /// line; with none that way, the next or previous in reading order. The first button when none has the focus.
    /// </summary>
    public static Button? Move(GameObject? root, bool withWorldPanels, Vec2 direction)
    {
        Collect(root, withWorldPanels);
        if (s_candidates.Count == 0) return Focus(null);
        int at = IndexOfCurrent();
        if (at < 0) return Focus(s_candidates[0].Button);
        var from = s_candidates[at].At;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var (b, p) in s_candidates)
        {
            if (b == current) continue;
            var d = p - from;
            float along = d.x * direction.x + d.y * direction.y;
            if (along <= 1f) continue;
            float across = MathF.Abs(d.x * direction.y - d.y * direction.x);
            // well off the line only when nothing lies nearer to it
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        if (best != null) return Focus(best);
        // nothing that way in view: a list there shows its next rows first (a list builds rows only as they come
        // into view, and rows whose buttons cannot be pressed yet still have to be seen)
        if (direction.y != 0 && ListToScroll(root) is { } list && list.ScrollNotches(direction.y > 0 ? -1 : 1)) return current;
        bool forward = direction.x + direction.y > 0;
        return Step(root, withWorldPanels, forward ? 1 : -1);
    }

    /// <summary>The list holding the focus, else the first list under the root with more than it shows.</summary>
    static ScrollRect? ListToScroll(GameObject? root)
    {
        if (current != null && ScrollOf(current) is { vertical: true } own) return own;
        if (root == null) return null;
        foreach (var s in ScrollRect.Live)
            if (s.isActiveAndEnabled && s.vertical && s.CanScroll && IsUnder(s.transform, root)) return s;
        return null;
    }

    static int IndexOfCurrent()
    {
        for (int i = 0; i < s_candidates.Count; i++) if (s_candidates[i].Button == current) return i;
        return -1;
    }

    /// <summary>Puts the focus (and its ring) on a button, scrolling its list to show it; null clears it.</summary>
    public static Button? Focus(Button? button)
    {
        current = button;
        s_ring = button != null;
        if (button != null && ScrollOf(button) is { } scroll && button.transform is RectTransform rt) scroll.ScrollIntoView(rt);
        return button;
    }

    /// <summary>Presses the focused button (Enter, Space, the gamepad's A); answers whether there was one to press.</summary>
    public static bool Submit()
    {
        if (!ringVisible || current is not { } b || !b.IsInteractable()) return false;
        b.Press();
        return true;
    }

    /// <summary>Drops a focus that left the live root, was hidden or can no longer be pressed.</summary>
    public static void Validate(GameObject? root, bool withWorldPanels)
    {
        if (current == null) return;
        s_scratch.Clear();
        Candidates(root, withWorldPanels, s_scratch);
        if (!s_scratch.Contains(current)) Clear();
        s_scratch.Clear();
    }

    /// <summary>The pointer took over: the ring hides until a key or the gamepad moves the focus again.</summary>
    public static void HideRing() => s_ring = false;

    public static void Clear()
    {
        current = null;
        s_ring = false;
    }

    public static void Reset()
    {
        Clear();
        s_candidates.Clear();
        s_scratch.Clear();
    }
}
