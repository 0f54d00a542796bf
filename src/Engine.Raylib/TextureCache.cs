using Raylib_cs;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>Sprite textures, loaded once per file with mipmaps so shrunken icons stay smooth.</summary>
public sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    /// <summary>How many files were loaded so far (a load binds textures of its own on the way).</summary>
    public int Loads { get; private set; }

    public Texture2D? Get(Sprite sprite)
    {
        if (m_textures.TryGetValue(sprite.FilePath, out var t)) return t;
        Texture2D? result = null;
        Loads++;
        var tex = Raylib.LoadTexture(sprite.FilePath);
        if (tex.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            result = tex;
        }
        else Log.Warning($"Sprite texture could not be loaded: {sprite.FilePath}");
        m_textures[sprite.FilePath] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        m_textures.Clear();
    }
}
