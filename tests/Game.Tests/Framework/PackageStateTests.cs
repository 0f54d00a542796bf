/*
 * Checks the order in which a packaged state runs its own hooks and those of the states added to
 * it. All states write to one shared journal while a small machine is driven from its start state
 * through one transition.
 */
using Corvane;

namespace Kickflip.Game.Tests.Framework;

public class PackageStateTests
{
    enum Step { Walk, Ride }

    static PackageState<Step, string> Logged(string tag, List<string> journal) => new(
        onEnter: _ => journal.Add(tag + " enter"),
        onLogic: _ => journal.Add(tag + " logic"),
        onExit: _ => journal.Add(tag + " exit"));

    [Fact]
    public void Hooks_run_the_state_itself_then_its_children_in_order()
    {
        TestWorld.Reset();
        var journal = new List<string>();
        var walk = Logged("walk", journal);
        Assert.Same(walk, walk.AddPackageState(Logged("look", journal)).AddPackageState(Logged("wave", journal)));
        bool arrived = false;
        var fsm = new StateMachine<Step, string>();
        fsm.AddState(Step.Walk, walk);
        fsm.AddState(Step.Ride, Logged("ride", journal));
        fsm.AddTransition(Step.Walk, Step.Ride, () => arrived);
        fsm.SetStartState(Step.Walk);

        fsm.Init();
        fsm.OnLogic();
        // The second step must switch state before any walk logic runs, or another "walk logic"
        // would stand ahead of the exits.
        arrived = true;
        fsm.OnLogic();

        // Nine hook calls from the walk group plus ride's enter make ten; later entries are not
        // checked.
        Assert.Equal(new[]
        {
            "walk enter", "look enter", "wave enter",
            "walk logic", "look logic", "wave logic",
            "walk exit", "look exit", "wave exit",
            "ride enter",
        }, journal.Take(10));
    }
}
