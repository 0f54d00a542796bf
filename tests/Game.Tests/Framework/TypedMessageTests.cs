/*
 * Pins down how the typed On and Post pairs of Messages behave on top of the untyped Send bus.
 * Typed listeners are registered under a Registrations owner, whose RemoveAll ends them together,
 * while raw listeners go straight to Send.RegisterMsg and receive the object array itself. Both
 * kinds share the same message types, so the tests mix them to check order, removal, payload
 * checking and reuse of the arrays. Each test resets TestWorld and registers its listeners before
 * posting.
 */
namespace Kickflip.Game.Tests.Framework;

/// <summary>The typed helpers over the bus: what a post carries, who hears it, and for how long.</summary>
public class TypedMessageTests
{
    [Fact]
    public void A_typed_listener_receives_the_values_posted_in_order_among_untyped_listeners()
    {
        TestWorld.Reset();
        var owner = new Registrations();
        var heard = new List<string>();
        // Raw listeners are registered on either side of the typed one, so the journal shows that
        // a typed listener keeps its place in registration order.
        Send.RegisterMsg(SendType.FloorUpgrade, _ => heard.Add("raw before"));
        Messages.OnFloorUpgrade(owner, (park, floor) => heard.Add($"upgrade {park} {floor}"));
        Send.RegisterMsg(SendType.FloorUpgrade, _ => heard.Add("raw after"));
        Messages.OnShowFlyCoin(owner, (currency, from, count) => heard.Add($"fly {currency} {from.y} {count}"));
        Messages.OnMissionValueAdd(owner, (type, value, id) => heard.Add($"mission {type} {value} {id}"));
        Messages.OnShowNewFloor(owner, floor => heard.Add("new floor " + (floor == null ? "none" : "some")));
        Messages.OnSaveGame(owner, () => heard.Add("save"));

        Messages.PostFloorUpgrade(2, 14);
        Messages.PostShowFlyCoin(CurrencyType.Diamond, new Vec3(1, -300, 0), 3);
        Messages.PostMissionValueAdd(MissionType.Earn, 12.5, 0);
        // A null floor must arrive as null and not count as a wrong payload. The check for error
        // lines at the end covers this too.
        Messages.PostShowNewFloor(null!);
        Messages.PostSaveGame();

        Assert.Equal(new[]
        {
            "raw before", "upgrade 2 14", "raw after", "fly Diamond -300 3", "mission Earn 12.5 0", "new floor none", "save",
        }, heard);
        Assert.DoesNotContain(TestWorld.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Listeners_removed_with_their_owner_stop_hearing_and_other_owners_keep_theirs()
    {
        TestWorld.Reset();
        var panel = new Registrations();
        var manager = new Registrations();
        int panelHeard = 0, managerHeard = 0;
        Messages.OnGoldChange(panel, (_, _) => panelHeard++);
        Messages.OnDiamondChange(panel, () => panelHeard++);
        Messages.OnGoldChange(manager, (_, _) => managerHeard++);

        Messages.PostGoldChange(5, 10);
        Messages.PostDiamondChange();
        panel.RemoveAll();
        Messages.PostGoldChange(5, 15);
        Messages.PostDiamondChange();

        // The first round gives panel 2, one gold and one diamond, and manager 1. After RemoveAll
        // only manager hears the second gold post, which makes 2 and 2.
        Assert.Equal((2, 2), (panelHeard, managerHeard));
        // The counts show that the panel's listeners have left the bus, not merely gone quiet.
        Assert.Equal(1, Send.Instance.ListenerCount(SendType.GoldChange));
        Assert.Equal(0, Send.Instance.ListenerCount(SendType.DiamondChange));
    }

    /// <summary>
    /// The cases are a wrong type in first place, a value too few, and a long where an int is read.
    /// The last shows that types must match exactly, even when the number itself would fit.
    /// </summary>
    [Theory]
    [InlineData(new object[] { "2", 14 }, "(String, Int32)")]
    [InlineData(new object[] { 2 }, "(Int32)")]
    [InlineData(new object[] { 2L, 14 }, "(Int64, Int32)")]
    public void An_untyped_post_with_the_wrong_payload_is_reported_once_naming_the_message_and_reaches_no_handler(
        object[] payload, string posted)
    {
        TestWorld.Reset();
        var owner = new Registrations();
        int heard = 0;
        Messages.OnFloorUpgrade(owner, (_, _) => heard++);
        // Two listeners are registered so that "once" has meaning: the report comes once for the
        // post, not once for each listener.
        Messages.OnFloorUpgrade(owner, (_, _) => heard++);

        Send.SendMsg(SendType.FloorUpgrade, payload);

        Assert.Equal(0, heard);
        Assert.Equal(1, TestWorld.LoggedCount("FloorUpgrade: wrong payload " + posted + ", its listeners read (Int32, Int32)"));
        // the bus carries on: the next good post is heard by both
        Messages.PostFloorUpgrade(1, 2);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_busy_post_sends_the_same_array_while_its_values_hold_and_never_rewrites_one_already_sent()
    {
        TestWorld.Reset();
        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.FloorEarnCoin, objs => seen.Add(objs));
        var owner = new Registrations();
        var paid = new List<(int, double)>();
        Messages.OnFloorEarnCoin(owner, (floor, gain) => paid.Add((floor, gain)));

        Messages.PostFloorEarnCoin(3, 40);
        Messages.PostFloorEarnCoin(3, 40);
        Messages.PostFloorEarnCoin(4, 40);
        Messages.PostFloorEarnCoin(3, 80);

        // An array is reused only while both values hold: (3, 40) twice gives one array, while a
        // new floor (4, 40) or a new gain (3, 80) gives another.
        Assert.Same(seen[0], seen[1]);
        Assert.NotSame(seen[0], seen[2]);
        Assert.NotSame(seen[0], seen[3]);
        // Read after all four posts. Had a later post written into the first array, it would now
        // hold 4 or 80, and a listener that kept it would see its values change.
        Assert.Equal(new object[] { 3, 40.0 }, seen[0]);
        Assert.Equal(new[] { (3, 40.0), (3, 40.0), (4, 40.0), (3, 80.0) }, paid);
    }
}
