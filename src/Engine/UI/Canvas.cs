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
        s_uiScale = 1f;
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

    /// <summary>Windows at least this wide for their height get the desktop layout; narrower ones the portrait one.</summary>
    public const float DESKTOP_ASPECT = 0.75f;
    /// <summary>Design pixels a desktop window shows from top to bottom at a UI scale of 100 %.</summary>
    public const float DESKTOP_HEIGHT = 1800f;
    /// <summary>The design room the desktop layout needs: the HUD's corners and the tallest dialog fit in it.</summary>
    public static readonly Vec2 DesktopMinCanvas = new(1200, 1350);
    /// <summary>Below this many screen pixels a design pixel, text stops shrinking (the window's minimum size
    /// is chosen so the layout still fits at it).</summary>
    public const float MIN_SCALE = 0.4f;
    /// <summary>The smallest window: at it the desktop layout's room (<see cref="DesktopMinCanvas"/>) is met at
    /// <see cref="MIN_SCALE"/>, and a portrait window is as wide as the design at that scale.</summary>
    public const float MIN_WINDOW_WIDTH = 480, MIN_WINDOW_HEIGHT = 540;
    public const float MIN_UI_SCALE = 0.75f, MAX_UI_SCALE = 1.5f;

    static float s_uiScale = 1f;

    /// <summary>The player's UI scale (0.75 to 1.5): multiplies the layout within what the window has room for.</summary>
    public static float UiScale
    {
        get => s_uiScale;
        set => s_uiScale = float.IsFinite(value) ? Math.Clamp(value, MIN_UI_SCALE, MAX_UI_SCALE) : 1f;
    }

    /// <summary>Whether the window is wide enough for the desktop layout (HUD at the corners, dialogs centred).</summary>
    public static bool IsDesktop => IsDesktopShape(ScreenSize);

    public static bool IsDesktopShape(Vec2 screen) => screen.y > 0 && screen.x / screen.y >= DESKTOP_ASPECT;

    /// <summary>Design pixels to screen pixels.</summary>
    public static float ScaleFactor => ScaleFor(ScreenSize, s_uiScale);

    /// <summary>
    /// The scale for a window: a portrait window fits the 1080x1920 design; a desktop window shows
    /// <see cref="DESKTOP_HEIGHT"/> design pixels top to bottom. The UI scale multiplies either, but never past what
    /// the layout needs room for, and nothing goes below <see cref="MIN_SCALE"/>, so text stays legible.
    /// </summary>
    public static float ScaleFor(Vec2 screen, float uiScale)
    {
        float w = MathF.Max(1, screen.x), h = MathF.Max(1, screen.y);
        float fit, natural;
        if (!IsDesktopShape(screen))
        {
            fit = MathF.Min(w / ReferenceResolution.x, h / ReferenceResolution.y);
            natural = fit;
        }
        else
        {
            fit = MathF.Min(w / DesktopMinCanvas.x, h / DesktopMinCanvas.y);
            natural = h / DESKTOP_HEIGHT;
        }
        return MathF.Max(MIN_SCALE, MathF.Min(natural * uiScale, fit));
    }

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

    static readonly List<Canvas> s_roots = new();

    /// <summary>Fits every root canvas again, after the window's size or the UI scale changed.</summary>
    public static void RefitRoots()
    {
        UiLayout.GetRootCanvases(s_roots);
        foreach (var c in s_roots) c.ApplyRootSize();
        s_roots.Clear();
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
