namespace Kickflip;

/// <summary>
/// The fingers on a touch screen this frame, for the pinch. The desktop has none (the mouse is one pointer and
/// its wheel zooms); a touch backend or a test fills the list each frame.
/// </summary>
public static class TouchInput
{
    static TouchInput() => StaticState.Register(typeof(TouchInput), ResetStatics);
    public static readonly List<TouchPoint> touches = new();
    public static int touchCount => touches.Count;
    public static TouchPoint GetTouch(int i) => touches[i];

    static void ResetStatics() => touches.Clear();
}
