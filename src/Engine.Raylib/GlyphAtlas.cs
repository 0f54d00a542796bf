using Raylib_cs;
using RFont = Raylib_cs.Font;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// A font's glyphs at one pixel size, packed into one texture. The window library's own atlas is a power of two
/// on each side in two bytes a pixel (grey and alpha); this one is cut to the glyphs' shelves and, where the GL
/// library lets us turn the channels, one byte a pixel read as white with the coverage for alpha. Text draws the
/// same either way; an atlas costs about a third of the memory.
/// </summary>
public static unsafe class GlyphAtlas
{
    /// <summary>Empty pixels around each glyph, so smoothing at the glyph's edge never reads its neighbour.</summary>
    public const int Padding = 2;

    const int GL_TEXTURE_2D = 0x0DE1, GL_RED = 0x1903, GL_ONE = 1;
    const int GL_TEXTURE_SWIZZLE_R = 0x8E42, GL_TEXTURE_SWIZZLE_G = 0x8E43, GL_TEXTURE_SWIZZLE_B = 0x8E44, GL_TEXTURE_SWIZZLE_A = 0x8E45;

    static bool s_looked;
    static delegate* unmanaged<int, int, int, void> s_texParameteri;

    /// <summary>Where a glyph's cell goes: shelves filled left to right, tallest glyphs first.</summary>
    public readonly record struct Placement(int X, int Y);

    /// <summary>
    /// Packs cells of the given sizes (padding included) on shelves no wider than a near-square width, writing
    /// each cell's corner into <paramref name="placed"/>; answers the atlas size. Works in the caller's memory, so
    /// an atlas built mid-play makes no garbage.
    /// </summary>
    public static (int Width, int Height) Pack(ReadOnlySpan<(int w, int h)> cells, Span<Placement> placed)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < cells.Length; i++) { area += (long)cells[i].w * cells[i].h; widest = Math.Max(widest, cells[i].w); }
        int width = Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area * 1.1)));
        width = (width + 3) & ~3;
        // tallest first: each shelf is as high as its first cell
        Span<int> order = cells.Length <= 1024 ? stackalloc int[cells.Length] : new int[cells.Length];
        Span<int> heights = cells.Length <= 1024 ? stackalloc int[cells.Length] : new int[cells.Length];
        for (int i = 0; i < cells.Length; i++) { order[i] = i; heights[i] = -cells[i].h; }
        heights.Sort(order);
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = cells[i];
            if (x + w > width) { y += shelf; x = 0; shelf = 0; }
            placed[i] = new Placement(x, y);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (width, Math.Max(1, y + shelf));
    }

    /// <summary>
    /// The font in <paramref name="file"/> at <paramref name="size"/> pixels with the given characters, or null
    /// when the file cannot be read as a font (the caller then takes the window library's loader).
    /// </summary>
    public static RFont? Load(string file, int size, int[] codepoints)
    {
        if (!File.Exists(file)) return null;
        int dataSize = 0;
        byte* data = Raylib.LoadFileData(file, ref dataSize);
        if (data == null) return null;
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, dataSize, size, cps, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs == null) return null;

        int count = codepoints.Length;
        Span<(int w, int h)> cells = count <= 1024 ? stackalloc (int, int)[count] : new (int, int)[count];
        Span<Placement> placed = count <= 1024 ? stackalloc Placement[count] : new Placement[count];
        for (int i = 0; i < count; i++)
            cells[i] = (glyphs[i].Image.Width + 2 * Padding, glyphs[i].Image.Height + 2 * Padding);
        var (width, height) = Pack(cells, placed);

        bool oneByte = CanTurnChannels();
        int bpp = oneByte ? 1 : 2;
        // the window library hands out zeroed memory: every pixel starts empty
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * height * bpp));
        if (!oneByte)
            for (int p = 0; p < width * height; p++) pixels[p * 2] = 255;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            ref var image = ref glyphs[i].Image;
            int gx = placed[i].X + Padding, gy = placed[i].Y + Padding;
            recs[i] = new Rectangle(gx, gy, image.Width, image.Height);
            var src = (byte*)image.Data;
            if (src != null && image.Format == PixelFormat.UncompressedGrayscale)
                for (int row = 0; row < image.Height; row++)
                    for (int col = 0; col < image.Width; col++)
                        pixels[((gy + row) * width + gx + col) * bpp + bpp - 1] = src[row * image.Width + col];
            // text is drawn from the atlas alone: the glyph's own copy goes at once
            Raylib.UnloadImage(image);
            image = default;
        }

        var atlas = new Raylib_cs.Image
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = oneByte ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
        };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (oneByte && texture.Id != 0) TurnChannels(texture.Id);
        return new RFont
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Whether a one-channel texture can be read as white with alpha here: tried once on a tiny texture.</summary>
    static bool CanTurnChannels()
    {
        if (s_looked) return s_texParameteri != null;
        s_looked = true;
        if (GlLibrary.Export("glTexParameteri") is not { } set || !GlLibrary.CanCheck) return false;
        s_texParameteri = (delegate* unmanaged<int, int, int, void>)set;
        byte pixel = 255;
        uint probe = Rlgl.LoadTexture(&pixel, 1, 1, PixelFormat.UncompressedGrayscale, 1);
        bool ok = probe != 0 && TurnChannels(probe);
        if (probe != 0) Rlgl.UnloadTexture(probe);
        if (!ok)
        {
            s_texParameteri = null;
            Log.Info("Font atlases take two bytes a pixel: the GL driver cannot turn a texture's channels");
        }
        return ok;
    }

    /// <summary>A one-channel atlas reads as white, its coverage as alpha; answers whether the driver took it.</summary>
    static bool TurnChannels(uint texture)
    {
        GlLibrary.ClearErrors();
        Rlgl.EnableTexture(texture);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_R, GL_ONE);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_G, GL_ONE);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_B, GL_ONE);
        s_texParameteri(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_A, GL_RED);
        bool ok = GlLibrary.NoError();
        Rlgl.DisableTexture();
        return ok;
    }
}
