using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// A UI canvas. A root canvas (no canvas above it) covers the screen: it has the design resolution scaled to the
/// window, expanding in the direction where the window is relatively larger. Nested canvases only group and order.
/// Root canvases are drawn in <see cref="sortingOrder"/>, then in scene order.
/// </summary>
[TemplateName("Canvas")]
public class Canvas : Component
{
    static Canvas() => StaticState.Register(typeof(Canvas), () =>
    {
        ReferenceResolution = new Vec2(1080, 1920);
        ScreenSize = new Vec2(540, 960);
    });

    public static Vec2 ReferenceResolution = new(1080, 1920);
    /// <summary>The window's size in pixels; the backend keeps it current.</summary>
    public static Vec2 ScreenSize = new(540, 960);

    public int sortingOrder;
    /// <summary>A world-space canvas is a panel in the 3D scene (its rect's transform places it there).</summary>
    public CanvasRenderMode renderMode
    {
        get => m_renderMode;
        set { m_renderMode = value; if (awoken) ApplyRootSize(); }
    }
    CanvasRenderMode m_renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    public bool isRootCanvas => transform.parent?.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Design pixels to screen pixels.</summary>
    public static float ScaleFactor => MathF.Min(ScreenSize.x / ReferenceResolution.x, ScreenSize.y / ReferenceResolution.y);

    /// <summary>The root canvas size in design pixels for the current window.</summary>
    public static Vec2 CanvasSize => new(ScreenSize.x / ScaleFactor, ScreenSize.y / ScaleFactor);

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake() => ApplyRootSize();

    /// <summary>Fits a root canvas to the window; called by the backend whenever the window size changes.</summary>
    public void ApplyRootSize()
    {
        if (transform is not RectTransform rt || !isRootCanvas) return;
        // A panel in the world keeps the size its rect was given.
        rt.rootSize = renderMode == CanvasRenderMode.WorldSpace ? null : CanvasSize;
        rt.worldCanvasRoot = renderMode == CanvasRenderMode.WorldSpace;
    }

    /// <summary>Canvas space (y up, design pixels) to screen pixels (y down).</summary>
    public static Vec2 CanvasToScreen(Vec2 p)
    {
        float s = ScaleFactor;
        return new Vec2(p.x * s, ScreenSize.y - p.y * s);
    }

    public static Vec2 ScreenToCanvas(Vec2 p)
    {
        float s = ScaleFactor;
        return new Vec2(p.x / s, (ScreenSize.y - p.y) / s);
    }

    public override void ReadTemplate(JsonElement j)
    {
        sortingOrder = TemplateRegistry.Int(j, "sortingOrder");
        renderMode = TemplateRegistry.Enum(j, "renderMode", CanvasRenderMode.ScreenSpaceOverlay);
    }
}

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>Group opacity and input blocking for an object and its children.</summary>
[TemplateName("CanvasGroup")]
public class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    protected internal override bool WantsUpdate => false;

    public override void ReadTemplate(JsonElement j)
    {
        alpha = TemplateRegistry.Num(j, "alpha", 1);
        interactable = TemplateRegistry.Bool(j, "interactable", true);
        blocksRaycasts = TemplateRegistry.Bool(j, "blocksRaycasts", true);
    }
}
