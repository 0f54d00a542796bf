namespace Kickflip;

/// <summary>
/// The pointer hit tester of a UI canvas. The engine's event system already reports only the top-most graphic
/// and lets nothing in the 3D scene block the UI; this asks it for the one hit that belongs to this canvas.
/// </summary>
[TemplateName("QVGraphicRaycaster")]
public class QVGraphicRaycaster : Component
{
    public Camera? TargetCamera;
    public Canvas? canvas;
    public readonly List<RaycastResult> m_RaycastResults = new();

    protected override bool WantsUpdate => false;

    protected override void Awake() => canvas = ChildBind.Get<Canvas>(gameObject, "", nameof(QVGraphicRaycaster));

    /// <summary>The single top-most graphic of this canvas under a screen point, if any.</summary>
    public RaycastResult? Raycast(Vec2 screenPos)
    {
        TargetCamera ??= Camera.main;
        m_RaycastResults.Clear();
        EventSystem.RaycastAll(screenPos, m_RaycastResults);
        RaycastResult? best = null;
        foreach (var hit in m_RaycastResults)
        {
            if (hit.gameObject == null || canvas == null) continue;
            if (!IsUnder(hit.gameObject.transform, canvas.transform)) continue;
            if (best == null || hit.depth > best.Value.depth) best = hit;
        }
        m_RaycastResults.Clear();
        return best;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }
}
