namespace Kickflip.Engine;

// New keys go at the end: tests and tools name keys by value.
public enum Key { None, Escape, Space, Enter, F1, F2, F12, Left, Right, Up, Down, U, M, S, F11, F8, Tab }

/// <summary>The buttons of a gamepad, named by where they sit (A is the lower face button).</summary>
public enum PadButton { None, Up, Down, Left, Right, A, B, X, Y, LeftShoulder, RightShoulder, Start, Select }

/// <summary>
/// The mouse as one touch pointer, the wheel as pinch zoom, the keys the game reads and one gamepad. The backend
/// fills it each frame; it keeps nothing of the platform, so every test drives it headless.
/// </summary>
public static class Input
{
    static Input() => StaticState.Register(typeof(Input), Reset);

    /// <summary>How far the left stick must lean before it counts as a d-pad press.</summary>
    public const float STICK_THRESHOLD = 0.5f;

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public static Vec2 pointerPosition;
    public static bool pointerHeld;
    /// <summary>
    /// The button went down during the frame. With <see cref="pointerReleasedThisFrame"/> and the button up at the
    /// frame, both happened between two frames: a quick click (a touchpad tap), which still counts.
    /// </summary>
    public static bool pointerPressedThisFrame;
    public static bool pointerReleasedThisFrame;
    public static float wheelDelta;
    /// <summary>A shift key is held (Shift+Tab walks the focus backwards).</summary>
    public static bool shiftHeld;
    /// <summary>The left stick, each axis -1..1, y down as on the screen.</summary>
    public static Vec2 leftStick;
    static readonly HashSet<Key> s_pressed = new();
    static readonly HashSet<PadButton> s_padPressed = new();
    // the stick's lean as a d-pad direction last frame: a lean presses once, like a d-pad, until it comes back
    static PadButton s_stickWas;

    /// <summary>Goes up at every frame the backend feeds: a frame stepped without a feed repeats no edge.</summary>
    public static int FeedCount { get; private set; }

    public static bool GetKeyDown(Key key) => s_pressed.Contains(key);

    /// <summary>The gamepad button went down this frame (a lean of the left stick counts as its d-pad direction).</summary>
    public static bool GetPadDown(PadButton button) => s_padPressed.Contains(button);

    /// <summary>Called by the backend before each frame; press and release edges follow from the held state.</summary>
    public static void BeginFrame(Vec2 position, bool held, float wheel, IReadOnlyList<Key> pressedKeys) =>
        BeginFrame(position, held, held && !pointerHeld, !held && pointerHeld, wheel, pressedKeys);

    /// <summary>
    /// Called by the backend before each frame when it knows the button's edges itself: a press and a release
    /// between two frames arrive as both edges with the button up.
    /// </summary>
    public static void BeginFrame(Vec2 position, bool held, bool pressed, bool released, float wheel, IReadOnlyList<Key> pressedKeys)
    {
        FeedCount++;
        // an edge the held state already shows is counted even if the backend missed it
        pointerPressedThisFrame = pressed || (held && !pointerHeld);
        pointerReleasedThisFrame = released || (!held && pointerHeld);
        pointerHeld = held;
        pointerPosition = position;
        wheelDelta = wheel;
        s_pressed.Clear();
        // by index: a foreach through the interface would box the list's enumerator every frame
        for (int i = 0; i < pressedKeys.Count; i++) s_pressed.Add(pressedKeys[i]);
        s_padPressed.Clear();
    }

    /// <summary>The gamepad's frame, after <see cref="BeginFrame(Vec2, bool, float, IReadOnlyList{Key})"/>: its buttons pressed this frame and its left stick.</summary>
    public static void SetPad(IReadOnlyList<PadButton> pressedButtons, Vec2 stick)
    {
        s_padPressed.Clear();
        for (int i = 0; i < pressedButtons.Count; i++) s_padPressed.Add(pressedButtons[i]);
        leftStick = stick;
        var lean = StickDirection(stick);
        if (lean != PadButton.None && lean != s_stickWas) s_padPressed.Add(lean);
        s_stickWas = lean;
    }

    /// <summary>The d-pad direction the stick leans to, or none near the middle (the larger axis wins).</summary>
    public static PadButton StickDirection(Vec2 stick)
    {
        float ax = MathF.Abs(stick.x), ay = MathF.Abs(stick.y);
        if (MathF.Max(ax, ay) < STICK_THRESHOLD) return PadButton.None;
        if (ax >= ay) return stick.x > 0 ? PadButton.Right : PadButton.Left;
        return stick.y > 0 ? PadButton.Down : PadButton.Up;
    }

    public static void Reset()
    {
        pointerPosition = Vec2.zero;
        pointerHeld = pointerPressedThisFrame = pointerReleasedThisFrame = false;
        wheelDelta = 0;
        shiftHeld = false;
        leftStick = Vec2.zero;
        s_pressed.Clear();
        s_padPressed.Clear();
        s_stickWas = PadButton.None;
        FeedCount = 0;
    }
}
