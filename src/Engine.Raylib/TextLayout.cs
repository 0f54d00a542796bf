namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Breaks a label into lines that fit its width and, with best fit, shrinks the size until the block fits the
/// rect. Works in pixels through a measuring function, so it runs without a window in tests.
/// </summary>
public static class TextLayout
{
    /// <summary>Line advance as a multiple of the font size (the glyph box is one size high).</summary>
    public const float LineAdvance = 1.15f;

    public readonly record struct Result(string[] Lines, float PixelSize, float BlockHeight, float MaxLineWidth);

    /// <param name="measure">width in pixels of a text at a pixel size</param>
    public static Result Fit(string text, float pixelSize, float minPixelSize, float width, float height, bool wrap,
        bool bestFit, float lineSpacing, Func<string, float, float> measure)
    {
        if (lineSpacing <= 0) lineSpacing = 1;
        minPixelSize = MathF.Max(1, MathF.Min(minPixelSize, pixelSize));
        float size = MathF.Max(1, pixelSize);
        var result = Lay(text, size, width, wrap, lineSpacing, measure);
        if (!bestFit) return result;
        // Shrink in small steps until the block fits both ways, never below the minimum.
        while (size > minPixelSize && (result.BlockHeight > height + 0.5f || result.MaxLineWidth > width + 0.5f))
        {
            size = MathF.Max(minPixelSize, MathF.Floor(size * 0.94f));
            result = Lay(text, size, width, wrap, lineSpacing, measure);
        }
        return result;
    }

    static Result Lay(string text, float size, float width, bool wrap, float lineSpacing, Func<string, float, float> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || width <= 0) { lines.Add(raw); continue; }
            WrapParagraph(raw, size, width, measure, lines);
        }
        float maxW = 0;
        foreach (var l in lines) maxW = MathF.Max(maxW, measure(l, size));
        float block = size + (lines.Count - 1) * size * LineAdvance * lineSpacing;
        return new Result(lines.ToArray(), size, block, maxW);
    }

    static void WrapParagraph(string paragraph, float size, float width, Func<string, float, float> measure, List<string> lines)
    {
        if (paragraph.Length == 0 || measure(paragraph, size) <= width) { lines.Add(paragraph); return; }
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (measure(candidate, size) <= width) { current = candidate; continue; }
            if (current.Length > 0) { lines.Add(current); current = ""; }
            // a word longer than the line is broken where it has to be
            string rest = word;
            while (rest.Length > 0 && measure(rest, size) > width)
            {
                int n = 1;
                while (n < rest.Length && measure(rest[..(n + 1)], size) <= width) n++;
                lines.Add(rest[..n]);
                rest = rest[n..];
            }
            current = rest;
        }
        lines.Add(current);
    }
}
