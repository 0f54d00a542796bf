/*
 * Posting to a type nobody registered for must not create a listener list.
 */
namespace Kickflip.Game.Tests;

public class BusSmokeTests
{
    [Fact]
    public void Empty_post_to_unregistered_type_creates_no_list()
    {
        var bus = new Send();
        bus.BaseSendMsg(SendType.TimeUpdate, null);
        Assert.False(bus.HasList(SendType.TimeUpdate));
    }
}
