namespace Kickflip;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on a touch screen, in screen pixels (y down).</summary>
public struct TouchPoint
{
    public int fingerId;
    public Vec2 position;
    public TouchPhase phase;

    public TouchPoint(int fingerId, Vec2 position, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.phase = phase;
    }
}
