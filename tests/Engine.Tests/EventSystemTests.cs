/*
 * Checks which object a pointer hits and which object then hears the event, from raycasts up to
 * clicks, drags, hover, selection and tooltips. Scenes are built from Ui helpers on a canvas, and
 * most input goes through UiDriver, which feeds the pointer and steps frames. Where order matters,
 * Ui.Record writes name:kind entries to a log that is compared in full, so an extra event fails a
 * test as surely as a missing one. Pointer and selection state sit in the static EventSystem, so
 * each test begins with Ui.Reset.
 */
namespace Kickflip.Engine.Tests;

[Collection(EngineState.Name)]
public class EventSystemTests
{
    /// <summary>
    /// Each row changes one thing in the same scene. A covers x from -150 to 150 and B, made later
    /// and so on top, covers -100 to 200; the pointer at x 10 is over both. B wins unless the
    /// change takes it out of the way or puts something above it.
    /// </summary>
    [Theory]
    [InlineData("plain", "B")]
    [InlineData("groupBlocks", "B")]
    [InlineData("groupPassesThrough", "A")]
    [InlineData("inactive", "A")]
    [InlineData("noRaycastTarget", "A")]
    [InlineData("imageDisabled", "A")]
    [InlineData("bChildOnTop", "BChild")]
    [InlineData("scaledToNothing", "A")]
    [InlineData("outsideMask", "A")]
    [InlineData("lowerCanvasOrder", "B")]
    public void The_single_top_most_graphic_under_the_pointer_is_the_hit(string setup, string expected)
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        Ui.Panel(canvas, "A", 0, 0, 300, 300);
        var bParent = Ui.Node(canvas.gameObject, "BHolder", 0, 0, 300, 300);
        var b = Ui.Panel(bParent, "B", 50, 0, 300, 300);
        switch (setup)
        {
            case "groupBlocks": bParent.AddComponent<CanvasGroup>().alpha = 0; break; // invisible still blocks
            case "groupPassesThrough": bParent.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "inactive": bParent.SetActive(false); break;
            case "noRaycastTarget": b.GetComponent<Image>()!.raycastTarget = false; break;
            case "imageDisabled": b.GetComponent<Image>()!.enabled = false; break;
            // The child sits at -40 inside B, whose centre is at 50, so it is centred exactly on
            // the pointer's x of 10.
            case "bChildOnTop": Ui.Panel(b, "BChild", -40, 0, 50, 50); break;
            // At zero scale B has no area left to hit, though it is still active.
            case "scaledToNothing": bParent.transform.localScale = Vec3.zero; break;
            case "outsideMask":
                // The mask shows only the right half of B; the pointer is on the clipped-away left half.
                var m = Ui.Node(canvas.gameObject, "Mask", 150, 0, 100, 300);
                m.AddComponent<RectMask>();
                b.transform.SetParent(m.transform, false);
                // The new parent is centred at 150, so -100 puts B back at x 50, where it was. The
                // mask shows only x from 100 to 200, and the pointer at 10 falls outside it.
                b.rectTransform!.anchoredPosition = new Vec2(-100, 0);
                break;
            case "lowerCanvasOrder":
                // A second canvas made later but sorted below the first one.
                canvas.sortingOrder = 5;
                var below = Ui.Canvas("Below", order: 1);
                // Large enough to lie under the pointer as well, so only the sorting order keeps
                // it from being the hit.
                Ui.Panel(below, "Under", 0, 0, 1000, 1000);
                break;
        }
        EngineLoop.Step(0.016f);
        Assert.Equal(expected, EventSystem.RaycastTop(Ui.Screen(10, 0))?.name);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_top_first_and_misses_report_nothing()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        Ui.Panel(canvas, "A", 0, 0, 300, 300);
        Ui.Panel(canvas, "B", 0, 0, 100, 100);
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(Ui.Screen(0, 0), hits);
        Assert.Equal(new[] { "B", "A" }, hits.Select(h => h.gameObject!.name));
        // Depth grows towards the viewer: B was made after A and has the larger value.
        Assert.True(hits[0].depth > hits[1].depth);
        Assert.Null(EventSystem.RaycastTop(Ui.Screen(400, 400)));
    }

    [Fact]
    public void Rotated_rects_are_hit_by_their_real_shape()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var bar = Ui.Panel(canvas, "Bar", 0, 0, 400, 20);
        // Turned by 90 degrees, the bar reaches 200 up and down but only 10 to each side. The
        // point (0, 150) is now inside, while (150, 0) would hit only the unrotated rect.
        bar.transform.localEulerAngles = new Vec3(0, 0, 90);
        Assert.Equal("Bar", EventSystem.RaycastTop(Ui.Screen(0, 150))?.name);
        Assert.Null(EventSystem.RaycastTop(Ui.Screen(150, 0)));
    }

    [Fact]
    public void A_click_bubbles_from_the_hit_child_to_the_button_and_ignores_a_scene_object_in_front()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var btn = Ui.Panel(canvas, "btn");
        var button = btn.AddComponent<Button>();
        Ui.Panel(btn, "icon", 0, 0, 80, 80);
        new GameObject("crate").AddComponent<MeshRenderer>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The press lands on the icon, which has no handler of its own, and climbs to the button
        // on its parent. The crate is no UI graphic and does not get in the way.
        Assert.True(UiDriver.ClickPath(canvas.gameObject, "btn/icon"));
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        button.interactable = false;
        // The button is still found and clicked, but while it is not interactable onClick stays
        // silent and the count remains 1.
        UiDriver.Click(btn);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_and_release_on_different_objects_is_no_click()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var a = Ui.Panel(canvas, "A", -300, 0);
        var b = Ui.Panel(canvas, "B", 300, 0);
        var all = new[] { EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick };
        Ui.Record(a, log, all);
        Ui.Record(b, log, all);

        UiDriver.Down(UiDriver.ScreenPointOf(a));
        UiDriver.MoveTo(UiDriver.ScreenPointOf(b));
        UiDriver.Up(UiDriver.ScreenPointOf(b));
        // The press owner hears the release; nobody gets a click.
        Assert.Equal(new[] { "A:PointerDown", "A:PointerUp" }, log);

        log.Clear();
        // The same recorder on B does log a full click, so B's silence above came from the press
        // having started on A.
        UiDriver.Click(b);
        Assert.Equal(new[] { "B:PointerDown", "B:PointerUp", "B:PointerClick" }, log);
    }

    [Fact]
    public void Each_kind_goes_to_the_nearest_object_that_handles_it()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var outer = Ui.Panel(canvas, "outer", 0, 0, 400, 400);
        var inner = Ui.Panel(outer, "inner", 0, 0, 100, 100);
        var leaf = Ui.Panel(inner, "leaf", 0, 0, 50, 50);
        Ui.Record(outer, log, EventTriggerType.PointerDown, EventTriggerType.Scroll);
        // An EventTrigger takes every kind, even without an entry for it: clicks stop at inner.
        Ui.Record(inner, log, EventTriggerType.PointerClick);
        // Inner's trigger takes the press and the scroll as well, though it has no entry for them,
        // so outer hears nothing.
        UiDriver.Click(leaf);
        UiDriver.Scroll(UiDriver.ScreenPointOf(leaf), 1);
        Assert.Equal(new[] { "inner:PointerClick" }, log);

        GameObject.Destroy(inner.GetComponent<EventTrigger>());
        log.Clear();
        // With inner's trigger gone the events climb on to outer. Its trigger takes the click too,
        // but only PointerDown and Scroll have entries and reach the log.
        UiDriver.Click(leaf);
        UiDriver.Scroll(UiDriver.ScreenPointOf(leaf), 1);
        Assert.Equal(new[] { "outer:PointerDown", "outer:Scroll" }, log);
        Assert.Equal(1, EventSystem.pointer.scrollDelta.y);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_through_nested_objects()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var panel = Ui.Panel(canvas, "panel", 0, 0, 400, 400);
        var child = Ui.Panel(panel, "child", 100, 0, 100, 100);
        var kinds = new[] { EventTriggerType.PointerEnter, EventTriggerType.PointerExit };
        Ui.Record(panel, log, kinds);
        Ui.Record(child, log, kinds);

        UiDriver.MoveTo(Ui.Screen(-100, 0));
        // The child lies inside the panel, so moving onto it does not count as leaving the panel.
        // The panel's exit comes only at x 900, outside both.
        UiDriver.MoveTo(Ui.Screen(100, 0));
        UiDriver.MoveTo(Ui.Screen(-100, 0));
        UiDriver.MoveTo(Ui.Screen(900, 0));
        Assert.Equal(new[] { "panel:PointerEnter", "child:PointerEnter", "child:PointerExit", "panel:PointerExit" }, log);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_takes_the_press_from_a_button_below()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var list = Ui.Panel(canvas, "list", 0, 0, 600, 600);
        // The list records only drag kinds. It sits above the row in the hierarchy, so a drag
        // begun on the row climbs to it while the click goes to the button.
        Ui.Record(list, log, EventTriggerType.InitializePotentialDrag, EventTriggerType.BeginDrag,
            EventTriggerType.Drag, EventTriggerType.EndDrag, EventTriggerType.Drop);
        var btn = Ui.Panel(list, "row", 0, 0, 200, 100);
        var button = btn.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var start = UiDriver.ScreenPointOf(btn);

        // A small wobble is still a click.
        UiDriver.Down(start);
        UiDriver.MoveTo(start + new Vec2(0, 5));
        Assert.True(button.isPressed);
        Assert.Equal(0.95f, button.CurrentScale);
        UiDriver.Up(start + new Vec2(0, 5));
        Assert.Equal(1, clicks);
        // The list hears of a possible drag at the press itself, even when the pointer never moves
        // far enough to begin one.
        Assert.Equal(new[] { "list:InitializePotentialDrag" }, log);

        log.Clear();
        // Three steps give three Drag entries, with BeginDrag just ahead of the first. The button
        // loses its press at that point, so the release adds no click, and Drop is sent before
        // EndDrag.
        UiDriver.Drag(start, start + new Vec2(0, -60), steps: 3);
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
        Assert.Equal(new[] { "list:InitializePotentialDrag", "list:BeginDrag", "list:Drag", "list:Drag", "list:Drag",
            "list:Drop", "list:EndDrag" }, log);
        Assert.False(EventSystem.pointer.dragging);
    }

    [Fact]
    public void Button_exposes_its_tint_and_pressed_scale_for_the_renderer()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var btn = Ui.Panel(canvas, "btn");
        var button = btn.AddComponent<Button>();
        var p = UiDriver.ScreenPointOf(btn);
        Assert.Equal(Color.white, button.CurrentTint);

        UiDriver.Down(p);
        Assert.Equal(button.pressScale, button.CurrentScale);
        UiDriver.MoveTo(p + new Vec2(500, 0)); // held, but slid off: back to full size
        Assert.Equal(1f, button.CurrentScale);
        UiDriver.Up(p + new Vec2(500, 0));

        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        // The group sits on the canvas, above the button, and still disables it: the tint changes
        // and a press no longer shrinks it.
        group.interactable = false;
        Assert.Equal(button.disabledTint, button.CurrentTint);
        UiDriver.Down(p);
        Assert.Equal(1f, button.CurrentScale);
        // The pointer is still down here; an object switched off during a press must not report
        // itself as pressed.
        btn.SetActive(false);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void Double_clicks_count_and_selection_moves_with_presses()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var a = Ui.Panel(canvas, "A", -300, 0);
        var b = Ui.Panel(canvas, "B", 300, 0);
        Ui.Record(a, log, EventTriggerType.Select, EventTriggerType.Deselect);
        Ui.Record(b, log, EventTriggerType.Select);
        UiDriver.Click(a);
        UiDriver.Click(a);
        // Two clicks in a row on the same object count up to 2. A click on another object starts
        // again at 1.
        Assert.Equal(2, EventSystem.pointer.clickCount);
        UiDriver.Click(b);
        Assert.Equal(1, EventSystem.pointer.clickCount);
        // The second click on A logs nothing, as A is already selected. Moving to B deselects the
        // old object before selecting the new one.
        Assert.Equal(new[] { "A:Select", "A:Deselect", "B:Select" }, log);
        Assert.Same(b, EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void EventTrigger_entries_can_be_added_and_removed_per_kind_and_clones_keep_their_own()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var go = Ui.Panel(canvas, "surface");
        var trigger = go.AddComponent<EventTrigger>();
        int downs = 0, ups = 0;
        Action<BaseEventData> onDown = _ => downs++;
        trigger.AddListener(EventTriggerType.PointerDown, onDown);
        trigger.AddListener(EventTriggerType.PointerUp, _ => ups++);
        trigger.triggers.Add(new EventTrigger.Entry { eventID = EventTriggerType.PointerDown });
        // The same handler now hangs on two PointerDown entries, one made by AddListener and one
        // added by hand, so one click counts two downs.
        trigger.triggers[^1].callback.AddListener(onDown);

        UiDriver.Click(go);
        Assert.Equal((2, 1), (downs, ups));

        // Removes the handler from both entries: the next click leaves downs at 2 and only ups
        // rises. The emptied entries stay in the list.
        trigger.RemoveListener(EventTriggerType.PointerDown, onDown);
        UiDriver.Click(go);
        Assert.Equal((2, 2), (downs, ups));

        var copy = GameObject.Instantiate(go, canvas.transform);
        // Adds to the clone only. The original keeps its three entries, and its first one is still
        // empty, so the two share neither list nor callbacks.
        copy.GetComponent<EventTrigger>()!.AddListener(EventTriggerType.PointerDown, onDown);
        Assert.Equal(3, trigger.triggers.Count);
        Assert.Equal(0, trigger.triggers[0].callback.Count);
    }

    [Fact]
    public void A_click_waits_for_a_window_that_is_still_scaling_in_but_not_for_ever()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var win = Ui.Node(canvas.gameObject, "Win_Shop", 0, 0, 800, 800);
        win.transform.localScale = Vec3.zero;
        var close = Ui.Panel(win, "btnClose", 300, 300, 96, 96);
        int clicks = 0;
        close.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Tween.Scale(win.transform, 1f, 0.3f).SetUpdate(true);
        // At zero scale the close button cannot be hit yet. The click steps frames until the tween
        // has opened the window far enough, then presses.
        Assert.True(UiDriver.ClickPath(canvas.gameObject, "Win_Shop/btnClose"));
        Assert.Equal(1, clicks);

        // Made last on the same canvas, so it lies over the close button and never clears. The
        // click gives up and returns false.
        var cover = Ui.Panel(canvas, "cover", 0, 0, 1080, 1920);
        int frame = Time.frameCount;
        Assert.False(UiDriver.Click(close));
        Assert.InRange(Time.frameCount - frame, 60, 64); // a second of frames, then the tap lands on the cover
        Assert.Equal(1, clicks);
        // A path that names no object throws, unlike a covered target, which only gives false. A
        // mistyped name in a test therefore cannot pass for a blocked click.
        Assert.Throws<InvalidOperationException>(() => UiDriver.ClickPath(canvas.gameObject, "Win_Shop/btnMissing"));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click_and_frames_after_it_repeat_nothing()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var log = new List<string>();
        var a = Ui.Panel(canvas, "A");
        Ui.Record(a, log, EventTriggerType.PointerDown, EventTriggerType.PointerUp, EventTriggerType.PointerClick);
        EngineLoop.Step(0.016f);

        UiDriver.QuickTap(UiDriver.ScreenPointOf(a));
        Assert.Equal(new[] { "A:PointerDown", "A:PointerUp", "A:PointerClick" }, log);
        // frames stepped without a new feed (a test's waits, the background's catch-up steps) click nothing more
        UiDriver.Wait(3);
        Assert.Equal(3, log.Count);

        // held, then up and down again between two frames: the old press ends with its click, a new one begins
        log.Clear();
        UiDriver.Down(UiDriver.ScreenPointOf(a));
        // One feed says released, pressed and held at once, as when both changes fall between two
        // frames.
        Input.BeginFrame(UiDriver.ScreenPointOf(a), true, true, true, 0, Array.Empty<Key>());
        EngineLoop.Step(0.016f);
        UiDriver.Up(UiDriver.ScreenPointOf(a));
        // The first entry comes from Down, the next three from the single step that ends the old
        // press and begins the new one, and the last two from Up.
        Assert.Equal(new[] { "A:PointerDown", "A:PointerUp", "A:PointerClick", "A:PointerDown", "A:PointerUp", "A:PointerClick" }, log);
    }

    /// <summary>
    /// Needs no members: carrying IPointerPassThrough is what lets hover look past the object it
    /// sits on.
    /// </summary>
    sealed class PassingCatcher : Component, IPointerPassThrough { }

    [Fact]
    public void Hover_looks_through_a_passing_catcher_lifts_the_button_shows_the_hand_and_a_tooltip_after_a_rest()
    {
        Ui.Reset();
        var canvas = Ui.Canvas();
        var btn = Ui.Panel(canvas, "btn", -300, 0);
        var button = btn.AddComponent<Button>();
        btn.AddComponent<Tooltip>().text = "Shop";
        var plain = Ui.Panel(canvas, "plain", 300, 0);
        var dimmed = Ui.Panel(canvas, "dimmed", 0, 400).AddComponent<Button>();
        dimmed.interactable = false;
        // a full-screen catcher on top that hands taps on, like the park's
        var catcher = Ui.Panel(canvas, "catcher", 0, 0, 2000, 3000);
        // An EventTrigger takes every kind of event, so without the pass-through component this
        // catcher would itself be the hover target.
        catcher.AddComponent<EventTrigger>();
        catcher.AddComponent<PassingCatcher>();
        EngineLoop.Step(0.016f);

        UiDriver.MoveTo(UiDriver.ScreenPointOf(btn));
        Assert.Same(btn, EventSystem.hoverTarget);
        Assert.True(button.isHovered);
        Assert.True(EventSystem.IsPointerOverClickable);
        // Hovering alone enlarges the button, before any press. The dimmed button below stays at
        // exactly 1.
        Assert.True(button.CurrentScale > 1);
        Assert.Null(EventSystem.TooltipText);
        // Turns the delay in seconds into frames at 60 a second. The cast drops fractions, so two
        // more frames make sure the delay has passed; a delay of 0.5 s would give 32.
        UiDriver.Wait((int)(EventSystem.tooltipDelay * 60) + 2);
        Assert.Equal("Shop", EventSystem.TooltipText);

        // a press hides the tooltip; elsewhere nothing is hovered, nor is a button that cannot be pressed clickable
        UiDriver.Down(UiDriver.ScreenPointOf(btn));
        Assert.Null(EventSystem.TooltipText);
        UiDriver.Up(UiDriver.ScreenPointOf(btn));
        UiDriver.MoveTo(UiDriver.ScreenPointOf(plain));
        Assert.False(button.isHovered);
        Assert.False(EventSystem.IsPointerOverClickable);
        UiDriver.MoveTo(UiDriver.ScreenPointOf(dimmed.gameObject));
        Assert.False(EventSystem.IsPointerOverClickable);
        Assert.Equal(1f, dimmed.CurrentScale);
    }
}
