/*
 * Tests the plain and the component singletons, and the delayed calls and routines that run on
 * game time. Each test starts from a reset world, because instances are held statically and would
 * otherwise carry over.
 */
using System.Collections;

namespace Kickflip.Game.Tests.Framework;

public class SingletonTests
{
    [Fact]
    public void A_plain_singleton_is_made_once_on_first_use()
    {
        TestWorld.Reset();
        // This has to come before the first use of Instance, which creates the object; HasInstance
        // only looks.
        Assert.False(ToolMgr.HasInstance);

        var first = ToolMgr.Instance;

        Assert.Same(first, ToolMgr.Instance);
        Assert.True(ToolMgr.HasInstance);
    }

    [Fact]
    public void A_component_singleton_is_made_on_an_object_named_after_its_class()
    {
        TestWorld.Reset();

        var host = CoDelegator.Instance;

        Assert.Equal("CoDelegator", host.gameObject.name);
        Assert.Contains(host.gameObject, Scene.Current.Roots);
        Assert.Same(host, CoDelegator.Instance);
    }

    [Fact]
    public void An_existing_component_is_found_before_a_new_one_is_made()
    {
        TestWorld.Reset();
        var launch = new GameObject("Launch");
        var placed = launch.AddComponent<CoDelegator>();

        Assert.Same(placed, CoDelegator.Instance);
        // A single root shows that no extra host object was made beside the placed one.
        Assert.Single(Scene.Current.Roots);
    }

    [Fact]
    public void A_second_component_destroys_itself_and_its_object_with_a_warning()
    {
        TestWorld.Reset();
        var first = CoDelegator.Instance;
        var other = new GameObject("Other");

        // Adding the component is enough to trigger the check; the whole object goes, and the
        // first instance stays in place.
        other.AddComponent<CoDelegator>();

        Assert.True(other.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, CoDelegator.Instance);
        Assert.Equal(1, TestWorld.LoggedCount("has instance destory CoDelegator"));
    }

    [Fact]
    public void Delayed_call_backs_run_once_after_their_game_time()
    {
        TestWorld.Reset();
        int calls = 0;

        ToolMgr.Instance.DelayCallBack(() => calls++, 0.5f);
        // A null callback must pass through its delay without throwing.
        ToolMgr.Instance.DelayCallBack(null, 0.1f);
        // Four frames reach 0.4 seconds, short of the 0.5 delay; two more reach 0.6 and fire it
        // once.
        TestWorld.Frames(4, 0.1f);
        Assert.Equal(0, calls);
        TestWorld.Frames(2, 0.1f);
        Assert.Equal(1, calls);
        TestWorld.Frames(10, 0.1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Routines_on_the_host_can_wait_for_each_other_and_be_stopped()
    {
        TestWorld.Reset();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.2f);
            journal.Add("inner done");
        }
        IEnumerator Outer()
        {
            yield return CoDelegator.Start(Inner());
            journal.Add("outer done");
        }
        IEnumerator Forever()
        {
            while (true)
            {
                journal.Add("tick");
                yield return null;
            }
        }

        CoDelegator.Start(Outer());
        CoDelegator.Start(Forever(), "ticker");
        // Start runs a routine up to its first yield at once, so one "tick" is logged before this
        // stop, and none after it.
        CoDelegator.Stop("ticker");
        TestWorld.Frames(5, 0.1f);

        Assert.Equal(new[] { "tick", "inner done", "outer done" }, journal);
    }
}
