namespace Kickflip.Engine;

/// <summary>
/// Maps between the screen and a root canvas's own 2D space (the space of <see cref="RectTransform.CanvasRect"/>).
/// A screen canvas covers the window; a world-space canvas is a panel in the scene, reached through the main
/// camera: a screen point becomes a ray, and the ray meets the panel's plane.
/// </summary>
public static class CanvasSpace
{
    /// <summary>The outermost canvas above (or on) the object, or null when it is on no canvas.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null) root = c;
        }
        return root;
    }

    /// <summary>The point in the canvas's space under a screen point; false when the pointer misses the panel's plane.</summary>
    public static bool TryScreenToCanvas(Canvas root, Vec2 screen, out Vec2 canvasPoint)
    {
        canvasPoint = default;
        if (root.renderMode != CanvasRenderMode.WorldSpace)
        {
            canvasPoint = Canvas.ScreenToCanvas(screen);
            return true;
        }
        var cam = Camera.main;
        if (cam == null || root.transform is not RectTransform rt) return false;
        var (origin, dir) = cam.ScreenPointToRay(screen);
        var planePoint = rt.position;
        var normal = rt.forward;
        float denom = Vec3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) return false; // looking along the panel
        float dist = Vec3.Dot(planePoint - origin, normal) / denom;
        if (dist <= 0 || dist > cam.farClipPlane) return false;
        var local = rt.InverseTransformPoint(origin + dir * dist);
        canvasPoint = rt.LocalToCanvas.Apply(new Vec2(local.x, local.y));
        return true;
    }

    /// <summary>The world position of a point of a world-space canvas's space (the renderer places its quads so).</summary>
    public static Vec3 CanvasToWorld(Canvas root, Vec2 canvasPoint)
    {
        if (root.transform is not RectTransform rt) return Vec3.zero;
        var local = rt.LocalToCanvas.Inverse().Apply(canvasPoint);
        return rt.TransformPoint(new Vec3(local.x, local.y, 0));
    }

    /// <summary>The screen point (pixels, y down) of a point of the canvas's space.</summary>
    public static Vec2 CanvasToScreen(Canvas root, Vec2 canvasPoint)
    {
        if (root.renderMode != CanvasRenderMode.WorldSpace) return Canvas.CanvasToScreen(canvasPoint);
        var cam = Camera.main;
        if (cam == null) return new Vec2(-1, -1);
        var s = cam.WorldToScreenPoint(CanvasToWorld(root, canvasPoint));
        return new Vec2(s.x, s.y);
    }
}
