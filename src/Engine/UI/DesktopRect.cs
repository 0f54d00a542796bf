using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A second place for a rect in a window wide enough for the desktop layout (<see cref="Canvas.IsDesktop"/>): the
/// template's own rect is the portrait one, this component's the desktop one. The rect follows the window's shape
/// from frame to frame, so resizing a window across the line moves the HUD at once. Keys left out keep the
/// portrait value.
/// </summary>
[TemplateName("DesktopRect")]
public class DesktopRect : Component
{
    public Vec2? anchorMin, anchorMax, pivot, pos, size;
    public float? scale;

    Vec2 m_aMin, m_aMax, m_pivot, m_pos, m_size;
    Vec3 m_scale = Vec3.one;
    bool m_captured;
    /// <summary>Which layout the rect shows now; null before the first choice.</summary>
    public bool? AppliedDesktop { get; private set; }

    protected internal override void Awake()
    {
        Capture();
        Apply();
    }

    protected internal override void OnEnable() => Apply();

    // Cheap enough to ask every frame: a few HUD containers carry it, and it only writes when the shape flips.
    protected internal override void Update() => Apply();

    void Capture()
    {
        if (m_captured || transform is not RectTransform rt) return;
        m_aMin = rt.anchorMin; m_aMax = rt.anchorMax; m_pivot = rt.pivot;
        m_pos = rt.anchoredPosition; m_size = rt.sizeDelta; m_scale = rt.localScale;
        m_captured = true;
    }

    /// <summary>Puts the rect where the window's shape wants it (does nothing when it is there already).</summary>
    public void Apply()
    {
        if (transform is not RectTransform rt) return;
        Capture();
        bool desktop = Canvas.IsDesktop;
        if (AppliedDesktop == desktop) return;
        AppliedDesktop = desktop;
        rt.anchorMin = desktop && anchorMin is Vec2 amin ? amin : m_aMin;
        rt.anchorMax = desktop && anchorMax is Vec2 amax ? amax : m_aMax;
        rt.pivot = desktop && pivot is Vec2 p ? p : m_pivot;
        rt.anchoredPosition = desktop && pos is Vec2 ps ? ps : m_pos;
        rt.sizeDelta = desktop && size is Vec2 sz ? sz : m_size;
        rt.localScale = desktop && scale is float s ? new Vec3(s, s, 1) : m_scale;
    }

    public override void ReadTemplate(JsonElement j)
    {
        anchorMin = Opt(j, "anchorMin");
        anchorMax = Opt(j, "anchorMax");
        if (Opt(j, "anchors") is Vec2 a) anchorMin = anchorMax = a;
        pivot = Opt(j, "pivot");
        pos = Opt(j, "pos");
        size = Opt(j, "size");
        float sc = TemplateRegistry.Num(j, "scale", 0);
        scale = sc > 0 ? sc : null;
    }

    static Vec2? Opt(JsonElement j, string key)
    {
        // Marks the key read (so the strict reader accepts it) and tells a missing key from a given one.
        var v = TemplateRegistry.V2(j, key, new Vec2(float.NaN, float.NaN));
        return float.IsNaN(v.x) ? null : v;
    }
}
