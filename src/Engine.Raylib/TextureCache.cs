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
    readonly Func<string, Texture2D?> m_load;
    readonly Action<Texture2D> m_unload;
    readonly List<string> m_gone = new();
    int m_picture;

    public TextureCache() : this(LoadFile, Raylib.UnloadTexture) { }

    /// <summary>With stand-ins for loading and unloading (tests, where there is no graphics device).</summary>
    public TextureCache(Func<string, Texture2D?> load, Action<Texture2D> unload)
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
        if (!m_textures.TryGetValue(sprite.FilePath, out var entry))
        {
            Loads++;
            entry = new Entry(m_load(sprite.FilePath));
            m_textures[sprite.FilePath] = entry;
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

    static Texture2D? LoadFile(string path)
    {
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

    public void Dispose()
    {
        foreach (var e in m_textures.Values) if (e.texture is { } tex) m_unload(tex);
        m_textures.Clear();
    }
}
