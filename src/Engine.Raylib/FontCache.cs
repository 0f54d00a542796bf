using System.Numerics;
using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// The game's two font families, loaded from their TTF files at the pixel size they are drawn at, so text is
/// sharp in any window. Each script (<see cref="UiFonts.Script"/>) has its own four faces: Latin and Vietnamese in
/// our own fonts, Cyrillic in the body font, Thai, Chinese, Japanese and Korean in fonts cut to the characters the
/// game shows; a script's atlases are built only once text is drawn in it. Sizes are rounded up to a short ladder of steps (8 % apart, 16 % for large text) and
/// drawn a touch smaller where needed; sizes that text only passes through while it animates borrow a built atlas
/// (see <see cref="AtlasDemand"/>), which keeps the number of atlases small.
/// </summary>
public sealed class FontCache : IDisposable
{
    static readonly int[] s_ladder = BuildLadder();
    /// <summary>Larger text is drawn scaled up from this atlas size; it stays smooth and saves memory.</summary>
    public const int MaxAtlasSize = 176;

    /// <summary>From this size up the ladder's steps are about 16 % apart instead of 8 %.</summary>
    public const int LargeStepFrom = 24;

    readonly string m_fontDir;
    readonly HashSet<string> m_missing = new();
    static readonly int[] s_codepoints = BuildCodepoints();

    const int ScriptCount = 8;
    const int TextFaces = ScriptCount * 4;
    // per text face: its file and the characters its atlases hold (read from the file for the cut fonts)
    readonly string?[] m_faceFiles = new string?[TextFaces];
    readonly int[]?[] m_faceCodepoints = new int[]?[TextFaces];
    readonly int[] m_faceTopStep = new int[TextFaces];

    public FontCache(string fontDir) { m_fontDir = fontDir; }

    static int[] BuildLadder()
    {
        var list = new List<int>();
        for (int s = 6; s <= MaxAtlasSize;)
        {
            list.Add(s);
            // small text keeps close steps (scaled, its thin strokes blur); a larger atlas costs the square of
            // its size, and drawn up to a sixth smaller it still looks crisp
            s = Math.Max(s + 1, (int)MathF.Ceiling(s * (s < LargeStepFrom ? 1.08f : 1.16f)));
        }
        if (list[^1] != MaxAtlasSize) list.Add(MaxAtlasSize);
        return list.ToArray();
    }

