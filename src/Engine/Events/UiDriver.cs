namespace Kickflip.Engine;

/// <summary>
/// Drives the UI without a window, through the real input and event path: every call feeds the pointer into
/// <see cref="Input"/> and steps whole engine frames, exactly as the backend would.
/// </summary>
public static class UiDriver
{
    static UiDriver() => StaticState.Register(typeof(UiDriver), () =>
    {
        FrameTime = 1f / 60f;
        AutoWaitSeconds = 1f;
    });

    /// <summary>Frame time of the frames the driver steps.</summary>
    public static float FrameTime = 1f / 60f;

    /// <summary>The centre of the object's rect in screen pixels (y down).</summary>
    public static Vec2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new InvalidOperationException($"{go.name} is not a UI object");
        var r = rt.rect;
        var canvasPoint = rt.LocalToCanvas.Apply(new Vec2(r.x + r.width / 2, r.y + r.height / 2));
        var root = CanvasSpace.RootCanvasOf(go.transform);
        return root != null ? CanvasSpace.CanvasToScreen(root, canvasPoint) : Canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>
    /// How long (seconds of frames) a click waits for its target to become reachable, e.g. while a window is
    /// still scaling in from nothing. 0 clicks at once.
    /// </summary>
    public static float AutoWaitSeconds = 1f;

    /// <summary>
    /// Presses and releases at the centre of the object over two frames. If something else is on top (or the
    /// object is still animating in), it first steps frames for up to <see cref="AutoWaitSeconds"/> until the
    /// object can be reached. Answers whether the pointer really reached the object (it, or one of its children,
    /// was the top-most hit); the click is sent either way, as a real tap on that spot would be.
    /// </summary>
    public static bool Click(GameObject go)
    {
        bool reached = WaitUntilReachable(go, AutoWaitSeconds);
        Tap(ScreenPointOf(go));
        return reached;
    }

    /// <summary>
    /// Steps frames until the object's centre reaches it, for at most the given time; answers whether it does.
    /// An object that had to be waited for must also have come to rest (still moving, a tap would slide off it).
    /// </summary>
    public static bool WaitUntilReachable(GameObject go, float seconds)
    {
        if (Reachable(go)) return true;
        Vec2? last = null;
        for (float waited = 0; waited < seconds && !go.IsDestroyed; waited += FrameTime)
        {
            EngineLoop.Step(FrameTime);
            if (!Reachable(go)) { last = null; continue; }
            var p = ScreenPointOf(go);
            if (last is Vec2 l && MathF.Abs(l.x - p.x) < 0.5f && MathF.Abs(l.y - p.y) < 0.5f) return true;
            last = p;
        }
        return Reachable(go);
    }

    static bool Reachable(GameObject go) => !go.IsDestroyed && go.activeInHierarchy && Reaches(ScreenPointOf(go), go);

    /// <summary>Clicks the descendant at a slash path ("Root/btnClose"); a missing path is a test failure.</summary>
    public static bool ClickPath(GameObject root, string path)
    {
        var target = root.Find(path) ?? throw new InvalidOperationException($"no object at \"{path}\" under {root.name}");
        return Click(target);
    }

    /// <summary>Whether the top-most hit at a screen point is the object or one of its children.</summary>
    public static bool Reaches(Vec2 screenPos, GameObject go)
    {
        for (var t = EventSystem.RaycastTop(screenPos)?.transform; t != null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    /// <summary>Press on one frame, release on the next, at the same point.</summary>
    public static void Tap(Vec2 screenPos)
    {
        Down(screenPos);
        Up(screenPos);
    }

    /// <summary>
    /// Presses and releases between two frames, as a touchpad tap or a scripted click arrives: one frame sees
    /// the button up, with both edges.
    /// </summary>
    public static void QuickTap(Vec2 screenPos)
    {
        Input.BeginFrame(screenPos, false, true, true, 0, Array.Empty<Key>());
        EngineLoop.Step(FrameTime);
    }

    /// <summary>One frame with these keys pressed (Shift held with <paramref name="shift"/>), the pointer left where it is.</summary>
    public static void Keys(bool shift, params Key[] keys)
    {
        Input.BeginFrame(Input.pointerPosition, Input.pointerHeld, 0, keys);
        Input.shiftHeld = shift;
        EngineLoop.Step(FrameTime);
        Input.shiftHeld = false;
    }

    /// <summary>One frame with these gamepad buttons pressed.</summary>
    public static void Pad(params PadButton[] buttons)
    {
        Input.BeginFrame(Input.pointerPosition, Input.pointerHeld, 0, Array.Empty<Key>());
        Input.SetPad(buttons, Vec2.zero);
        EngineLoop.Step(FrameTime);
    }

    public static void Down(Vec2 screenPos) => Frame(screenPos, true, 0);
    public static void Up(Vec2 screenPos) => Frame(screenPos, false, 0);
    /// <summary>Moves the pointer, held or not as it is now, and steps a frame.</summary>
    public static void MoveTo(Vec2 screenPos) => Frame(screenPos, Input.pointerHeld, 0);

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/>, releases there.</summary>
    public static void Drag(Vec2 from, Vec2 to, int steps = 6)
    {
        Down(from);
        steps = Math.Max(1, steps);
        for (int i = 1; i <= steps; i++) MoveTo(Vec2.Lerp(from, to, (float)i / steps));
        Up(to);
    }

    /// <summary>Turns the wheel by <paramref name="wheel"/> notches over a point for one frame.</summary>
    public static void Scroll(Vec2 screenPos, float wheel)
    {
        Frame(screenPos, Input.pointerHeld, wheel);
        Input.wheelDelta = 0;
    }

    /// <summary>Steps frames without touching the pointer.</summary>
    public static void Wait(int frames)
    {
        for (int i = 0; i < frames; i++) EngineLoop.Step(FrameTime);
    }

    static void Frame(Vec2 pos, bool held, float wheel)
    {
        Input.BeginFrame(pos, held, wheel, Array.Empty<Key>());
        EngineLoop.Step(FrameTime);
    }
}
