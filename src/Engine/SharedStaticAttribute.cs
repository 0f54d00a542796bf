namespace Kickflip.Engine;

/// <summary>
/// A static that is safe to share between runs and tests without a reset (a table of constants, a cache of
/// values that never change). The reason is required so a reviewer can judge it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SharedStaticAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
