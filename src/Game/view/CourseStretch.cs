namespace Kickflip;

/// <summary>
/// One element of a course in distances along it (world units): the stretch from <see cref="start"/> to
/// <see cref="end"/>, and inside it the part where the trick happens, <see cref="keyStart"/> to <see cref="keyEnd"/>
/// (a kicker's lip to its landing, a rail's top, a bowl's run).
/// </summary>
public readonly record struct CourseStretch(CourseElement kind, float start, float keyStart, float keyEnd, float end);
