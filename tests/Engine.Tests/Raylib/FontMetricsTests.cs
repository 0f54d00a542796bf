using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

[Collection(EngineState.Name)]
public class FontMetricsTests
{
    // the whole-pixel advances the window library cuts from these fonts at 176 px, for comparison
    [Theory]
    [InlineData("Lato-Regular.ttf", ' ', 37)]
    [InlineData("Lato-Regular.ttf", 'W', 151)]
    [InlineData("Lato-Regular.ttf", 'é', 77)]
    [InlineData("Quicksand-Bold.ttf", 'i', 33)]
    [InlineData("Quicksand-Bold.ttf", '…', 88)]
    public void Advances_come_from_the_font_s_own_tables(string file, char c, int cutAt176)
    {
        var metrics = FontMetrics.TryLoad(Path.Combine(ResourceStore.Root, "fonts", file), [c]);
        Assert.NotNull(metrics);
        float advance = metrics.Advance(c, 176) ?? -1;
        Assert.InRange(advance, cutAt176, cutAt176 + 1);
        // small sizes scale the same width down instead of cutting it first
        Assert.Equal(advance * 14 / 176, metrics.Advance(c, 14) ?? -1, 3);
    }

    [Fact]
    public void A_line_measures_as_its_atlas_would_draw_it()
    {
        var metrics = FontMetrics.TryLoad(Path.Combine(ResourceStore.Root, "fonts", "Lato-Regular.ttf"), [' ', 'W', '?']);
        Assert.NotNull(metrics);
        // a large atlas cuts each advance to whole pixels, and the width scales with the size drawn
        Assert.Equal((151 + 37) * 88f / 176, FontCache.WidthFromMetrics(metrics, 176, 88, "W ") ?? -1, 3);
        // a small one rounds each advance to the nearest pixel instead
        int w14 = (int)MathF.Round(metrics.Advance('W', 14)!.Value);
        Assert.Equal(w14 * 2, FontCache.WidthFromMetrics(metrics, 14, 14, "WW") ?? -1, 3);
        // a character the atlas does not hold is drawn as its question mark
        Assert.Equal(FontCache.WidthFromMetrics(metrics, 30, 30, "?"), FontCache.WidthFromMetrics(metrics, 30, 30, "\u4E2D"));
        Assert.Null(FontCache.WidthFromMetrics(metrics, 30, 30, "two\nlines"));
    }

    [Fact]
    public void A_file_that_is_no_font_gives_no_metrics()
    {
        Assert.Null(FontMetrics.Parse(new byte[64], [65]));
        Assert.Null(FontMetrics.TryLoad("/nonexistent/font.ttf", [65]));
    }
}
