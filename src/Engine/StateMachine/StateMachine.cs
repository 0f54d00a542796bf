namespace Kickflip.Engine;

/// <summary>
/// A state machine over states keyed by <typeparamref name="TStateId"/>. Each logic step tests the transitions
/// leaving the active state in the order they were added and takes the first whose condition holds (exit the old
/// state, enter the new one), then runs the active state's logic: at most one transition per step, and the new
/// state's logic runs in the same step. Event transitions fire on <see cref="Trigger"/>. A machine is itself a
/// state, so machines nest: entering a nested machine enters its start state, and its logic steps it.
/// </summary>
public class StateMachine<TStateId, TEvent> : StateBase<TStateId>, IStateParent
    where TStateId : notnull where TEvent : notnull
{
    readonly Dictionary<TStateId, StateBase<TStateId>> m_states = new();
    readonly Dictionary<TStateId, List<Transition<TStateId>>> m_transitions = new();
    readonly List<Transition<TStateId>> m_fromAny = new();
    readonly Dictionary<TEvent, List<Transition<TStateId>>> m_triggers = new();
    TStateId m_startState = default!;
    bool m_hasStart;
    StateBase<TStateId>? m_active;
    Transition<TStateId>? m_pending;
    int m_ghostDepth;

    public StateMachine(bool needsExitTime = false, bool isGhostState = false) : base(needsExitTime, isGhostState) { }

    public bool IsRunning => m_active != null;
    public StateBase<TStateId>? ActiveState => m_active;
    public TStateId ActiveStateName => m_active != null ? m_active.name : throw new InvalidOperationException("the state machine has not been started");
    /// <summary>The active state and, for nested machines, theirs: "Move/Run". A top machine leaves out its own name.</summary>
    public override string ActiveStatePath =>
        fsm == null ? m_active?.ActiveStatePath ?? "" : m_active == null ? name.ToString() ?? "" : $"{name}/{m_active.ActiveStatePath}";
    public IReadOnlyCollection<TStateId> StateNames => m_states.Keys;

    public StateMachine<TStateId, TEvent> AddState(TStateId id, StateBase<TStateId> state)
    {
        state.name = id;
        state.fsm = this;
        state.OnAdded();
        m_states[id] = state;
        if (!m_hasStart) SetStartState(id);
        return this;
    }

    public StateMachine<TStateId, TEvent> AddState(TStateId id,
        Action<State<TStateId, TEvent>>? onEnter = null, Action<State<TStateId, TEvent>>? onLogic = null,
        Action<State<TStateId, TEvent>>? onExit = null) =>
        AddState(id, new State<TStateId, TEvent>(onEnter, onLogic, onExit));

    public void SetStartState(TStateId id) { m_startState = id; m_hasStart = true; }

    public StateMachine<TStateId, TEvent> AddTransition(Transition<TStateId> t)
    {
        if (!m_transitions.TryGetValue(t.from, out var list)) m_transitions[t.from] = list = new();
        list.Add(t);
        return this;
    }

    public StateMachine<TStateId, TEvent> AddTransition(TStateId from, TStateId to, Func<Transition<TStateId>, bool>? condition = null, bool forceInstantly = false) =>
        AddTransition(new Transition<TStateId>(from, to, condition, forceInstantly));

    public StateMachine<TStateId, TEvent> AddTransition(TStateId from, TStateId to, Func<bool> condition) =>
        AddTransition(new Transition<TStateId>(from, to, _ => condition()));

    /// <summary>A transition tested from every state (after the active state's own ones).</summary>
    public StateMachine<TStateId, TEvent> AddTransitionFromAny(TStateId to, Func<Transition<TStateId>, bool>? condition = null)
    {
        m_fromAny.Add(new Transition<TStateId>(default!, to, condition));
        return this;
    }

    /// <summary>A transition that is only tested when the event is triggered.</summary>
    public StateMachine<TStateId, TEvent> AddTriggerTransition(TEvent trigger, TStateId from, TStateId to, Func<Transition<TStateId>, bool>? condition = null)
    {
        if (!m_triggers.TryGetValue(trigger, out var list)) m_triggers[trigger] = list = new();
        list.Add(new Transition<TStateId>(from, to, condition));
        return this;
    }

    /// <summary>Starts the machine: the start state becomes active and is entered.</summary>
    public void Init()
    {
        if (!m_hasStart) throw new InvalidOperationException("the state machine has no states");
        m_pending = null;
        ChangeState(m_startState, exitOld: false);
    }

    public override void OnEnter() => Init();

    public override void OnLogic()
    {
        if (m_active == null) { Log.Warning("state machine stepped before it was started"); return; }
        TryTransitions();
        m_active?.OnLogic();
    }

    public override void OnExit()
    {
        m_active?.OnExit();
        m_active = null;
        m_pending = null;
    }

    /// <summary>Makes the start state active again without running any exit or enter.</summary>
    public void ResetToStart()
    {
        m_pending = null;
        m_active = m_hasStart && m_states.TryGetValue(m_startState, out var s) ? s : null;
        if (m_active is StateMachine<TStateId, TEvent> nested) nested.ResetToStart();
    }

    /// <summary>Sends an event: the first matching trigger transition from the active state is taken.</summary>
    public void Trigger(TEvent trigger)
    {
        if (m_active == null) return;
        if (m_triggers.TryGetValue(trigger, out var list))
            foreach (var t in list)
                if (Equals(t.from, m_active.name) && t.ShouldTransition()) { RequestChange(t); return; }
        if (m_active is StateMachine<TStateId, TEvent> nested) nested.Trigger(trigger);
    }

    /// <summary>Switches at once, leaving the active state (used by transitions; public for scripted jumps).</summary>
    public void RequestStateChange(TStateId to, bool forceInstantly = false) =>
        RequestChange(new Transition<TStateId>(m_active != null ? m_active.name : to, to, null, forceInstantly));

    public void StateCanExit()
    {
        if (m_pending == null) return;
        var t = m_pending;
        m_pending = null;
        ChangeState(t.to, exitOld: true);
    }

    bool TryTransitions()
    {
        if (m_active == null) return false;
        if (m_pending != null)
        {
            if (m_active.CanExit()) { StateCanExit(); return true; }
            return false;
        }
        if (m_transitions.TryGetValue(m_active.name, out var list))
            foreach (var t in list)
                if (t.ShouldTransition()) return RequestChange(t);
        foreach (var t in m_fromAny)
            if (!Equals(t.to, m_active.name) && t.ShouldTransition()) return RequestChange(t);
        return false;
    }

    bool RequestChange(Transition<TStateId> t)
    {
        if (m_active != null && m_active.needsExitTime && !t.forceInstantly && !m_active.CanExit())
        {
            m_pending = t; // leaves when the state says it can
            return false;
        }
        ChangeState(t.to, exitOld: true);
        return true;
    }

    void ChangeState(TStateId to, bool exitOld)
    {
        if (!m_states.TryGetValue(to, out var next))
        {
            Log.Error($"state machine has no state {to}");
            return;
        }
        if (exitOld) m_active?.OnExit();
        m_active = next;
        next.OnEnter();
        // A ghost state is never rested in: its way out is taken at once (bounded, in case ghosts loop).
        if (next.isGhostState && m_ghostDepth < 16)
        {
            m_ghostDepth++;
            try { TryTransitions(); }
            finally { m_ghostDepth--; }
        }
    }
}

/// <summary>A machine without events.</summary>
public class StateMachine<TStateId> : StateMachine<TStateId, string> where TStateId : notnull
{
    public StateMachine(bool needsExitTime = false, bool isGhostState = false) : base(needsExitTime, isGhostState) { }
}
