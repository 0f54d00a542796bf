namespace Kickflip;

/// <summary>A calendar day: claimable today, claimed, or not yet.</summary>
public enum SignState
{
    CanSign = 0,
    Signed = 1,
    SignLock = 2,
}
