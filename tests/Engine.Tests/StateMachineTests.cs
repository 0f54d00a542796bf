/*
 * Checks the state machine by logging each callback and comparing the whole sequence. States and
 * transitions are added first, Init enters the start state, and each OnLogic call then makes one
 * step: test the transitions, switch if one holds, and run the logic of the state that is now
 * active. The tests also cover a machine used as a state of another, named triggers, states that
 * hold back their exit, and ghost states that are left at once.
 */
namespace Kickflip.Engine.Tests;

public class StateMachineTests
{
    enum S { Idle, Move, Check, Walk, Run, Done }

    /// <summary>A state class of its own, the way game states derive from the plain state.</summary>
    sealed class Logged(List<string> log, string tag) : State<S, string>
    {
        public override void OnEnter() { base.OnEnter(); log.Add($"enter {tag}"); }
        public override void OnLogic() => log.Add($"logic {tag}");
        public override void OnExit() => log.Add($"exit {tag}");
    }

    [Fact]
    public void A_step_takes_the_first_true_transition_in_order_then_runs_the_new_states_logic()
    {
        var log = new List<string>();
        bool moving = false;
        var fsm = new StateMachine<S, string>();
        fsm.AddState(S.Idle, new Logged(log, "idle"));
        fsm.AddState(S.Move, new Logged(log, "move"));
        fsm.AddState(S.Check, new Logged(log, "check"));
        fsm.AddTransition(S.Idle, S.Move, () => moving);
        fsm.AddTransition(S.Move, S.Idle, () => !moving);
        // Idle now has two ways out. They are tested in the order added, so once moving is true,
        // Move wins although this one always holds.
        fsm.AddTransition(S.Idle, S.Check, _ => true);
        fsm.AddTransition(S.Check, S.Idle, _ => true);

        // Init enters Idle, the first state added, without running its logic, so the log starts
        // with "enter idle" alone.
        fsm.Init();
        Assert.Equal(S.Idle, fsm.ActiveStateName);
        fsm.OnLogic(); // only "always" holds: through Check, one transition per step
        fsm.OnLogic();
        moving = true;
        fsm.OnLogic(); // Move is tested before Check
        Assert.Equal(new[] { "enter idle", "exit idle", "enter check", "logic check",
            "exit check", "enter idle", "logic idle", "exit idle", "enter move", "logic move" }, log);

        log.Clear();
        // The reset goes from Move back to Idle without calling OnExit or OnEnter, which is why
        // the log stays empty.
        fsm.ResetToStart();
        Assert.Equal(S.Idle, fsm.ActiveStateName);
        Assert.Empty(log);
    }

    [Fact]
    public void Nested_machines_enter_step_and_exit_their_own_states()
    {
        var log = new List<string>();
        bool tired = false, home = false;
        var legs = new StateMachine<S, string>();
        legs.AddState(S.Walk, new Logged(log, "walk"));
        legs.AddState(S.Run, new Logged(log, "run"));
        legs.AddTransition(S.Walk, S.Run, () => !tired);
        legs.AddTransition(S.Run, S.Walk, () => tired);

        var fsm = new StateMachine<S, string>();
        fsm.AddState(S.Move, legs);
        fsm.AddState(S.Done, new Logged(log, "done"));
        fsm.AddTransition(S.Move, S.Done, () => home);
        fsm.Init();
        // Init entered Walk through the outer machine. The outer step finds home false and passes
        // the step on to legs, which goes to Run because tired is false.
        fsm.OnLogic();
        Assert.Equal("Move/Run", fsm.ActiveStatePath);
        tired = true;
        fsm.OnLogic();
        home = true;
        // The outer transition is tested first, so Walk is exited through legs without another
        // "logic walk".
        fsm.OnLogic();
        Assert.Equal(new[] { "enter walk", "exit walk", "enter run", "logic run", "exit run", "enter walk",
            "logic walk", "exit walk", "enter done", "logic done" }, log);
    }

    [Fact]
    public void Exit_time_triggers_and_ghost_states()
    {
        var log = new List<string>();
        bool ready = false;
        var fsm = new StateMachine<S, string>();
        fsm.AddState(S.Idle, new State<S, string>(onExit: _ => log.Add("idle out"), canExit: _ => ready, needsExitTime: true));
        fsm.AddState(S.Check, new State<S, string>(onEnter: _ => log.Add("check"), isGhostState: true));
        fsm.AddState(S.Done, new State<S, string>(onEnter: _ => log.Add("done")));
        fsm.AddTriggerTransition("go", S.Idle, S.Check);
        fsm.AddTransition(S.Check, S.Done);
        fsm.Init();
        fsm.OnLogic();
        Assert.Empty(log); // no event, no move
        fsm.Trigger("go");
        fsm.OnLogic();
        Assert.Equal(S.Idle, fsm.ActiveStateName); // waits for its exit time
        // The trigger is not raised again: the blocked request is kept and goes through once
        // canExit answers true.
        ready = true;
        fsm.OnLogic();
        // The ghost state hands over at once, inside the same step.
        Assert.Equal(new[] { "idle out", "check", "done" }, log);
        Assert.Equal(S.Done, fsm.ActiveStateName);
    }
}
