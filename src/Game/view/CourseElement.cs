namespace Kickflip;

/// <summary>What a stretch of a course rides over; a rider's tricks are chosen to fit it. Values are fixed.</summary>
public enum CourseElement
{
    Flat = 0,
    Kicker = 1,
    Ledge = 2,
    Manual = 3,
    Rail = 4,
    Quarter = 5,
    Funbox = 6,
    Bowl = 7,
}
