using Kickflip.Engine;

namespace Corvane;

/// <summary>
/// A state that carries further states: each of its hooks runs its own action first and then the same hook of
/// every child, in the order they were added.
/// </summary>
public class PackageState<TStateId, TEvent> : State<TStateId, TEvent> where TStateId : notnull
{
    public List<PackageState<TStateId, TEvent>> packageStates = new();

    public PackageState(
        Action<State<TStateId, TEvent>>? onEnter = null,
        Action<State<TStateId, TEvent>>? onLogic = null,
        Action<State<TStateId, TEvent>>? onExit = null,
        Func<State<TStateId, TEvent>, bool>? canExit = null,
        bool needsExitTime = false,
        bool isGhostState = false) : base(onEnter, onLogic, onExit, canExit, needsExitTime, isGhostState) { }

    /// <summary>Appends a child and answers this state, so additions chain.</summary>
    public PackageState<TStateId, TEvent> AddPackageState(PackageState<TStateId, TEvent> child)
    {
        packageStates.Add(child);
        return this;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        for (int i = 0; i < packageStates.Count; i++) packageStates[i].OnEnter();
    }

    public override void OnLogic()
    {
        base.OnLogic();
        for (int i = 0; i < packageStates.Count; i++) packageStates[i].OnLogic();
    }

    public override void OnExit()
    {
        base.OnExit();
        for (int i = 0; i < packageStates.Count; i++) packageStates[i].OnExit();
    }
}
