namespace Kickflip.Engine;

// New keys go at the end: tests and tools name keys by value.
public enum Key { None, Escape, Space, Enter, F1, F2, F12, Left, Right, Up, Down, U, M, S, F11, F8 }

/// <summary>The mouse as one touch pointer, the wheel as pinch zoom, and a few keys. The backend fills it each frame.</summary>
public static class Input
{
    static Input() => StaticState.Register(typeof(Input), Reset);

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public static Vec2 pointerPosition;
    public static bool pointerHeld;
    public static bool pointerPressedThisFrame;
    public static bool pointerReleasedThisFrame;
    public static float wheelDelta;
    static readonly HashSet<Key> s_pressed = new();

    public static bool GetKeyDown(Key key) => s_pressed.Contains(key);

    /// <summary>Called by the backend before each frame.</summary>
    public static void BeginFrame(Vec2 position, bool held, float wheel, IEnumerable<Key> pressedKeys)
    {
        pointerPressedThisFrame = held && !pointerHeld;
        pointerReleasedThisFrame = !held && pointerHeld;
        pointerHeld = held;
        pointerPosition = position;
        wheelDelta = wheel;
        s_pressed.Clear();
        foreach (var k in pressedKeys) s_pressed.Add(k);
    }

    public static void Reset()
    {
        pointerPosition = Vec2.zero;
        pointerHeld = pointerPressedThisFrame = pointerReleasedThisFrame = false;
        wheelDelta = 0;
        s_pressed.Clear();
    }
}