    static int[] BuildCodepoints(params (int from, int to)[] more)
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 384; c++) cps.Add(c); // Latin-1 and Latin Extended-A
        foreach (var (from, to) in more) for (int c = from; c <= to; c++) cps.Add(c);
        cps.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        cps.Sort();
        return cps.Distinct().ToArray();
    }

    // Vietnamese: the horned and barred letters of Latin Extended-B and the stacked accents of Extended Additional
    static readonly int[] s_vietnamese = BuildCodepoints((0x01A0, 0x01A1), (0x01AF, 0x01B0), (0x1EA0, 0x1EF9));
    static readonly int[] s_cyrillic = BuildCodepoints((0x0400, 0x045F), (0x0490, 0x0491));

    /// <summary>The font file of a face in a script (a file name under the font folder).</summary>
    public static string FileFor(FontScript script, FontStyle style, bool bold) => script switch
    {
        FontScript.Latin or FontScript.Vietnamese => FileFor(style, bold),
        // the rounded display font has no Cyrillic: both styles take the body font's
        FontScript.Cyrillic => bold ? "Lato-Bold.ttf" : "Lato-Regular.ttf",
        FontScript.Thai => bold ? "NotoSansThai-Bold.ttf" : "NotoSansThai-Regular.ttf",
        FontScript.Japanese => bold ? "NotoSansJP-Bold.otf" : "NotoSansJP-Regular.otf",
        FontScript.Korean => bold ? "NotoSansKR-Bold.otf" : "NotoSansKR-Regular.otf",
        FontScript.ChineseSimplified => bold ? "NotoSansSC-Bold.otf" : "NotoSansSC-Regular.otf",
        _ => bold ? "NotoSansTC-Bold.otf" : "NotoSansTC-Regular.otf",
    };

    /// <summary>
    /// The characters the atlases of a face hold: a fixed set for our own fonts, every glyph of a cut font (it
    /// holds only what the game shows); null when the file is missing.
    /// </summary>
    public static int[]? CodepointsFor(FontScript script, string file) => script switch
    {
        FontScript.Latin => s_codepoints,
        FontScript.Vietnamese => s_vietnamese,
        FontScript.Cyrillic => s_cyrillic,
        _ => File.Exists(file) ? FontMetrics.Codepoints(file) : null,
    };

    /// <summary>
    /// The largest atlas a face with this many glyphs gets: big text of a cut font with hundreds of glyphs is drawn
    /// scaled up from a smaller atlas, so no atlas passes about four million pixels.
    /// </summary>
    public static int TopStepFor(int glyphs)
    {
        const double MaxPixels = 4_194_304;
        double side = Math.Sqrt(MaxPixels / Math.Max(1, glyphs * 1.3));
        int top = 0;
        for (int i = 0; i < s_ladder.Length; i++) if (s_ladder[i] + 2 * GlyphAtlas.Padding <= side) top = i;
        return top;
    }

    int FaceIndex(FontStyle style, bool bold) => (int)UiFonts.Script * 4 + FaceOf(style, bold);

    /// <summary>The file and characters of a text face, worked out when the face is first drawn.</summary>
    (string file, int[] codepoints) Face(int face)
    {
        if (m_faceFiles[face] is { } known) return (known, m_faceCodepoints[face]!);
        var script = (FontScript)(face / 4);
        bool bold = face % 2 == 1;
        var style = face % 4 < 2 ? FontStyle.Display : FontStyle.Body;
        string file = Path.Combine(m_fontDir, FileFor(script, style, bold));
        var cps = CodepointsFor(script, file);
        if (cps == null || cps.Length == 0) cps = s_codepoints;
        m_faceFiles[face] = file;
        m_faceCodepoints[face] = cps;
        m_faceTopStep[face] = script is FontScript.Latin or FontScript.Vietnamese or FontScript.Cyrillic ? s_ladder.Length - 1 : TopStepFor(cps.Length);
        return (file, cps);
    }

    /// <summary>The atlas size used for text drawn at <paramref name="pixelSize"/>.</summary>
    public static int AtlasSizeFor(float pixelSize) => s_ladder[StepFor(pixelSize)];

    public static string FileFor(FontStyle style, bool bold) => (style, bold) switch
    {
        (FontStyle.Display, false) => "Quicksand-Medium.ttf",
        (FontStyle.Display, true) => "Quicksand-Bold.ttf",
        (_, false) => "Lato-Regular.ttf",
        (_, true) => "Lato-Bold.ttf",
    };

    /// <summary>Atlases below this size take their glyph advances from the font's own metrics (see <see cref="FixAdvances"/>).</summary>
    const int AccurateAdvanceBelow = 48;


    /// <summary>
    /// New atlases built in one frame. A window opening shows a dozen sizes at once; building them all in its
    /// first frame would stall that frame, so the rest borrow a near atlas of the face for a frame or two and are
    /// built on the frames after.
    /// </summary>
    public const int NewAtlasesPerFrame = 2;
    int m_budgetFrame = -1, m_builtThisFrame;
    float m_nextSweep;

    /// <summary>Whether another atlas may still be built this frame.</summary>
    bool HasBuildBudget()
    {
        if (m_budgetFrame != Time.frameCount) { m_budgetFrame = Time.frameCount; m_builtThisFrame = 0; }
        return m_builtThisFrame < NewAtlasesPerFrame;
    }

    // four text faces a script, then the icon font
    const int IconFace = TextFaces;
    readonly AtlasDemand m_demand = new(TextFaces + 1, s_ladder);
    readonly RFont[] m_atlases = new RFont[(TextFaces + 1) * s_ladder.Length];

    static int FaceOf(FontStyle style, bool bold) => (style == FontStyle.Display ? 0 : 2) + (bold ? 1 : 0);

    static int StepFor(float pixelSize)
    {
        for (int i = 0; i < s_ladder.Length; i++) if (s_ladder[i] >= pixelSize - 0.01f) return i;
        return s_ladder.Length - 1;
    }

    /// <summary>
    /// The atlas of <paramref name="face"/> to draw at <paramref name="pixelSize"/> with this frame, building it
    /// when the size has settled; null when it is to be built now.
    /// </summary>
    RFont? Pick(int face, float pixelSize, out int step)
    {
        SweepIdle();
        int wanted = StepFor(pixelSize);
        if (face < TextFaces) { Face(face); wanted = Math.Min(wanted, m_faceTopStep[face]); }
        step = m_demand.Choose(face, wanted, Time.frameCount, Time.unscaledTime, HasBuildBudget());
        return step == wanted && !m_demand.IsBuilt(face, step) ? null : m_atlases[face * s_ladder.Length + step];
    }

    void Keep(int face, int step, RFont font)
    {
        m_atlases[face * s_ladder.Length + step] = font;
        m_demand.Built(face, step, Time.unscaledTime);
        m_builtThisFrame++;
    }

    /// <summary>Every few seconds, atlases nobody drew with for a while go back (a closed window's title sizes).</summary>
    void SweepIdle()
    {
        float now = Time.unscaledTime;
        if (now < m_nextSweep) return;
        m_nextSweep = now + 5f;
        while (m_demand.TakeIdle(now, out int face, out int step))
        {
            ref RFont font = ref m_atlases[face * s_ladder.Length + step];
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            font = default;
        }
    }

    public unsafe RFont Get(FontStyle style, bool bold, float pixelSize)
    {
        int face = FaceIndex(style, bold);
        if (Pick(face, pixelSize, out int step) is { } near) return near;
        int size = s_ladder[step];
        var font = Load(face, size);
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            if (size < AccurateAdvanceBelow && MetricsFor(face) is { } metrics) FixAdvances(font, size, metrics);
            KeepMarksInPlace(font);
        }
        Keep(face, step, font);
        return font;
    }

    /// <summary>The atlas size a face draws <paramref name="pixelSize"/> with (cut fonts stop lower, see <see cref="TopStepFor"/>).</summary>
    int AtlasSizeFor(int face, float pixelSize)
    {
        Face(face);
        return s_ladder[Math.Min(StepFor(pixelSize), m_faceTopStep[face])];
    }

    readonly FontMetrics?[] m_faceMetrics = new FontMetrics?[TextFaces];
    readonly bool[] m_metricsRead = new bool[TextFaces];

    FontMetrics? MetricsFor(int face)
    {
        if (m_metricsRead[face]) return m_faceMetrics[face];
        var (file, cps) = Face(face);
        m_metricsRead[face] = true;
        return m_faceMetrics[face] = FontMetrics.TryLoad(file, cps);
    }

    /// <summary>
    /// A combining mark (Thai vowels and tone marks) has no advance of its own and sits over the letter before it;
    /// the drawing treats an advance of zero as "the glyph's width", which would push the next letter away.
    /// </summary>
    static unsafe void KeepMarksInPlace(RFont font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].AdvanceX == 0 && font.Glyphs[i].Value != ' ') font.Glyphs[i].AdvanceX = 1;
    }

    /// <summary>
    /// The width the atlas for <paramref name="atlasSize"/> would give one line, worked out from the font's own
    /// advances as the atlas rounds them (nearest pixel below <see cref="AccurateAdvanceBelow"/>, cut above), so a
    /// label is laid out without building the atlas; null when the font cannot be read that way.
    /// </summary>
    public static float? WidthFromMetrics(FontMetrics metrics, int atlasSize, float pixelSize, string text) =>
        WidthFromMetrics(metrics, atlasSize, pixelSize, text.AsSpan(), s_codepoints);

    public static float? WidthFromMetrics(FontMetrics metrics, int atlasSize, float pixelSize, ReadOnlySpan<char> text) =>
        WidthFromMetrics(metrics, atlasSize, pixelSize, text, s_codepoints);

    public static float? WidthFromMetrics(FontMetrics metrics, int atlasSize, float pixelSize, ReadOnlySpan<char> text, int[] codepoints)
    {
        int sum = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n') return null;
            // the atlas answers a character it does not hold with its question mark
            float? advance = Array.BinarySearch(codepoints, cp) >= 0 ? metrics.Advance(cp, atlasSize) : metrics.Advance('?', atlasSize);
            if (advance is not float a) return null;
            // a mark of no advance is drawn one pixel on (see KeepMarksInPlace)
            sum += atlasSize < AccurateAdvanceBelow ? Math.Max(1, (int)MathF.Round(a)) : Math.Max(cp == ' ' ? 0 : 1, (int)a);
        }
        return sum * pixelSize / atlasSize;
    }

    /// <summary>
    /// Glyph advances are whole pixels, cut down from the true width; at small sizes that eats most of a space
    /// and squeezes words together. The font's own advance widths give each glyph its proper width, rounded
    /// instead of cut.
    /// </summary>
    static unsafe void FixAdvances(RFont font, int size, FontMetrics metrics)
    {
        for (int i = 0; i < font.GlyphCount; i++)
            if (metrics.Advance(font.Glyphs[i].Value, size) is float advance)
                font.Glyphs[i].AdvanceX = Math.Max(1, (int)MathF.Round(advance));
    }

    unsafe RFont Load(int face, int size)
    {
        RFont font;
        var (file, codepoints) = Face(face);
        if (!File.Exists(file))
        {
            if (m_missing.Add(file)) Log.Warning($"Font file missing: {file}; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            font = GlyphAtlas.Load(file, size, codepoints) ?? Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
            if (font.Texture.Id == 0) { font = Raylib.GetFontDefault(); }
            else { Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear); DropGlyphImages(font); }
        }
        return font;
    }

    /// <summary>
    /// The font loader keeps a CPU copy of every glyph cut from the atlas; text is drawn from the atlas texture
    /// alone, so the copies only doubled what each atlas costs. Unloading the font later skips the emptied images.
    /// </summary>
    static unsafe void DropGlyphImages(RFont font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>
    /// Width of one line at <paramref name="pixelSize"/>, measured with the atlas drawn for
    /// <paramref name="pixelSize"/> × <paramref name="density"/> (panels in the world draw at another scale).
    /// </summary>
    public float Measure(FontStyle style, bool bold, float pixelSize, string text, float density = 1f) =>
        Measure(style, bold, pixelSize, text.AsSpan(), density);

    public unsafe float Measure(FontStyle style, bool bold, float pixelSize, ReadOnlySpan<char> text, float density = 1f)
    {
        if (text.Length == 0) return 0;
        // measuring needs no atlas: a label's layout is the same whichever atlases exist yet
        int face = FaceIndex(style, bold);
        if (MetricsFor(face) is { } metrics && WidthFromMetrics(metrics, AtlasSizeFor(face, pixelSize * density), pixelSize, text, m_faceCodepoints[face]!) is float width)
            return width;
        var font = Get(style, bold, pixelSize * density);
        // the atlas measures zero-ended UTF-8; a line is short, so it is written on the stack
        int need = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = need <= 1024 ? stackalloc byte[need] : new byte[need];
        int n = System.Text.Encoding.UTF8.GetBytes(text, utf8);
        utf8[n] = 0;
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, 0).X;
    }

    string? m_iconFile;
    int[]? m_iconCodepoints;

    /// <summary>
    /// The icon font at the atlas size for <paramref name="pixelSize"/>, holding just the glyphs the icon map names
    /// (the font has thousands); null when its file is missing.
    /// </summary>
    public RFont? GetIcons(float pixelSize)
    {
        if (Pick(IconFace, pixelSize, out int step) is { } near) return near.Texture.Id == 0 ? null : near;
        int size = s_ladder[step];
        string file = m_iconFile ??= Path.Combine(m_fontDir, Path.GetFileName(ResourceStore.IconFontFile));
        m_iconCodepoints ??= ResourceStore.Icons.Values.Select(i => i.code).Distinct().Order().ToArray();
        RFont font;
        if (!File.Exists(file) || m_iconCodepoints.Length == 0)
        {
            if (m_missing.Add(file)) Log.Warning($"Icon font missing: {file}; icons are not drawn");
            font = default;
        }
        else
        {
            font = GlyphAtlas.Load(file, size, m_iconCodepoints) ?? Raylib.LoadFontEx(file, size, m_iconCodepoints, m_iconCodepoints.Length);
            if (font.Texture.Id != 0) { Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear); DropGlyphImages(font); }
        }
        Keep(IconFace, step, font);
        return font.Texture.Id == 0 ? null : font;
    }

    public void Dispose()
    {
        var def = Raylib.GetFontDefault();
        for (int i = 0; i < m_atlases.Length; i++)
        {
            var f = m_atlases[i];
            if (f.Texture.Id != 0 && f.Texture.Id != def.Texture.Id) Raylib.UnloadFont(f);
            m_atlases[i] = default;
        }
    }
}
