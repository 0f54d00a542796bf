namespace Kickflip.Engine;

/// <summary>
/// A move between animation states: from a state ("" = any state) to another when its trigger is set, its bool
/// has the given value, or (with <see cref="atEnd"/>) when the current clip has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string? trigger;
    public string? boolName;
    public bool boolValue = true;
    public bool atEnd;
}
