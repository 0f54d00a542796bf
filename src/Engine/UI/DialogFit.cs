namespace Kickflip.Engine;

/// <summary>
/// How far a full-window dialog must shrink so that its panels stay inside the canvas. A dialog is a rect stretched
/// over the whole canvas whose panels sit at points of it (usually its centre); scaled by s about its centre and
/// grown by 1/s, it still covers the canvas while every panel shrinks by s towards where it is anchored.
/// </summary>
public static class DialogFit
{
    /// <summary>Nothing shrinks further than this: past it a dialog would be unreadable anyway.</summary>
    public const float MIN_FIT = 0.3f;

    /// <summary>
    /// The largest scale (at most 1) at which every panel of <paramref name="dialog"/> lies inside a canvas of
    /// <paramref name="canvas"/> design pixels with <paramref name="margin"/> free at each edge. Panels are the
    /// point-anchored rects among its children, looking through stretched children (a full-window "Root").
    /// </summary>
    public static float ScaleFor(RectTransform dialog, Vec2 canvas, float margin)
    {
        float s = 1f;
        foreach (var child in dialog.Children)
            if (child is RectTransform rt && rt.gameObject.activeSelf) s = MathF.Min(s, Fit(rt, canvas, margin, 0));
        return MathF.Max(MIN_FIT, s);
    }

    static float Fit(RectTransform rt, Vec2 canvas, float margin, int depth)
    {
        bool point = rt.anchorMin.x == rt.anchorMax.x && rt.anchorMin.y == rt.anchorMax.y;
        if (!point)
        {
            // A stretched layer (a backdrop, a full-window root): what it holds is what must fit.
            if (depth >= 2) return 1f;
            float s = 1f;
            foreach (var child in rt.Children)
                if (child is RectTransform c && c.gameObject.activeSelf) s = MathF.Min(s, Fit(c, canvas, margin, depth + 1));
            return s;
        }
        var size = rt.sizeDelta;
        float sx = Axis(rt.anchorMin.x, rt.anchoredPosition.x, rt.pivot.x, size.x, canvas.x, margin);
        float sy = Axis(rt.anchorMin.y, rt.anchoredPosition.y, rt.pivot.y, size.y, canvas.y, margin);
        return MathF.Min(sx, sy);
    }

    /// <summary>One axis: the panel's edges are at anchor + s × (offset), which must stay within the margins.</summary>
    static float Axis(float anchor, float pos, float pivot, float size, float canvas, float margin)
    {
        float half = canvas / 2 - margin;
        float a = (anchor - 0.5f) * canvas; // where the anchor is, from the centre; it does not move with s
        float s = 1f;
        foreach (float e in stackalloc float[] { pos - pivot * size, pos + (1 - pivot) * size })
        {
            if (e > 0) s = MathF.Min(s, (half - a) / e);
            else if (e < 0) s = MathF.Min(s, (half + a) / -e);
        }
        return MathF.Max(0, s);
    }

    /// <summary>Scales a full-window dialog by <paramref name="scale"/> and grows it so it still covers the canvas.</summary>
    public static void Apply(RectTransform dialog, float scale, Vec2 canvas)
    {
        dialog.localScale = new Vec3(scale, scale, 1);
        dialog.sizeDelta = scale >= 1f ? Vec2.zero : new Vec2(canvas.x * (1 / scale - 1), canvas.y * (1 / scale - 1));
    }
}
