namespace Kickflip.Engine;

/// <summary>
/// Something a <see cref="StateMachine{TStateId, TEvent}"/> can be in. Plain states and whole machines (composite
/// states) both derive from it.
/// </summary>
public abstract class StateBase<TStateId> where TStateId : notnull
{
    /// <summary>A state that needs exit time leaves only once <see cref="CanExit"/> allows it.</summary>
    public bool needsExitTime;
    /// <summary>A ghost state is passed straight through: on entry its transitions are tried at once.</summary>
    public bool isGhostState;
    public TStateId name = default!;
    /// <summary>The machine this state belongs to (set when it is added).</summary>
    public IStateParent? fsm;

    protected StateBase(bool needsExitTime, bool isGhostState)
    {
        this.needsExitTime = needsExitTime;
        this.isGhostState = isGhostState;
    }

    /// <summary>Called once when the state is added to a machine.</summary>
    public virtual void OnAdded() { }
    public virtual void OnEnter() { }
    public virtual void OnLogic() { }
    public virtual void OnExit() { }
    /// <summary>Whether a pending transition may leave the state now (only asked when it needs exit time).</summary>
    public virtual bool CanExit() => true;
    public virtual string ActiveStatePath => name.ToString() ?? "";
}

/// <summary>What a state sees of the machine it is in.</summary>
public interface IStateParent
{
    /// <summary>A state that needs exit time calls this when it is ready to leave.</summary>
    void StateCanExit();
}
