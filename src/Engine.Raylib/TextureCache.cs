using Raylib_cs;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Sprite textures, loaded once per file with mipmaps so shrunken icons stay smooth. Each remembers the picture
/// it was last drawn in, so a release drops only what the last picture did not use.
/// </summary>
public sealed class TextureCache : IDisposable, IAssetCache
{
    sealed class Entry(Texture2D? texture)
    {
        public readonly Texture2D? texture = texture;
        public int usedAt;
    }

    readonly Dictionary<string, Entry> m_textures = new(StringComparer.Ordinal);
    readonly Func<Sprite, Texture2D?> m_load;
    readonly Action<Texture2D> m_unload;
    readonly List<string> m_gone = new();
    int m_picture;

    public TextureCache() : this(LoadFile, Raylib.UnloadTexture) { }

    /// <summary>With stand-ins for loading and unloading (tests, where there is no graphics device).</summary>
    public TextureCache(Func<Sprite, Texture2D?> load, Action<Texture2D> unload)
    {
        m_load = load;
        m_unload = unload;
    }

    /// <summary>How many files were loaded so far (a load binds textures of its own on the way).</summary>
    public int Loads { get; private set; }

    /// <summary>How many files are loaded now.</summary>
    public int Count => m_textures.Count;

    /// <summary>Called as a picture begins: what is fetched from here on counts as used by it.</summary>
    public void BeginPicture() => m_picture++;

    public Texture2D? Get(Sprite sprite)
    {
        // an icon has no file of its own: its glyph is its key
        string key = sprite.isIcon ? IconKey(sprite.iconCode) : sprite.FilePath;
        if (!m_textures.TryGetValue(key, out var entry))
        {
            Loads++;
            entry = new Entry(m_load(sprite));
            m_textures[key] = entry;
        }
        entry.usedAt = m_picture;
        return entry.texture;
    }

    public int ReleaseUnused()
    {
        m_gone.Clear();
        foreach (var (path, entry) in m_textures)
            if (entry.usedAt < m_picture) m_gone.Add(path);
        foreach (var path in m_gone)
        {
            if (m_textures[path].texture is { } tex) m_unload(tex);
            m_textures.Remove(path);
        }
        return m_gone.Count;
    }

    static readonly Dictionary<int, string> s_iconKeys = new();
    static string IconKey(int code)
    {
        if (!s_iconKeys.TryGetValue(code, out var key)) s_iconKeys[code] = key = "icon:" + code;
        return key;
    }

    /// <summary>Size in pixels of the picture an icon glyph is drawn into when a mesh or sprite shows it.</summary>
    public const int IconPixels = 128;

    static Texture2D? LoadFile(Sprite sprite)
    {
        if (sprite.isIcon) return LoadIcon(sprite.iconCode);
        string path = sprite.FilePath;
        var tex = Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            Log.Warning($"Sprite texture could not be loaded: {path}");
            return null;
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// An icon glyph drawn white into a square picture with clear edges (the sprite's tint colours it), for the
    /// scene, which draws pictures and not text.
    /// </summary>
    static unsafe Texture2D? LoadIcon(int code)
    {
        string file = Path.Combine(ResourceStore.Root, ResourceStore.IconFontFile);
        if (!File.Exists(file))
        {
            Log.Warning($"Icon font missing: {file}; the icon is not drawn");
            return null;
        }
        int[] codes = [code];
        var font = Raylib.LoadFontEx(file, IconPixels, codes, 1);
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return null;
        var image = Raylib.GenImageColor(IconPixels, IconPixels, new Raylib_cs.Color(255, 255, 255, 0));
        var glyph = font.Glyphs[0];
        var rect = font.Recs[0];
        // the glyph centred on its own box, whatever its bearings
        var at = new System.Numerics.Vector2((IconPixels - rect.Width) / 2f - glyph.OffsetX, (IconPixels - rect.Height) / 2f - glyph.OffsetY);
        Raylib.ImageDrawTextEx(ref image, font, char.ConvertFromUtf32(code), at, IconPixels, 0, Raylib_cs.Color.White);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadFont(font);
        if (tex.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in m_textures.Values) if (e.texture is { } tex) m_unload(tex);
        m_textures.Clear();
    }
}
