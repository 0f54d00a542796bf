using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

[Collection(EngineState.Name)]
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
    [InlineData("a  b   c d", 30, new[] { "a ", "b  ", "c d" })]                 // runs of spaces stay with the line before
    [InlineData("one\r\ntwo", 200, new[] { "one", "two" })]
    public void Wrapping_breaks_at_spaces_and_keeps_explicit_lines(string text, float width, string[] expected)
    {
        var r = Fit(text, 20, width, 1000);
        Assert.Equal(expected, r.Lines);
        Assert.All(r.Lines, l => Assert.True(Measure(l, 20) <= width));
    }

    [Fact]
    public void A_word_broken_to_fit_keeps_marks_and_closing_punctuation_with_the_letter_before()
    {
        // Thai: the tone mark (U+0E48) sits over the letter before it, so no line may start with it
        var r = Fit("\u0E01\u0E01\u0E01\u0E48\u0E01", 20, 30, 1000);
        Assert.Equal(new[] { "\u0E01\u0E01\u0E01\u0E48", "\u0E01" }, r.Lines);
        // Chinese: a full stop stays at the end of its line
        Assert.Equal(new[] { "一二三。", "四" }, Fit("一二三。四", 20, 30, 1000).Lines);
    }

    [Theory]
    [InlineData("one two three", 100, true, false)]
    [InlineData("first\r\nsecond line here", 100, true, false)]
    [InlineData("abcdefghijklmnop", 100, true, false)]
    [InlineData("a  b   c d", 30, true, false)]
    [InlineData("+1.23aa\nx2.5", 60, false, true)]
    [InlineData("12.34K", 400, true, true)]
    public void A_label_fed_characters_lays_out_as_one_fed_the_string(string text, float width, bool wrap, bool bestFit)
    {
        var fromString = new Text { text = text };
        var fromChars = new Text();
        // written from a longer buffer, as a caller formatting in place does
        var buffer = (text + "#####").ToCharArray();
        fromChars.SetText(buffer.AsSpan(0, text.Length));

        var expected = TextLayout.Fit(fromString.text, 20, 10, width, 60, wrap, bestFit, 1f, Measure);
        var lines = new TextLayout.LineSet();
        TextLayout.Fit(fromChars.TextSpan, 20, 10, width, 60, wrap, bestFit, 1f, (s, size) => Measure(s.ToString(), size), lines);

        Assert.True(fromChars.TextInChars);
        var got = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++) got[i] = lines.Line(fromChars.TextSpan, i).ToString();
        Assert.Equal(expected.Lines, got);
        Assert.Equal((expected.PixelSize, expected.BlockHeight, expected.MaxLineWidth), (lines.PixelSize, lines.BlockHeight, lines.MaxLineWidth));
        // the string is made when someone asks, and reads the same
        Assert.Equal(text, fromChars.text);
        Assert.False(fromChars.TextInChars);
    }

    [Fact]
    public void Characters_that_read_the_same_change_nothing_and_a_clone_keeps_its_own()
    {
        EngineLoop.ResetForTests();
        var go = new GameObject("label");
        var label = go.AddComponent<Text>();
        label.SetText("12.34K");
        int version = label.TextVersion;
        label.SetText("12.34K".AsSpan());
        label.text = "12.34K";
        Assert.Equal(version, label.TextVersion);

        var copy = GameObject.Instantiate(go).GetComponent<Text>()!;
        label.SetText("99.99M");
        Assert.Equal("12.34K", copy.text);
        Assert.Equal("99.99M", label.text);
        Assert.NotEqual(version, label.TextVersion);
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
