/*
 * Tests the window framework with small probe windows in place of the game's own. A test resets
 * the world, sets up the UI root through WindowKit and registers templates whose settings come
 * from a JSON fragment; it then opens and closes them through WindowMgr. The probes write their
 * hook calls to WindowKit.Events, so the order of creation, opening and closing can be compared
 * exactly. Other checks look at sibling order, which decides what is drawn on top, and at the log,
 * where the framework reports its failures.
 */
namespace Kickflip.Game.Tests.Ui;

public class WindowFrameworkTests
{
    static WindowMgr Mgr => WindowMgr.Instance;

    static int LogCount() => TestWorld.LogLines.Count;

    [Fact]
    public void Instance_creates_the_window_hidden_on_its_layer_with_its_controls_bound()
    {
        TestWorld.Reset();
        var root = WindowKit.Setup();
        // The fragment goes into the template's window settings; "Modal" is what puts the window
        // under modalCanvas below.
        WindowKit.Register("ProbeA", "\"windowType\": \"Modal\"");

        var a = ProbeA.Instance!;

        Assert.Equal("Win_ProbeA", a.gameObject.name);
        Assert.False(a.gameObject.activeSelf);
        Assert.Same(root.modalCanvas!.transform, a.transform.parent);
        // Creating a window binds its controls and nothing more: the opening hooks have not run
        // and the open list stays empty.
        Assert.Equal(new[] { "A.InitCtrl" }, WindowKit.Events);
        Assert.Empty(Mgr.openList);
        Assert.Same(a, ProbeA.Instance);
        Assert.Same(a, Mgr.GetWindow("ProbeA"));
    }

