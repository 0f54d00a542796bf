/*
 * Checks the two ways pointer events reach game code: delegates that Util.AddListener and
 * Util.RemoveListener keep in the entries of an EventTrigger, and the action slots of a
 * ButtonProxy. Each test resets the shared TestWorld, builds its own UI object, fires events and
 * compares a journal or a pair of counters. Events are fired by calling the handlers directly,
 * except in the tap test, which goes through UiDriver.Click and so also needs a canvas, a size and
 * an image.
 */
namespace Kickflip.Game.Tests.Framework;

public class TouchWiringTests
{
    [Fact]
    public void Listeners_join_the_first_entry_of_their_kind()
    {
        TestWorld.Reset();
        var trigger = GameObject.CreateUI("Touch").AddComponent<EventTrigger>();
        var journal = new List<string>();
        Action<BaseEventData> down = _ => journal.Add("down");
        Action<BaseEventData> again = _ => journal.Add("again");

        Util.AddListener(trigger, EventTriggerType.PointerDown, down);
        Util.AddListener(trigger, EventTriggerType.PointerDown, again);
        Util.AddListener(trigger, EventTriggerType.Drag, _ => journal.Add("drag"));
        trigger.OnPointerDown(new PointerEventData());

        // Three registrations leave two entries: both PointerDown delegates share the first, and
        // Drag gets its own. "drag" stays out of the journal because no drag is fired.
        Assert.Equal(2, trigger.triggers.Count);
        Assert.Equal(new[] { "down", "again" }, journal);
        Util.AddListener(null, EventTriggerType.Drag, down); // no surface, nothing to do
    }

    [Fact]
    public void Removal_reaches_every_entry_of_the_kind_and_no_other()
    {
        TestWorld.Reset();
        var trigger = GameObject.CreateUI("Touch").AddComponent<EventTrigger>();
        int ups = 0, clicks = 0;
        // Both delegates are kept in variables because removal needs an equal delegate, and a
        // second lambda with the same text would not be equal.
        Action<BaseEventData> up = _ => ups++;
        Action<BaseEventData> click = _ => clicks++;
        // a template may carry two entries of one kind
        foreach (var kind in new[] { EventTriggerType.PointerUp, EventTriggerType.PointerUp, EventTriggerType.PointerClick })
        {
            var entry = new EventTrigger.Entry { eventID = kind };
            // Both PointerUp entries get the same delegate, so a single removal has to clear two
            // entries.
            entry.callback.AddListener(kind == EventTriggerType.PointerUp ? up : click);
            trigger.triggers.Add(entry);
        }

        Util.RemoveListener(trigger, EventTriggerType.PointerUp, up);
        // click was never added under PointerUp, so this call must change nothing. The
        // PointerClick entry still fires and clicks ends at 1.
        Util.RemoveListener(trigger, EventTriggerType.PointerUp, click);
        trigger.OnPointerUp(new PointerEventData());
        trigger.OnPointerClick(new PointerEventData());

        Assert.Equal((0, 1), (ups, clicks));
    }

    [Fact]
    public void A_tap_reaches_the_button_proxy_through_the_event_system()
    {
        TestWorld.Reset();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        canvas.ApplyRootSize();
        var btn = GameObject.CreateUI("btnGo");
        btn.transform.SetParent(canvas.transform, false);
        btn.rectTransform!.sizeDelta = new Vec2(300, 120);
        btn.AddComponent<Image>();
        var proxy = btn.AddComponent<ButtonProxy>();
        var journal = new List<string>();
        proxy.MouseEnterAction = _ => journal.Add("enter");
        proxy.MouseDownAction = _ => journal.Add("down");
        proxy.MouseUpAction = _ => journal.Add("up");

        Assert.True(UiDriver.Click(btn));

        // MouseExitAction is left unset, so this journal says nothing about an exit following the
        // tap.
        Assert.Equal(new[] { "enter", "down", "up" }, journal);
    }

    [Fact]
    public void The_button_proxy_forwards_pointer_and_selection_events()
    {
        TestWorld.Reset();
        var proxy = GameObject.CreateUI("Btn").AddComponent<ButtonProxy>();
        var journal = new List<string>();
        var pointer = new PointerEventData();
        proxy.OnPointerDown(pointer); // nothing set yet: nothing happens
        // Comparing with pointer shows that the proxy hands on the very event object it was given.
        // Any other object would journal "?" and fail the final comparison.
        proxy.MouseEnterAction = e => journal.Add(e == pointer ? "enter" : "?");
        proxy.MouseExitAction = _ => journal.Add("exit");
        proxy.MouseDownAction = _ => journal.Add("down");
        proxy.MouseUpAction = _ => journal.Add("up");
        proxy.MouseSelectAction = _ => journal.Add("select");
        proxy.MouseDeselectAction = _ => journal.Add("deselect");

        proxy.OnPointerEnter(pointer);
        proxy.OnPointerDown(pointer);
        proxy.OnSelect(pointer);
        proxy.OnPointerUp(pointer);
        proxy.OnDeselect(pointer);
        proxy.OnPointerExit(pointer);

        Assert.Equal(new[] { "enter", "down", "select", "up", "deselect", "exit" }, journal);
    }
}
