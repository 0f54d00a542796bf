namespace Kickflip.Game.Tests.Ui;

/// <summary>Every window template, opened and closed in the real game over the gallery's mid-game park.</summary>
public class GalleryWindowsTests
{
    [Fact]
    public void Every_window_opens_and_closes_without_a_missing_child_or_an_error()
    {
        MidGame.Boot();
        var names = WindowGallery.AllWindowNames();
        Assert.Contains(nameof(UpgradeWindow), names);
        var failures = new List<string>();

        foreach (var name in names)
        {
            WindowGallery.Open(name);
            TestWorld.Frames(40);
            var window = WindowMgr.Instance.GetWindow(name);
            if (window == null || !window.hasOpen) failures.Add(name + " did not open");
            WindowGallery.CloseAll();
            TestWorld.Frames(30);
            if (window != null && window.gameObject.activeSelf) failures.Add(name + " is still shown after closing");
            lock (TestWorld.LogLines)
            {
                foreach (var (level, text) in TestWorld.LogLines)
                    if (level == LogLevel.Error) failures.Add(name + ": " + text);
                TestWorld.LogLines.Clear();
            }
        }

        Assert.Empty(failures);
    }

    [Fact]
    public void The_mid_game_park_fills_the_research_and_manager_windows()
    {
        MidGame.Boot();

        WindowGallery.Open(nameof(UpgradeWindow));
        TestWorld.Frames(20);
        var research = UpgradeWindow.Instance!;
        var rows = research.common!.circularScroll!.VisibleRows;
        Assert.True(rows.Count >= 4, $"{rows.Count} research rows in view");
        Assert.All(rows.Values, r => Assert.False(string.IsNullOrEmpty(r.GetComponent<UpgradeView>()!.txtName!.text)));

        WindowGallery.Open(nameof(CEOWindow));
        TestWorld.Frames(20);
        var ceos = CEOWindow.Instance!;
        Assert.Equal(CEOMgr.Instance.infoList.Count, ceos.viewList.Count(v => v.go.activeSelf));
        Assert.Contains(ceos.viewList, v => v.btnUpgrade!.gameObject.activeSelf);
    }
}

/// <summary>
/// Every window of the gallery at every window shape the game is played in: it opens without an error line and
/// nothing it draws leaves the window (what a scroll area clips counts only inside its view); and the HUD's
/// buttons stand apart, inside the window.
/// </summary>
public class WindowShapesTests
{
    public static readonly TheoryData<int, int> Sizes = ParkPanelLayoutTests.Sizes;

    static void Resize(int w, int h)
    {
        Canvas.ScreenSize = new Vec2(w, h);
        Canvas.RefitRoots();
    }

    /// <summary>A graphic's rect in canvas space, cut by the scroll areas and masks above it; null when clipped away.</summary>
    static RectF? Drawn(Graphic g)
    {
        var r = g.rectTransform.CanvasRect;
        if (RectMask.TryGetClipRect(g.transform, out var clip))
        {
            float x0 = MathF.Max(r.x, clip.x), y0 = MathF.Max(r.y, clip.y);
            float x1 = MathF.Min(r.xMax, clip.xMax), y1 = MathF.Min(r.yMax, clip.yMax);
            if (x1 <= x0 || y1 <= y0) return null;
            r = new RectF(x0, y0, x1 - x0, y1 - y0);
        }
        return r.width > 0.5f && r.height > 0.5f ? r : null;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_window_fits_inside_the_window_at_every_size(int w, int h)
    {
        MidGame.Boot();
        Resize(w, h);
        TestWorld.Frames(5);
        var canvas = Canvas.CanvasSize;
        var faults = new List<string>();
        foreach (var name in WindowGallery.AllWindowNames())
        {
            if (name is nameof(MainWindow) or nameof(TopDataWindow)) continue; // the HUD: below
            WindowGallery.Open(name);
            TestWorld.Frames(40);
            var window = WindowMgr.Instance.GetWindow(name);
            if (window is { hasOpen: true })
                foreach (var g in window.gameObject.GetComponentsInChildren<Graphic>())
                {
                    if (!g.isActiveAndEnabled || g.EffectiveAlpha <= 0.01f || Drawn(g) is not RectF r) continue;
                    // shadows and outlines aside, a few design pixels past the edge is the edge
                    const float slack = 4;
                    if (r.x < -slack || r.y < -slack || r.xMax > canvas.x + slack || r.yMax > canvas.y + slack)
                        faults.Add($"{name}/{g.gameObject.name} {r} outside {canvas.x:0}x{canvas.y:0}");
                }
            WindowGallery.CloseAll();
            TestWorld.Frames(30);
        }
        Resize(540, 960);
        faults.AddRange(HudKit.Errors());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hud_buttons_stand_apart_inside_the_window_at_every_size(int w, int h)
    {
        MidGame.BootWithHud();
        // every manager hired: the longest the left column gets
        foreach (var ceo in CEOMgr.Instance.infoList) ceo.Lv = Math.Max(1, ceo.Lv);
        Messages.PostCEOUpgrade();
        // and a few tips beside it
        var gift = TipMgr.Instance.tipGift.GetGiftTip(TipGiftType.Cash)!;
        for (int i = 0; i < 3; i++) Messages.PostShowTip(gift);
        Resize(w, h);
        var main = MainWindow.Instance!;
        main.bottomPanelProxy!.btnPre!.gameObject.SetActive(true); // both arrows, as with a park on either side
        main.bottomPanelProxy.btnNext!.gameObject.SetActive(true);
        TestWorld.Frames(5);
        var canvas = Canvas.CanvasSize;
        var buttons = main.gameObject.GetComponentsInChildren<Button>()
            .Concat(TopDataWindow.Instance!.gameObject.GetComponentsInChildren<Button>())
            .Where(b => b.isActiveAndEnabled && b.gameObject.name != "FlyReward")
            .Select(b => (b.gameObject.name, r: b.GetComponent<Graphic>() is { } g ? Drawn(g) : null))
            .Where(x => x.r != null).Select(x => (x.name, r: x.r!.Value)).ToList();
        Assert.True(buttons.Count >= 8);
        var faults = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
        {
            var (n, r) = buttons[i];
            if (r.x < 0 || r.y < 0 || r.xMax > canvas.x || r.yMax > canvas.y) faults.Add($"{n} {r} outside {canvas.x:0}x{canvas.y:0}");
            for (int j = 0; j < i; j++)
            {
                var (m, q) = buttons[j];
                bool nested = r.x >= q.x && r.xMax <= q.xMax && r.y >= q.y && r.yMax <= q.yMax
                              || q.x >= r.x && q.xMax <= r.xMax && q.y >= r.y && q.yMax <= r.yMax;
                if (!nested && PanelPlacement.Overlaps(r, q)) faults.Add($"{n} {r} overlaps {m} {q}");
            }
        }
        Resize(540, 960);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
