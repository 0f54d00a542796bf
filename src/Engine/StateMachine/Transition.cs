namespace Kickflip.Engine;

/// <summary>A move from one state to another while its condition holds (no condition: always).</summary>
public class Transition<TStateId> where TStateId : notnull
{
    public readonly TStateId from, to;
    readonly Func<Transition<TStateId>, bool>? m_condition;
    /// <summary>Leave even a state that needs exit time without waiting for it.</summary>
    public readonly bool forceInstantly;

    public Transition(TStateId from, TStateId to, Func<Transition<TStateId>, bool>? condition = null, bool forceInstantly = false)
    {
        this.from = from; this.to = to; m_condition = condition; this.forceInstantly = forceInstantly;
    }

    public virtual bool ShouldTransition() => m_condition?.Invoke(this) ?? true;
    public override string ToString() => $"{from} -> {to}";
}
