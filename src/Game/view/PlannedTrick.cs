namespace Kickflip;

/// <summary>
/// One trick of a ride: what, over which element, and the distances along the course where it starts and lands.
/// <see cref="mirror"/> turns flips and spins the other way (riders stand regular or goofy); <see cref="height"/>
/// scales its pop.
/// </summary>
public struct PlannedTrick
{
    public TrickKind kind;
    public CourseElement element;
    public float start, land;
    public bool mirror;
    public float height;
    public bool landed;
}
