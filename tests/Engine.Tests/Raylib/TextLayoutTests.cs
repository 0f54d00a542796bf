using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

public class TextLayoutTests
{
    // every character half the font size wide, so widths are easy to reason about
    static float Measure(string s, float size) => s.Length * size * 0.5f;

    static TextLayout.Result Fit(string text, float size, float width, float height, bool wrap = true, bool bestFit = false, float min = 10) =>
        TextLayout.Fit(text, size, min, width, height, wrap, bestFit, 1f, Measure);

    [Theory]
    [InlineData("one two three", 100, new[] { "one two", "three" })]           // 7 chars fit in 70 px at 20 px
    [InlineData("one two three", 200, new[] { "one two three" })]
    [InlineData("first\nsecond line here", 100, new[] { "first", "second", "line here" })]
    [InlineData("abcdefghijklmnop", 100, new[] { "abcdefghij", "klmnop" })]   // a word longer than the line breaks
    [InlineData("", 100, new[] { "" })]
    public void Wrapping_breaks_at_spaces_and_keeps_explicit_lines(string text, float width, string[] expected)
    {
        var r = Fit(text, 20, width, 1000);
        Assert.Equal(expected, r.Lines);
        Assert.All(r.Lines, l => Assert.True(Measure(l, 20) <= width));
    }

    [Fact]
    public void Best_fit_shrinks_until_the_block_fits_but_never_below_the_minimum()
    {
        // 40 characters on one line need 20 px per character at size 40: far too wide for 400 px
        var fitted = Fit(new string('x', 40), 40, 400, 60, wrap: false, bestFit: true);
        Assert.True(fitted.MaxLineWidth <= 400, $"width {fitted.MaxLineWidth}");
        Assert.True(fitted.PixelSize < 40 && fitted.PixelSize >= 10);

        var floor = Fit(new string('x', 400), 40, 100, 60, wrap: false, bestFit: true, min: 12);
        Assert.Equal(12, floor.PixelSize);

        var tall = Fit("a b c d e f g h", 40, 45, 100, wrap: true, bestFit: true);
        Assert.True(tall.BlockHeight <= 100, $"height {tall.BlockHeight}");

        var untouched = Fit(new string('x', 40), 40, 400, 60, wrap: false, bestFit: false);
        Assert.Equal(40, untouched.PixelSize);
    }

    [Fact]
    public void Atlas_sizes_cover_the_drawn_size_within_a_small_step()
    {
        for (float px = 6; px <= FontCache.MaxAtlasSize; px += 0.37f)
        {
            int atlas = FontCache.AtlasSizeFor(px);
            float step = px < FontCache.LargeStepFrom ? 1.09f : 1.17f;
            Assert.True(atlas >= px - 0.01f && atlas <= MathF.Ceiling(px * step) + 1, $"{px} -> {atlas}");
        }
        Assert.Equal(FontCache.MaxAtlasSize, FontCache.AtlasSizeFor(900));
    }
}
