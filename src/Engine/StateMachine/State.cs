namespace Kickflip.Engine;

/// <summary>A state made of actions: enter, per-step logic, exit, and an optional test of whether it may leave.</summary>
public class State<TStateId, TEvent> : StateBase<TStateId> where TStateId : notnull
{
    readonly Action<State<TStateId, TEvent>>? m_onEnter, m_onLogic, m_onExit;
    readonly Func<State<TStateId, TEvent>, bool>? m_canExit;

    /// <summary>Seconds (scaled) since the state was last entered.</summary>
    public float timeInState => Time.time - m_enteredAt;
    float m_enteredAt;

    public State(
        Action<State<TStateId, TEvent>>? onEnter = null,
        Action<State<TStateId, TEvent>>? onLogic = null,
        Action<State<TStateId, TEvent>>? onExit = null,
        Func<State<TStateId, TEvent>, bool>? canExit = null,
        bool needsExitTime = false,
        bool isGhostState = false) : base(needsExitTime, isGhostState)
    {
        m_onEnter = onEnter; m_onLogic = onLogic; m_onExit = onExit; m_canExit = canExit;
    }

    public override void OnEnter() { m_enteredAt = Time.time; m_onEnter?.Invoke(this); }
    public override void OnLogic() => m_onLogic?.Invoke(this);
    public override void OnExit() => m_onExit?.Invoke(this);
    public override bool CanExit() => m_canExit?.Invoke(this) ?? true;
}