    [Fact]
    public void Opening_an_open_window_changes_nothing()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA", "\"mask\": true");
        WindowKit.Register("ProbeB");

        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        var layer = ProbeA.Instance!.transform.parent!;
        // This copy of the layer's children is taken with B on top. Comparing it later shows that
        // the repeated open neither raised A nor added a mask.
        var before = layer.Children.ToArray();
        Mgr.OpenWindow<ProbeA>();

        // This is the full hook order of one opening: controls are bound once, then OnPreOpen,
        // InitMsg and OnOpen. The second call must add no entry.
        Assert.Equal(new[] { "A.InitCtrl", "A.OnPreOpen", "A.InitMsg", "A.OnOpen" }, WindowKit.Events.Where(e => e.StartsWith("A.")));
        Assert.Equal(new[] { "ProbeA", "ProbeB" }, Mgr.openList);
        Assert.Equal(before, layer.Children);
        Assert.Single(Mgr.maskItemViewList);
    }

    [Fact]
    public void Opening_a_grouped_window_closes_its_group_first_with_the_closing_animation()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        // A and B share group 3 while C is in group 2, so opening B has to close A and leave C
        // alone.
        WindowKit.Register("ProbeA", "\"group\": 3, \"closeAnimType\": \"Scale\", \"animTime\": 0.5");
        WindowKit.Register("ProbeB", "\"group\": 3");
        WindowKit.Register("ProbeC", "\"group\": 2");
        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeC>();
        // Dropping the earlier entries leaves only what opening B causes.
        WindowKit.Events.Clear();

        Mgr.OpenWindow<ProbeB>();

        // A was closed (hooks first) before B joined the open list; its animation is still running.
        Assert.Equal(new[] { "B.InitCtrl", "A.ClearMsg", "A.OnPreClose", "B.OnPreOpen", "B.InitMsg", "B.OnOpen" }, WindowKit.Events);
        Assert.Equal(new[] { "ProbeC", "ProbeB" }, Mgr.openList);
        // A has left the open list but is still visible, because its object is switched off only
        // when the 0.5 s animation ends.
        Assert.True(ProbeA.Instance!.gameObject.activeSelf);

        // Window animations ignore the game's time scale.
        Time.timeScale = 0;
        // 40 frames of 1/60 s make about 0.67 s, longer than the 0.5 s animation.
        TestWorld.Frames(40, 1f / 60f);
        Assert.Equal(1, WindowKit.Count("A.OnClose"));
        Assert.False(ProbeA.Instance.gameObject.activeSelf);
        // The scale stays at zero after closing, so a later opening must set it again.
        Assert.Equal(Vec3.zero, ProbeA.Instance.transform.localScale);
        Assert.True(ProbeC.Instance!.hasOpen);
    }

    [Fact]
    public void Each_masked_window_has_its_own_mask_directly_below_it()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA", "\"mask\": true");
        WindowKit.Register("ProbeB", "\"mask\": true");
        WindowKit.Register("ProbeC", "\"mask\": true");

        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        var a = ProbeA.Instance!;
        var b = ProbeB.Instance!;
        var layer = a.transform.parent!;

        Assert.NotSame(a.mask, b.mask);
        // Children are listed from back to front, so each mask covers what lies below its own
        // window and nothing of the window itself.
        Assert.Equal(new[] { "Mask", "Win_ProbeA", "Mask", "Win_ProbeB" }, layer.Children.Select(c => c.name));
        Assert.Same(a.mask!.ItemGO, layer.GetChild(0).gameObject);
        Assert.Same(b.mask!.ItemGO, layer.GetChild(2).gameObject);

        // A closed window frees its mask, and the next masked window reuses it.
        var bMask = b.mask;
        Mgr.CloseWindow<ProbeB>();
        Assert.Equal(UIMaskState.None, bMask.State);
        Assert.False(bMask.ItemGO!.activeSelf);
        Mgr.OpenWindow<ProbeC>();
        Assert.Same(bMask, ProbeC.Instance!.mask);
        // Three masked windows have been opened but no more than two at a time, so the list must
        // hold two masks.
        Assert.Equal(2, Mgr.maskItemViewList.Count);
        int maskIndex = bMask.ItemGO.transform.GetSiblingIndex();
        Assert.Equal(maskIndex + 1, ProbeC.Instance.transform.GetSiblingIndex());
    }

    [Fact]
    public void Closing_a_window_that_is_not_open_does_nothing_and_logs_nothing()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA");
        _ = ProbeA.Instance;
        // The count is taken after the window has been made, so only messages from the two close
        // calls could change it.
        int logs = LogCount();

        Mgr.CloseWindow<ProbeA>();
        // Closing by group is tried as well, since it takes a different route from closing by
        // name.
        Mgr.CloseGroupWindow(0);

        Assert.Equal(logs, LogCount());
        Assert.Equal(new[] { "A.InitCtrl" }, WindowKit.Events);
    }

    [Fact]
    public void A_missing_template_is_looked_up_once_and_then_reported_on_every_use()
    {
        TestWorld.Reset();
        WindowKit.Setup();

        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeA>();
        Mgr.CloseWindow("ProbeA");

        // The failed lookup is remembered: two opens and one close give one message about the
        // missing resource but three about the null window.
        Assert.Equal(1, TestWorld.LoggedCount("无法获得窗口ProbeA资源！"));
        Assert.Equal(3, TestWorld.LoggedCount("open window fail window is null ProbeA"));
        Assert.Null(ProbeA.Instance);
        Assert.Empty(Mgr.openList);
    }

    [Fact]
    public void A_template_without_a_window_component_is_unusable()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        // The template exists but carries no window class, which is a different failure from a
        // missing template and has its own message.
        WindowKit.Register("ProbeA", withWindow: false);

        Mgr.OpenWindow<ProbeA>();

        Assert.True(TestWorld.Logged("预制上没有挂对应的脚本:ProbeA"));
        Assert.True(TestWorld.Logged("open window fail window is null ProbeA"));
        Assert.Empty(Mgr.openList);
    }

    [Fact]
    public void Reopening_while_closing_stops_the_closing_animation()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA", "\"openAnimType\": \"ScaleAndAlpha\", \"closeAnimType\": \"ScaleAndAlpha\", \"animTime\": 0.3");
        Mgr.OpenWindow<ProbeA>();
        // 30 frames, or 0.5 s, let the 0.3 s opening finish, so the close starts from a fully open
        // window.
        TestWorld.Frames(30);
        var a = ProbeA.Instance!;

        Mgr.CloseWindow<ProbeA>();
        // Five frames are about 0.08 s, which leaves the closing animation part of the way
        // through.
        TestWorld.Frames(5);
        Mgr.OpenWindow<ProbeA>();
        TestWorld.Frames(40);

        // OnClose belongs to the end of the closing animation. Since that was stopped, it must not
        // run, while OnOpen runs for both openings.
        Assert.Equal(0, WindowKit.Count("A.OnClose"));
        Assert.Equal(2, WindowKit.Count("A.OnOpen"));
        Assert.True(a.gameObject.activeSelf);
        Assert.Equal(1f, a.transform.localScale.x, 3);
        Assert.Equal(1f, a.canvasGroup!.alpha, 3);
    }

    /// <summary>
    /// framesBeforeOpen is used only as zero or not zero: zero means OnOpen has already run when
    /// OpenWindow returns.
    /// </summary>
    [Theory]
    [InlineData("Position", 1f)]
    [InlineData("Alpha", 1f)]
    [InlineData("Custom", 0f)]
    public void Opening_animations_end_at_the_open_state(string anim, float framesBeforeOpen)
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA", $"\"openAnimType\": \"{anim}\", \"closeAnimType\": \"{anim}\", \"animTime\": 0.2, \"defaultPos\": [0, -1500, 0], \"openPos\": [0, 40, 0]");

        Mgr.OpenWindow<ProbeA>();
        var a = ProbeA.Instance!;
        // Animated windows finish on a later frame; a custom one opens at once.
        Assert.Equal(framesBeforeOpen == 0 ? 1 : 0, WindowKit.Count("A.OnOpen"));
        TestWorld.Frames(20);

        Assert.Equal(1, WindowKit.Count("A.OnOpen"));
        // All three types must end at openPos with full alpha, whichever of these they animate.
        Assert.Equal(new Vec3(0, 40, 0), a.transform.localPosition);
        Assert.Equal(1f, a.canvasGroup!.alpha, 3);
        // The Custom type logs that it is not implemented, yet the window must still open and
        // close.
        Assert.Equal(anim == "Custom", TestWorld.Logged("未实现"));

        Mgr.CloseWindow<ProbeA>();
        TestWorld.Frames(20);
        Assert.False(a.gameObject.activeSelf);
        if (anim == "Position") Assert.Equal(new Vec3(0, -1500, 0), a.transform.localPosition);
    }

    [Fact]
    public void A_tap_on_empty_space_closes_a_window_that_asks_for_it()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register("ProbeA", "\"closeOnEmpty\": true, \"mask\": true");
        Mgr.OpenWindow<ProbeA>();
        var a = ProbeA.Instance!;
        // As the first child, the closing area lies behind the panel, so a click on the panel does
        // not reach it.
        Assert.Equal("EmptyClose", a.transform.GetChild(0).name);

        // The panel itself does not close the window; the space around it does.
        UiDriver.ClickPath(a.gameObject, "Root");
        Assert.True(a.hasOpen);
        var corner = Canvas.CanvasToScreen(new Vec2(20, 20));
        // This confirms that the corner really hits the closing area, so a tap that does nothing
        // cannot be blamed on a badly chosen point.
        Assert.True(UiDriver.Reaches(corner, a.emptyClose!));
        UiDriver.Tap(corner);

        Assert.False(a.hasOpen);
        Assert.False(a.gameObject.activeSelf);
        // Both outcomes are accepted: the window may have let go of its mask, or the mask may
        // still be attached but switched off.
        Assert.False(a.mask?.ItemGO?.activeSelf ?? false);
    }

    [Fact]
    public void A_second_ui_root_removes_itself()
    {
        TestWorld.Reset();
        var first = WindowKit.Setup();

        // The same prefab is made a second time while the first root is alive; it has to notice
        // this as it wakes.
        var second = GameObject.Instantiate(LocalAssetMgr.Instance.Load_UIPrefab("UIRoot")!);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, UIRootTwoD.Instance);
        Assert.True(TestWorld.Logged(" UIRoot2D Already Awaked !!! "));
        // The surviving root must outlive scene changes and keep its canvases, so the duplicate's
        // removal may not disturb it.
        Assert.True(first.gameObject.dontDestroyOnLoad);
        Assert.NotNull(first.normalCanvas);
        Assert.NotNull(first.systemCanvas!.GetComponent<QVGraphicRaycaster>()!.canvas);
    }

    [Fact]
    public void The_raycaster_reports_the_top_most_graphic_of_its_own_canvas()
    {
        TestWorld.Reset();
        var root = WindowKit.Setup();
        WindowKit.Register("ProbeA");
        WindowKit.Register("ProbeB", "\"windowType\": \"Tips\"");
        Mgr.OpenWindow<ProbeA>();
        Mgr.OpenWindow<ProbeB>();
        // Both windows cover this point, one on the normal layer and one on the tips layer, so
        // each raycaster could wrongly report the other's panel.
        var centre = UiDriver.ScreenPointOf(ProbeA.Instance!.gameObject.Find("Root")!);

        var normal = root.normalCanvas!.GetComponent<QVGraphicRaycaster>()!.Raycast(centre);
        var tips = root.tipCanvas!.GetComponent<QVGraphicRaycaster>()!.Raycast(centre);
        var modal = root.modalCanvas!.GetComponent<QVGraphicRaycaster>()!.Raycast(centre);

        Assert.Equal("Root", normal?.gameObject?.name);
        Assert.Same(ProbeB.Instance!.gameObject, tips?.gameObject?.transform.parent?.gameObject);
        // No window is open on the modal layer, so its raycaster must find nothing even though
        // other canvases have a graphic here.
        Assert.Null(modal);
    }

    [Fact]
    public void Bound_clicks_and_listeners_live_while_the_window_is_open_and_a_missing_child_is_logged()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        // The template has a Root with a button but no txtNothing beneath it, so one binding
        // succeeds and the other has to be logged.
        var json = """
            { "name": "ProbeBind", "rect": { "stretch": true },
              "components": [ { "type": "CanvasGroup" }, { "type": "WindowInfo" }, { "type": "ProbeBind" } ],
              "children": [ { "name": "Root", "rect": { "size": [600, 400] },
                              "components": [ { "type": "Image", "color": "#FFFFFF" }, { "type": "Button" } ] } ] }
            """;
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // The template is built in memory and stored under the path "ui/Win_" plus the class name,
        // so the manager finds it like one loaded from a file.
        ResourceStore.RegisterTemplate("ui/Win_ProbeBind", TemplateRegistry.Build(doc.RootElement, "ProbeBind"));

        var w = ProbeBind.Instance!;
        Assert.NotNull(w.root);
        Assert.Null(w.missing);
        Assert.True(TestWorld.Logged("ProbeBind: no child Root/txtNothing (Text)"));

        // Opened twice with a close between: each open registers once, each close takes it all off.
        for (int round = 1; round <= 2; round++)
        {
            Mgr.OpenWindow<ProbeBind>();
            UiDriver.Click(w.root!.gameObject);
            Messages.PostGoldChange(1, 1);
            Assert.Equal(round, w.clicks);
            Assert.Equal(round, w.heard);
            Mgr.CloseWindow<ProbeBind>();
            // A hidden window cannot be clicked with the pointer, so the button's event is raised
            // directly to show that its handler is gone.
            w.root.GetComponent<Button>()!.onClick.Invoke();
            Messages.PostGoldChange(1, 1);
            Assert.Equal(round, w.clicks);
            Assert.Equal(round, w.heard);
        }
    }

    [Fact]
    public void A_click_or_listener_registered_on_a_closed_window_is_refused_and_logged()
    {
        TestWorld.Reset();
        WindowKit.Setup();
        WindowKit.Register(nameof(ProbeEarly));

        // Making the window is enough to provoke the refusal: it is never opened here, so a
        // listener it registers on creation comes too early.
        var w = ProbeEarly.Instance!;
        Messages.PostGoldChange(1, 1);

        // The message was posted after creation, so a zero shows that the early listener was not
        // merely logged but also not attached.
        Assert.Equal(0, w.heard);
        Assert.True(TestWorld.Logged("ProbeEarly: Listen GoldChange while the window is not open; register in InitMsg"));
    }
}
