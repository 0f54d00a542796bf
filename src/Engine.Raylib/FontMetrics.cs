using System.Buffers.Binary;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The advance widths of a TrueType font, read from its own tables (cmap, hhea, hmtx), so small atlases space
/// their glyphs by the true width instead of one cut down to whole pixels. Only what the advances need is read.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, int> m_advance = new();
    readonly float m_unitsPerPixelHeight;

    FontMetrics(float lineUnits) { m_unitsPerPixelHeight = lineUnits; }

    /// <summary>The advance of <paramref name="codepoint"/> at an atlas of <paramref name="pixelHeight"/>, or null.</summary>
    public float? Advance(int codepoint, float pixelHeight) =>
        m_advance.TryGetValue(codepoint, out int units) ? units * pixelHeight / m_unitsPerPixelHeight : null;

    /// <summary>Reads <paramref name="file"/>; null (and the cut advances stay) when it is not a font we can read.</summary>
    public static FontMetrics? TryLoad(string file, IReadOnlyList<int> codepoints)
    {
        try { return Parse(File.ReadAllBytes(file), codepoints); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    public static FontMetrics? Parse(ReadOnlySpan<byte> font, IReadOnlyList<int> codepoints)
    {
        int cmap = -1, hhea = -1, hmtx = -1;
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(font[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (tag == 0x636D6170) cmap = offset;      // "cmap"
            else if (tag == 0x68686561) hhea = offset; // "hhea"
            else if (tag == 0x686D7478) hmtx = offset; // "hmtx"
        }
        if (cmap < 0 || hhea < 0 || hmtx < 0) return null;
        // the atlas's pixel height is the distance from the ascender to the descender
        int line = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
        int metrics = U16(font, hhea + 34);
        int format4 = FindFormat4(font, cmap);
        if (line <= 0 || metrics == 0 || format4 < 0) return null;
        var result = new FontMetrics(line);
        foreach (int cp in codepoints)
        {
            int glyph = GlyphOf(font, format4, cp);
            if (glyph < 0) continue;
            int index = Math.Min(glyph, metrics - 1);
            result.m_advance[cp] = U16(font, hmtx + index * 4);
        }
        return result;
    }

    /// <summary>Every character the font in <paramref name="file"/> has a glyph for (its BMP cmap), in order; empty when unreadable.</summary>
    public static int[] Codepoints(string file)
    {
        try { return Codepoints(File.ReadAllBytes(file)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return Array.Empty<int>();
        }
    }

    public static int[] Codepoints(ReadOnlySpan<byte> font)
    {
        int cmap = -1;
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (BinaryPrimitives.ReadUInt32BigEndian(font[rec..]) == 0x636D6170) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
        }
        int sub = cmap < 0 ? -1 : FindFormat4(font, cmap);
        if (sub < 0) return Array.Empty<int>();
        var list = new List<int>();
        int segX2 = U16(font, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2;
        for (int s = 0; s < segX2; s += 2)
        {
            int start = U16(font, starts + s), end = U16(font, ends + s);
            for (int cp = start; cp <= end && cp < 0xFFFF; cp++)
                if (GlyphOf(font, sub, cp) > 0) list.Add(cp);
        }
        return list.ToArray();
    }

    /// <summary>The Unicode BMP subtable (format 4) of the cmap, or -1.</summary>
    static int FindFormat4(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 4)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding == 1);
            if (unicode && U16(font, sub) == 4) return sub;
        }
        return -1;
    }

    static int GlyphOf(ReadOnlySpan<byte> font, int sub, int cp)
    {
        if (cp > 0xFFFF) return -1;
        int segX2 = U16(font, sub + 6);
        int ends = sub + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            if (U16(font, ends + s) < cp) continue;
            int start = U16(font, starts + s);
            if (start > cp) return -1;
            int delta = (short)U16(font, deltas + s);
            int range = U16(font, ranges + s);
            if (range == 0) return (cp + delta) & 0xFFFF;
            int at = ranges + s + range + (cp - start) * 2;
            int g = U16(font, at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return -1;
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);
}
