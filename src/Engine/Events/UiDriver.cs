namespace Kickflip.Engine;

/// <summary>
/// Drives the UI without a window, through the real input and event path: every call feeds the pointer into
/// <see cref="Input"/> and steps whole engine frames, exactly as the backend would.
/// </summary>
public static class UiDriver
{
    /// <summary>Frame time of the frames the driver steps.</summary>
    public static float FrameTime = 1f / 60f;

    /// <summary>The centre of the object's rect in screen pixels (y down).</summary>
    public static Vec2 ScreenPointOf(GameObject go)
    {
        if (go.transform is not RectTransform rt) throw new InvalidOperationException($"{go.name} is not a UI object");
        var r = rt.rect;
        var canvasPoint = rt.LocalToCanvas.Apply(new Vec2(r.x + r.width / 2, r.y + r.height / 2));
        return Canvas.CanvasToScreen(canvasPoint);
    }

    /// <summary>
    /// Presses and releases at the centre of the object over two frames. Answers whether the pointer really reached
    /// the object (it, or one of its children, was the top-most hit); the click is sent either way, as a real
    /// tap on that spot would be.
    /// </summary>
    public static bool Click(GameObject go)
    {
        var pos = ScreenPointOf(go);
        bool reached = Reaches(pos, go);
        Tap(pos);
        return reached;
    }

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
