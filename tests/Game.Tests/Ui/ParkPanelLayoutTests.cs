/*
 * Checks that the panels floating over the park cover neither each other nor the HUD, by measuring
 * them in screen pixels after real frames have run. ShownPanels and Hud collect the visible
 * rectangles, the former through Union, and AssertApart compares them and reports the overlaps. A
 * test boots a park, sets the window shape with Resize, steps some frames so that the layout can
 * settle, and only then measures; measuring without those frames would read old positions. The
 * screen size is static and shared, so each test ends by setting 540 by 960 again.
 */
using Kickflip.App;

namespace Kickflip.Game.Tests.Ui;

/// <summary>
/// The park's panels in the real game at every window shape: after the frame has placed them, none covers another
/// or the HUD, and a far camera leaves them legible.
/// </summary>
public class ParkPanelLayoutTests
{
    /// <summary>
    /// Width, then height: portrait, landscape and nearly square shapes. The simulated park test
    /// below repeats the same six, so a new shape belongs in both lists.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1000, 700 }, { 1280, 800 }, { 1920, 1080 }, { 480, 540 },
    };

    static void Resize(int w, int h)
    {
        // The size has to be set before the roots are refitted, as the refit takes no size of its
        // own.
        Canvas.ScreenSize = new Vec2(w, h);
        Canvas.RefitRoots();
    }

    /// <summary>
    /// Looked up on each use, so it follows the park currently shown; it needs a booted game.
    /// </summary>
    static FactoryView View => FactoryViewMgr.Instance.currentFactoryView!;

    /// <summary>What the player sees of each panel, in screen pixels, measured from the scene as drawn.</summary>
    static List<(string Name, RectF Rect)> ShownPanels()
    {
        var list = new List<(string, RectF)>();
        var view = View;
        foreach (var fv in view.floorViewDic.Values)
        {
            var ui = fv.floorUI;
            // Floors not in use and panels inactive anywhere up the hierarchy are not on the
            // screen and must not count.
            if (fv.State != ItemState.InUse || ui.ItemGO is not { activeInHierarchy: true } go) continue;
            // A panel can also be hidden by its canvas being disabled while the object stays
            // active, so that is tested separately.
            if (go.GetComponent<Canvas>() is not { enabled: true } canvas) continue;
            // A floor's tips and its open panel become one rectangle, so parts of the same floor
            // may overlap each other without being reported.
            var r = Union(canvas, ui.transUpTip, ui.transResetTip, ui.transMaxTip, ui.rootTr);
            if (r is RectF rect) list.Add(("floor " + (fv.Index + 1), rect));
        }
        // Both locks have a canvas of their own and are listed under their object names, which the
        // three-floor test looks for.
        foreach (var part in new[] { view.FactoryUI.Lock, view.FactoryUI.TimeLock })
            if (part is { gameObject.activeInHierarchy: true } && part.gameObject.GetComponent<Canvas>() is { enabled: true } c
                && Union(c, part) is RectF r)
                list.Add((part.name, r));
        return list;
    }

    /// <summary>
    /// Gives the smallest screen rectangle around the visible parts, or null when none is visible.
    /// Parts reaching from x 10 to 50 and from 40 to 90 give x 10 and width 80.
    /// </summary>
    static RectF? Union(Canvas root, params Transform?[] parts)
    {
        // The bounds start inside out, so the first corner replaces all four; the flag tells
        // whether there was one.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (var t in parts)
        {
            // A part scaled below a thousandth counts as hidden, even though its object is active.
            if (t is not RectTransform rt || !t.gameObject.activeInHierarchy || t.localScale.x < 1e-3f) continue;
            var r = rt.CanvasRect;
            // All four corners are projected and the extremes taken, so the result does not depend
            // on which corner ends up on which side of the screen.
            foreach (var p in new[] { new Vec2(r.x, r.y), new Vec2(r.xMax, r.y), new Vec2(r.x, r.yMax), new Vec2(r.xMax, r.yMax) })
            {
                var s = CanvasSpace.CanvasToScreen(root, p);
                x0 = MathF.Min(x0, s.x); x1 = MathF.Max(x1, s.x);
                y0 = MathF.Min(y0, s.y); y1 = MathF.Max(y1, s.y);
                any = true;
            }
        }
        return any ? new RectF(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The HUD's buttons and bars on the screen.</summary>
    static List<(string Name, RectF Rect)> Hud()
    {
        var list = new List<(string, RectF)>();
        void Walk(Transform t)
        {
            // Leaving here drops the whole subtree, not just the object itself.
            if (!t.gameObject.activeSelf || t.name is "imgCtrl" or "FlyReward") return;
            // The first graphic that takes touches stands for everything below it, so a button's
            // label is not listed a second time.
            if (t is RectTransform rt && t.gameObject.GetComponent<Graphic>() is { raycastTarget: true, isActiveAndEnabled: true })
            {
                var r = rt.CanvasRect;
                // Canvas y grows upward and screen y downward, so the canvas's upper edge, yMax,
                // becomes the smaller screen y. Taking the corners this way keeps the height
                // positive.
                var a = Canvas.CanvasToScreen(new Vec2(r.x, r.yMax));
                var b = Canvas.CanvasToScreen(new Vec2(r.xMax, r.y));
                list.Add((t.name, new RectF(a.x, a.y, b.x - a.x, b.y - a.y)));
                return;
            }
            foreach (var c in t.Children) Walk(c);
        }
        // Both windows have to be open already; without an instance the walk throws.
        Walk(MainWindow.Instance!.transform);
        Walk(TopDataWindow.Instance!.transform);
        return list;
    }

    static void AssertApart(string when)
    {
        var panels = ShownPanels();
        var hud = Hud();
        // With nothing on show the comparison would pass without testing anything.
        Assert.NotEmpty(panels);
        // Overlaps are gathered rather than asserted one by one, so a failure names all the pairs
        // at once.
        var faults = new List<string>();
        for (int i = 0; i < panels.Count; i++)
        {
            // Stopping below i compares each pair once and no panel with itself: three panels give
            // 1-0, 2-0 and 2-1.
            for (int j = 0; j < i; j++)
                if (Overlap(panels[i].Rect, panels[j].Rect)) faults.Add($"{panels[i].Name} {panels[i].Rect} covers {panels[j].Name} {panels[j].Rect}");
            foreach (var (name, r) in hud)
                if (Overlap(panels[i].Rect, r)) faults.Add($"{panels[i].Name} {panels[i].Rect} covers the HUD's {name} {r}");
        }
        Assert.True(faults.Count == 0, when + ": " + string.Join("; ", faults));
    }

    // A pixel of rounding between neighbours placed edge to edge is not an overlap the player sees.
    static bool Overlap(RectF a, RectF b) => a.x < b.xMax - 1 && b.x < a.xMax - 1 && a.y < b.yMax - 1 && b.y < a.yMax - 1;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_a_busy_park_no_panel_covers_another_or_the_hud_with_one_open_and_zoomed_out(int w, int h)
    {
        MidGame.BootWithHud();
        Resize(w, h);
        TestWorld.Frames(10);
        AssertApart("closed");

        // The index counts from zero, so 2 is the third floor.
        var floor3 = View.GetFloorViewFromIndex(2)!.floorUI;
        View.OpenProductionUI(floor3);
        TestWorld.Frames(40);
        AssertApart("floor 3 open");
        // the open panel is the one that stays where the player asked for it
        Assert.True(floor3.ItemGO!.GetComponent<Canvas>()!.enabled);

        // Floor 3 is still open here, so this is the harder case of an open panel seen from far
        // away.
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        rig.Zoom = BaseCameraMsgDoubleFinger.CAMERA_MAX_VIEW;
        TestWorld.Frames(10);
        AssertApart("zoomed out");
        Resize(540, 960);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_new_park_with_three_floors_keeps_the_permit_clear_of_the_level_up_icons(int w, int h)
    {
        HudKit.BootToMain();
        var park = HudKit.Park;
        CurrencyMgr.Instance.Gold = 1e9;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(park.Floors[i].TryUnlock(true, false));
            // Closes the new-floor window after each unlock, so it does not stay open over the
            // park being measured.
            WindowMgr.Instance.CloseWindow<NewFloorWindow>();
        }
        CurrencyMgr.Instance.Gold = 1e9; // every floor can level up: every icon shows
        TestWorld.Frames(2);
        FactoryViewMgr.Instance.RefreshUI();
        Resize(w, h);
        TestWorld.Frames(40);
        AssertApart("three floors");
        // Makes sure a permit was among the measured panels; otherwise the check above could pass
        // without one.
        Assert.Contains(ShownPanels(), p => p.Name is "Lock" or "TimeLock");
        Resize(540, 960);
    }

    [Fact]
    public void A_simulated_two_hour_park_keeps_every_panel_apart_at_every_size_with_each_end_floor_open()
    {
        TestWorld.Reset();
        // A fresh name for each run keeps it from loading a save left by another.
        var dir = Path.Combine(Path.GetTempPath(), "kickflip-layout-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The fixed seed is passed for a repeatable park; the two writers take the command's
            // output, and 0 is its success code.
            Assert.Equal(0, SimulateCommand.Run(new[] { "--hours", "2", "--seed", "1", "--save", dir }, new StringWriter(), new StringWriter()));
            var store = TestWorld.StartFromSave(dir);
            TestWorld.Frames(10);
            WindowMgr.Instance.CloseWindow<OfflineWindow>();
            WindowMgr.Instance.CloseWindow<NewFloorWindow>();
            TestWorld.Frames(30);
            // Ten floors are a precondition for the loop below, which opens index 9.
            Assert.True(View.floorViewDic.Count >= 10, "a busy park: every floor built");
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1000, 700), (1280, 800), (1920, 1080), (480, 540) })
            {
                Resize(w, h);
                TestWorld.Frames(5);
                AssertApart($"{w}x{h}");
                // The first and the tenth floor are the ends of the stack.
                foreach (int index in new[] { 0, 9 })
                {
                    View.OpenProductionUI(View.GetFloorViewFromIndex(index)!.floorUI);
                    TestWorld.Frames(30);
                    AssertApart($"{w}x{h} floor {index + 1} open");
                }
                // Closes the open panel, so the next size again starts with its closed check.
                View.HideCurProductionUI(false);
            }
            Resize(540, 960);
            store.Dispose();
        }
        finally
        {
            // Pooled connections can keep the database file open after the store is disposed, and
            // on Windows that would make deleting the folder fail. It sits in the finally block so
            // that a failed check cleans up too.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Zooming_out_and_back_in_leaves_every_panel_at_its_own_size()
    {
        MidGame.BootWithHud();
        Resize(480, 540);
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        // The nearest view is the reference: the scales recorded below are taken as the panels'
        // own sizes.
        rig.Zoom = BaseCameraMsgDoubleFinger.CAMERA_MIN_VIEW;
        TestWorld.Frames(5);
        var canvases = View.floorViewDic.Values.Select(v => v.floorUI.ItemGO!.transform).ToList();
        var own = canvases.Select(c => c.localScale.x).ToList();
        // a zoom that changes every frame, out and back, as a wheel does
        for (float fov = BaseCameraMsgDoubleFinger.CAMERA_MIN_VIEW; fov <= BaseCameraMsgDoubleFinger.CAMERA_MAX_VIEW; fov += 0.5f)
        {
            rig.Zoom = fov;
            TestWorld.Frames(1);
            // On the way out a panel may grow up to MAX_GROWTH times its own size but never shrink
            // below it; the thousandth allows for float error.
            for (int i = 0; i < canvases.Count; i++) Assert.InRange(canvases[i].localScale.x / own[i], 0.999f, WorldPanelLayout.MAX_GROWTH + 0.001f);
        }
        for (float fov = BaseCameraMsgDoubleFinger.CAMERA_MAX_VIEW; fov >= BaseCameraMsgDoubleFinger.CAMERA_MIN_VIEW; fov -= 0.5f)
        {
            rig.Zoom = fov;
            TestWorld.Frames(1);
        }
        // Steps of 0.5 down from the maximum need not land exactly on the minimum, so it is set
        // outright before the sizes are compared.
        rig.Zoom = BaseCameraMsgDoubleFinger.CAMERA_MIN_VIEW;
        TestWorld.Frames(3);
        // Growth applied on top of the previous frame's scale, instead of the panel's own, would
        // have piled up over the many steps and show here.
        for (int i = 0; i < canvases.Count; i++) Assert.Equal(own[i], canvases[i].localScale.x, 4);
        Resize(540, 960);
    }

    [Fact]
    public void A_far_camera_draws_the_panels_no_smaller_than_legible()
    {
        MidGame.BootWithHud();
        Resize(1000, 700);
        var rig = CameraViewMgr.Instance.baseCameraMsgDoubleFinger!;
        rig.Zoom = BaseCameraMsgDoubleFinger.CAMERA_MAX_VIEW;
        var floor1 = View.GetFloorViewFromIndex(0)!.floorUI;
        View.OpenProductionUI(floor1);
        TestWorld.Frames(40);
        var canvas = floor1.ItemGO!.GetComponent<Canvas>()!;
        var body = (RectTransform)floor1.rootTr!;
        // Value throws if the body is not visible, so the panel has to be open by now.
        var shown = Union(canvas, body)!.Value;
        // Pixels on the screen over the panel's own height in units: 150 pixels for 300 units
        // would be 0.5.
        float pixelsPerUnit = shown.height / body.rect.height;
        // Two percent of slack for rounding in the projection.
        Assert.True(pixelsPerUnit >= WorldPanelLayout.MIN_PIXELS_PER_UNIT * 0.98f, $"{pixelsPerUnit} px a unit");
        Resize(540, 960);
    }
}
