namespace Kickflip;

/// <summary>The skater machine's event type. It has no values: every change comes from a polled condition.</summary>
public enum PeopleTrigger
{
}
