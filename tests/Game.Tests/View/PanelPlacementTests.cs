namespace Kickflip.Game.Tests;

/// <summary>The screen placement of the park's panels, on plain rectangles.</summary>
public class PanelPlacementTests
{
    static readonly RectF Screen = new(0, 0, 1000, 700);

    static RectF R(float x, float y, float w = 100, float h = 60) => new(x, y, w, h);

    static PanelPlacement Solve(RectF[] obstacles, params (RectF r, bool keep)[] panels)
    {
        var p = new PanelPlacement { Gap = 4, MaxShift = 150 };
        p.Begin();
        foreach (var o in obstacles) p.AddObstacle(o);
        foreach (var (r, keep) in panels) p.AddPanel(r, keep);
        p.Solve(Screen);
        return p;
    }

    [Fact]
    public void Panels_with_room_keep_their_place_and_the_first_never_moves_for_a_later_one()
    {
        var p = Solve([], (R(100, 100), false), (R(400, 100), false), (R(120, 110), false));
        Assert.Equal(Vec2.zero, p.Offset(0));
        Assert.Equal(Vec2.zero, p.Offset(1));
        // the third overlapped the first: it takes the nearest free place, just below it (50 px down beats 84 right)
        Assert.Equal(new Vec2(0, 54), p.Offset(2));
        Assert.False(PanelPlacement.Overlaps(p.Placed(0), p.Placed(2)));
    }

    [Theory]
    // a panel under a HUD button steps off it the shortest way
    [InlineData(0, 0, 200, 80, 30, 20, 0, 64)]
    // a panel hanging over the screen's edge comes inside
    [InlineData(-500, -500, 1, 1, 950, 300, -50, 0)]
    [InlineData(-500, -500, 1, 1, 400, 680, 0, -40)]
    public void A_panel_leaves_the_hud_and_the_screen_edge_by_the_shortest_way(
        float ox, float oy, float ow, float oh, float px, float py, float dx, float dy)
    {
        var p = Solve([new RectF(ox, oy, ow, oh)], (R(px, py), false));
        Assert.Equal(PanelFate.Placed, p.Fate(0));
        Assert.Equal(new Vec2(dx, dy), p.Offset(0));
    }

    [Fact]
    public void With_no_free_place_near_a_panel_is_hidden_unless_it_is_kept()
    {
        // a wall of HUD around the spot, wider than the reach
        var wall = new RectF(0, 0, 1000, 700);
        var p = Solve([wall], (R(400, 300), false), (R(400, 300), true));
        Assert.Equal(PanelFate.Hidden, p.Fate(0));
        Assert.Equal(PanelFate.Placed, p.Fate(1));
        Assert.Equal(Vec2.zero, p.Offset(1));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1000, 700)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(480, 540)]
    public void A_crowd_of_panels_over_a_hud_never_overlaps_and_stays_on_screen(int w, int h)
    {
        var rng = new Random(w * 31 + h);
        var screen = new RectF(0, 0, w, h);
        var p = new PanelPlacement { Gap = 3, MaxShift = 0.22f * Math.Min(w, h) };
        for (int round = 0; round < 20; round++)
        {
            p.Begin();
            var hud = new List<RectF>
            {
                new(0, 0, w, h * 0.07f),                 // the currency bar
                new(0, h * 0.9f, w, h * 0.1f),           // the bottom buttons
                new(0, h * 0.1f, h * 0.07f, h * 0.3f),   // the managers
                new(w - h * 0.08f, h * 0.1f, h * 0.08f, h * 0.25f),
            };
            foreach (var o in hud) p.AddObstacle(o);
            int n = rng.Next(4, 16);
            for (int i = 0; i < n; i++)
            {
                // the park's panels bunch up in the middle third of the screen, as floors seen from afar do
                float pw = h * (0.05f + 0.2f * (float)rng.NextDouble()), ph = pw * 0.6f;
                p.AddPanel(new RectF(w * (0.3f + 0.3f * (float)rng.NextDouble()) - pw / 2, h * (0.2f + 0.6f * (float)rng.NextDouble()), pw, ph),
                    keep: i == 0);
            }
            p.Solve(screen);

            var shown = Enumerable.Range(0, n).Where(i => p.Fate(i) != PanelFate.Hidden).Select(p.Placed).ToList();
            Assert.NotEqual(PanelFate.Hidden, p.Fate(0));
            Assert.All(shown, r => Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= w + 0.01f && r.yMax <= h + 0.01f, $"{r} is off the screen"));
            for (int a = 1; a < shown.Count; a++)
            {
                // the kept panel may cover the HUD only when the HUD leaves it no room; the others never do
                foreach (var o in hud) Assert.False(PanelPlacement.Overlaps(shown[a], o), $"{shown[a]} covers the HUD's {o}");
                for (int b = 0; b < a; b++)
                    Assert.False(PanelPlacement.Overlaps(shown[a], shown[b]), $"{shown[a]} covers {shown[b]}");
            }
            Assert.True(shown.Count >= Math.Min(n, 3), $"only {shown.Count} of {n} panels found room");
        }
    }
}
