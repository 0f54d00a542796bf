/*
 * Pins the delivery rules of the Send message bus: order, identity of handlers and arguments, and
 * what happens when a handler changes registrations, posts again or throws. Listeners write their
 * tag into one shared journal, so a single list shows who ran and in which order. Most scenarios
 * start from Three, and a listener's During hook adds the misbehaviour after its tag is written.
 * The bus is static, so each test resets the world before registering.
 */
namespace Kickflip.Game.Tests.Framework;

public class MessageBusTests
{
    // A listener object whose handlers write what they saw into a shared journal.
    sealed class Listener(string tag, List<string> journal)
    {
        public Action<Listener, object[]>? During;
        public object[]? Last;

        public void OnMsg(object[] _objs)
        {
            Last = _objs;
            journal.Add(tag);
            // The hook runs after the tag is written, so a listener that throws still shows up in
            // the journal.
            During?.Invoke(this, _objs);
        }
    }

    static (Listener a, Listener b, Listener c, List<string> journal) Three(SendType type)
    {
        var journal = new List<string>();
        var a = new Listener("a", journal);
        var b = new Listener("b", journal);
        var c = new Listener("c", journal);
        Send.RegisterMsg(type, a.OnMsg);
        Send.RegisterMsg(type, b.OnMsg);
        Send.RegisterMsg(type, c.OnMsg);
        return (a, b, c, journal);
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_senders_array()
    {
        TestWorld.Reset();
        var (a, b, c, journal) = Three(SendType.GoldChange);
        // An object array is passed on as the argument list itself, not wrapped in another array,
        // which lets the test compare by reference.
        var args = new object[] { 5.0, 105.0 };

        Send.SendMsg(SendType.GoldChange, args);

        Assert.Equal(new[] { "a", "b", "c" }, journal);
        Assert.Same(args, a.Last);
        Assert.Same(args, c.Last);
    }

    [Fact]
    public void Posts_without_arguments_share_one_empty_array()
    {
        TestWorld.Reset();
        var (a, _, _, _) = Three(SendType.SaveGame);

        Send.SendMsg(SendType.SaveGame);
        var first = a.Last;
        Send.SendMsg(SendType.SaveGame, Array.Empty<object>());

        // Both ways of posting nothing must hand over the bus's own Empty instance, so an empty
        // post needs no new array.
        Assert.Same(BaseSend<SendType, Send>.Empty, first);
        Assert.Same(first, a.Last);
    }

    [Fact]
    public void The_same_handler_twice_is_one_entry_but_two_objects_are_two()
    {
        TestWorld.Reset();
        var journal = new List<string>();
        var a = new Listener("a", journal);
        var twin = new Listener("a", journal);

        Send.RegisterMsg(SendType.FloorUnlock, a.OnMsg);
        // A new delegate on the same object and method equals the registered one, so this adds
        // nothing. The twin has the same tag but is another target, and counts separately.
        Send.RegisterMsg(SendType.FloorUnlock, new BroadcastCallBack(a.OnMsg));
        Send.RegisterMsg(SendType.FloorUnlock, twin.OnMsg);
        Send.SendMsg(SendType.FloorUnlock);

        Assert.Equal(2, journal.Count);
        Send.UnregisterMsg(SendType.FloorUnlock, new BroadcastCallBack(a.OnMsg));
        Send.SendMsg(SendType.FloorUnlock);
        // Removal also goes by equality: a is gone, and only the twin adds to the earlier two
        // entries.
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Unknown_types_and_handlers_are_ignored()
    {
        TestWorld.Reset();
        var (_, _, _, journal) = Three(SendType.DiamondChange);
        var stranger = new Listener("x", journal);

        Send.UnregisterMsg(SendType.DiamondChange, stranger.OnMsg);
        Send.UnregisterMsg(SendType.ShowPortal, stranger.OnMsg);
        Send.SendMsg(SendType.ShowPortal);
        Send.SendMsg(SendType.DiamondChange);

        Assert.Equal(new[] { "a", "b", "c" }, journal);
        // Neither removing from nor posting to an unused type may create a list for it.
        Assert.False(Send.Instance.HasList(SendType.ShowPortal));
    }

    [Fact]
    public void Changes_during_a_delivery_apply_from_the_next_post()
    {
        TestWorld.Reset();
        var (a, b, c, journal) = Three(SendType.FactoryChange);
        var late = new Listener("late", journal);
        // a leaves and also removes c; b adds a newcomer. All of a, b, c still hear this post.
        a.During = (self, _) =>
        {
            Send.UnregisterMsg(SendType.FactoryChange, self.OnMsg);
            Send.UnregisterMsg(SendType.FactoryChange, c.OnMsg);
        };
        // The newcomer joins while the post is under way, so it must stay silent until the
        // following one.
        b.During = (_, _) => Send.RegisterMsg(SendType.FactoryChange, late.OnMsg);

        Send.SendMsg(SendType.FactoryChange);
        Assert.Equal(new[] { "a", "b", "c" }, journal);

        journal.Clear();
        b.During = null;
        Send.SendMsg(SendType.FactoryChange);
        // Both removals and the addition have now taken effect, with late behind b.
        Assert.Equal(new[] { "b", "late" }, journal);
    }

    [Fact]
    public void A_nested_post_is_delivered_completely_before_the_outer_one_goes_on()
    {
        TestWorld.Reset();
        var journal = new List<string>();
        BroadcastCallBack a = objs =>
        {
            // The outer post has no arguments and the inner has one. Without this test the handler
            // would post to itself endlessly.
            bool outer = objs.Length == 0;
            journal.Add(outer ? "a outer" : "a inner");
            if (outer) Send.SendMsg(SendType.RefreshFloorView, "inner");
        };
        BroadcastCallBack b = objs => journal.Add(objs.Length == 0 ? "b outer" : "b inner");
        Send.RegisterMsg(SendType.RefreshFloorView, a);
        Send.RegisterMsg(SendType.RefreshFloorView, b);

        Send.SendMsg(SendType.RefreshFloorView);

        // b hears the inner post before the outer one that started first.
        Assert.Equal(new[] { "a outer", "a inner", "b inner", "b outer" }, journal);
    }

    [Fact]
    public void A_failing_listener_stops_the_delivery_and_reaches_the_sender()
    {
        TestWorld.Reset();
        var (_, b, _, journal) = Three(SendType.ResearchRefresh);
        b.During = (_, _) => throw new InvalidOperationException("broken handler");

        var e = Assert.Throws<InvalidOperationException>(() => Send.SendMsg(SendType.ResearchRefresh));
        Assert.Equal("broken handler", e.Message);
        // c is skipped, since the exception leaves the delivery loop at b.
        Assert.Equal(new[] { "a", "b" }, journal);

        journal.Clear();
        b.During = null;
        // The failure must not cost any registration or leave the bus stuck in a delivery, so the
        // next post reaches all three.
        Send.SendMsg(SendType.ResearchRefresh);
        Assert.Equal(new[] { "a", "b", "c" }, journal);
    }
}
