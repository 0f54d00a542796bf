using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

public class AtlasTests
{
    static readonly int[] s_ladder = [10, 12, 14, 17, 20, 24, 29, 34, 40, 47, 55, 64];
    static int Step(int size) => Array.IndexOf(s_ladder, size);

    [Fact]
    public void A_size_shown_frame_after_frame_gets_its_own_atlas_and_one_passing_by_borrows()
    {
        var demand = new AtlasDemand(2, s_ladder);
        // the face's first atlas is built at once: there is nothing to borrow
        Assert.Equal(Step(20), demand.Choose(0, Step(20), frame: 1, now: 0, mayBuild: true));
        demand.Built(0, Step(20), 0);

        // a window scaling in passes 24, 29, 34, 40, 47, 55 one frame each: all borrow, near or far
        int frame = 2;
        foreach (int size in (int[])[24, 29, 34, 40, 47, 55])
            Assert.Equal(Step(20), demand.Choose(0, Step(size), frame++, 0, mayBuild: true));

        // then it stays at 64: borrowed until it has been asked for long enough, then built
        int settledAt = frame + AtlasDemand.SettleFrames;
        for (; frame < settledAt; frame++)
            Assert.Equal(Step(20), demand.Choose(0, Step(64), frame, 0, mayBuild: true));
        Assert.Equal(Step(64), demand.Choose(0, Step(64), frame, 0, mayBuild: true));
        demand.Built(0, Step(64), 0);

        // the other face shares nothing
        Assert.Equal(Step(64), demand.Choose(1, Step(64), frame, 0, mayBuild: false));
        Assert.False(demand.IsBuilt(0, Step(47)));
    }

    [Theory]
    [InlineData(new[] { 17, 29 }, 20, 29)]      // the smallest larger atlas, drawn smaller
    [InlineData(new[] { 17, 40 }, 20, 40)]      // up to twice the size
    [InlineData(new[] { 17, 55 }, 20, 17)]      // else a smaller one close by, scaled up a little
    public void A_new_size_borrows_a_near_atlas_until_it_settles(int[] built, int size, int borrowed)
    {
        var demand = new AtlasDemand(1, s_ladder);
        foreach (int b in built) demand.Built(0, Step(b), 0);
        Assert.Equal(Step(borrowed), demand.Choose(0, Step(size), frame: 5, now: 0, mayBuild: true));
    }

    [Fact]
    public void A_frame_out_of_budget_borrows_even_a_settled_size_and_builds_it_on_the_next()
    {
        var demand = new AtlasDemand(1, s_ladder);
        demand.Built(0, Step(10), 0);
        int frame = 1;
        for (; frame <= AtlasDemand.SettleFrames; frame++) demand.Choose(0, Step(40), frame, 0, mayBuild: true);
        Assert.Equal(Step(10), demand.Choose(0, Step(40), frame++, 0, mayBuild: false));
        Assert.Equal(Step(40), demand.Choose(0, Step(40), frame, 0, mayBuild: true));
    }

    [Fact]
    public void Atlases_left_unused_are_handed_back_and_those_in_use_stay()
    {
        var demand = new AtlasDemand(1, s_ladder);
        demand.Built(0, Step(20), now: 0);
        demand.Built(0, Step(40), now: 0);
        demand.Choose(0, Step(40), frame: 10, now: AtlasDemand.IdleSeconds - 1, mayBuild: true);
        Assert.True(demand.TakeIdle(AtlasDemand.IdleSeconds + 1, out int face, out int step));
        Assert.Equal((0, Step(20)), (face, step));
        Assert.False(demand.TakeIdle(AtlasDemand.IdleSeconds + 1, out _, out _));
        Assert.False(demand.IsBuilt(0, Step(20)));
        Assert.True(demand.IsBuilt(0, Step(40)));
    }

    [Fact]
    public void Packed_glyph_cells_never_overlap_and_fill_most_of_the_atlas()
    {
        // a font's worth of cells: narrow and wide glyphs, a few tall ones, a space with no height
        var rng = new Random(7);
        var cells = new (int w, int h)[330];
        for (int i = 0; i < cells.Length; i++) cells[i] = (4 + rng.Next(4, 40), 4 + rng.Next(20, 48));
        cells[0] = (14, 4);
        var placed = new GlyphAtlas.Placement[cells.Length];
        var (width, height) = GlyphAtlas.Pack(cells, placed);

        long area = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            var (x, y) = (placed[i].X, placed[i].Y);
            Assert.True(x >= 0 && y >= 0 && x + cells[i].w <= width && y + cells[i].h <= height, $"cell {i} outside");
            for (int j = 0; j < i; j++)
            {
                bool apart = x + cells[i].w <= placed[j].X || placed[j].X + cells[j].w <= x
                    || y + cells[i].h <= placed[j].Y || placed[j].Y + cells[j].h <= y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
            area += (long)cells[i].w * cells[i].h;
        }
        Assert.True(width * (long)height < area * 1.35, $"{width}x{height} for {area} px of glyphs");
        Assert.Equal(0, width % 4);
    }
}
