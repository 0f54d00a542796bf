namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Breaks a label into lines that fit its width and, with best fit, shrinks the size until the block fits the
/// rect. Works in pixels through a measuring function, so it runs without a window in tests. Lines are ranges of
/// the label's own characters, kept in a <see cref="LineSet"/> the caller owns: a label laid out again (a new
/// number, a window scaling in) makes no garbage.
/// </summary>
public static class TextLayout
{
    /// <summary>Line advance as a multiple of the font size (the glyph box is one size high).</summary>
    public const float LineAdvance = 1.15f;

    public readonly record struct Result(string[] Lines, float PixelSize, float BlockHeight, float MaxLineWidth);

    /// <summary>Width in pixels of a run of characters at a pixel size.</summary>
    public delegate float Measure(ReadOnlySpan<char> text, float pixelSize);

    /// <summary>The lines of one layout as ranges of its text, with the fitted size; the arrays grow and are kept.</summary>
    public sealed class LineSet
    {
        public int Count;
        public int[] Starts = new int[4];
        public int[] Lengths = new int[4];
        public float PixelSize, BlockHeight, MaxLineWidth;

        public void Add(int start, int length)
        {
            if (Count == Starts.Length)
            {
                Array.Resize(ref Starts, Count * 2);
                Array.Resize(ref Lengths, Count * 2);
            }
            Starts[Count] = start;
            Lengths[Count] = length;
            Count++;
        }

        public ReadOnlySpan<char> Line(ReadOnlySpan<char> text, int i) => text.Slice(Starts[i], Lengths[i]);
    }

    /// <param name="measure">width in pixels of a text at a pixel size</param>
    public static Result Fit(string text, float pixelSize, float minPixelSize, float width, float height, bool wrap,
        bool bestFit, float lineSpacing, Func<string, float, float> measure)
    {
        var lines = new LineSet();
        Fit(text, pixelSize, minPixelSize, width, height, wrap, bestFit, lineSpacing, (s, size) => measure(s.ToString(), size), lines);
        var strings = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++) strings[i] = lines.Line(text, i).ToString();
        return new Result(strings, lines.PixelSize, lines.BlockHeight, lines.MaxLineWidth);
    }

    /// <summary>The same fit into <paramref name="into"/>, whose lines are then ranges of <paramref name="text"/>.</summary>
    public static void Fit(ReadOnlySpan<char> text, float pixelSize, float minPixelSize, float width, float height, bool wrap,
        bool bestFit, float lineSpacing, Measure measure, LineSet into)
    {
        if (lineSpacing <= 0) lineSpacing = 1;
        minPixelSize = MathF.Max(1, MathF.Min(minPixelSize, pixelSize));
        float size = MathF.Max(1, pixelSize);
        Lay(text, size, width, wrap, lineSpacing, measure, into);
        if (!bestFit) return;
        // Shrink in small steps until the block fits both ways, never below the minimum.
        while (size > minPixelSize && (into.BlockHeight > height + 0.5f || into.MaxLineWidth > width + 0.5f))
        {
            size = MathF.Max(minPixelSize, MathF.Floor(size * 0.94f));
            Lay(text, size, width, wrap, lineSpacing, measure, into);
        }
    }

    static void Lay(ReadOnlySpan<char> text, float size, float width, bool wrap, float lineSpacing, Measure measure, LineSet lines)
    {
        lines.Count = 0;
        // paragraphs end at a line feed; a carriage return just before it belongs to the break
        for (int start = 0; ;)
        {
            int nl = text[start..].IndexOf('\n');
            int end = nl < 0 ? text.Length : start + nl;
            int length = end - start;
            if (nl >= 0 && length > 0 && text[end - 1] == '\r') length--;
            if (!wrap || width <= 0) lines.Add(start, length);
            else WrapParagraph(text, start, length, size, width, measure, lines);
            if (nl < 0) break;
            start = end + 1;
        }
        float maxW = 0;
        for (int i = 0; i < lines.Count; i++) maxW = MathF.Max(maxW, measure(lines.Line(text, i), size));
        lines.PixelSize = size;
        lines.BlockHeight = size + (lines.Count - 1) * size * LineAdvance * lineSpacing;
        lines.MaxLineWidth = maxW;
    }

    static void WrapParagraph(ReadOnlySpan<char> text, int p0, int length, float size, float width, Measure measure, LineSet lines)
    {
        var paragraph = text.Slice(p0, length);
        if (length == 0 || measure(paragraph, size) <= width) { lines.Add(p0, length); return; }
        // the line so far runs from curStart for curLength characters; words are split at single spaces
        int curStart = p0, curLength = 0;
        for (int wordStart = p0; ;)
        {
            int sp = text[wordStart..(p0 + length)].IndexOf(' ');
            int wordEnd = sp < 0 ? p0 + length : wordStart + sp;
            // the line and this word, with the space between them
            int candStart = curLength == 0 ? wordStart : curStart;
            if (measure(text[candStart..wordEnd], size) <= width)
            {
                curStart = candStart;
                curLength = wordEnd - candStart;
            }
            else
            {
                if (curLength > 0) lines.Add(curStart, curLength);
                // a word longer than the line is broken where it has to be
                int rest = wordStart;
                while (rest < wordEnd && measure(text[rest..wordEnd], size) > width)
                {
                    int n = 1;
                    while (n < wordEnd - rest && measure(text.Slice(rest, n + 1), size) <= width) n++;
                    // a mark (a Thai vowel or tone above its letter) or a pair's second half stays with its letter
                    while (n < wordEnd - rest && StaysWithPrevious(text[rest + n])) n++;
                    lines.Add(rest, n);
                    rest += n;
                }
                curStart = rest;
                curLength = wordEnd - rest;
            }
            if (sp < 0) break;
            wordStart = wordEnd + 1;
        }
        lines.Add(curStart, curLength);
    }

    // closing punctuation of Chinese and Japanese never starts a line
    const string CLOSING = "。，、．！？：；）」』】〕…ー～!?.,:;)";

    static bool StaysWithPrevious(char c) =>
        char.IsLowSurrogate(c) || CLOSING.Contains(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark;
}
