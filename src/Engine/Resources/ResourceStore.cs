using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>
/// Read-only lookup of resources under the assets folder by path without extension. An asset that is missing,
/// or that exists only as another kind, answers null.
/// </summary>
public static class ResourceStore
{
    static ResourceStore() => StaticState.Register(typeof(ResourceStore), () =>
    {
        UnregisterAll();
        s_assetCaches.Clear();
        s_root = FindDefaultRoot();
        ClearCaches();
    });

    static string s_root = FindDefaultRoot();
    static readonly Dictionary<string, GameObject> s_templateCache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Sprite?> s_spriteCache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, GameObject> s_registered = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string> s_registeredText = new(StringComparer.Ordinal);

    public static string Root
    {
        get => s_root;
        set { s_root = Path.GetFullPath(value); ClearCaches(); }
    }

    /// <summary>The assets folder beside the executable, else the repository's assets folder above it.</summary>
    static string FindDefaultRoot()
    {
        var baseDir = AppContext.BaseDirectory;
        var beside = Path.Combine(baseDir, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(baseDir); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "refdata"))) return candidate;
        }
        return beside;
    }

    public static void ClearCaches()
    {
        s_templateCache.Clear();
        s_spriteCache.Clear();
        s_icons = null;
    }

    // Icons are glyphs of the icon font, named like sprites: "Atlas/UI/coin_02" is the glyph the map gives
    // "coin_02" unless a picture of that path exists. They stay sharp at every size.
    public const string IconMapPath = "Atlas/icons";
    /// <summary>The key by which a generated content file names the script that writes it.</summary>
    public const string GENERATED_KEY = "generated";
    public const string IconFontFile = "fonts/MaterialDesignIcons.ttf";
    static Dictionary<string, (int code, Color color)>? s_icons;

    /// <summary>Every glyph the icon map names, by sprite name.</summary>
    public static IReadOnlyDictionary<string, (int code, Color color)> Icons => s_icons ??= LoadIconMap();

    static Dictionary<string, (int code, Color color)> LoadIconMap()
    {
        var map = new Dictionary<string, (int, Color)>(StringComparer.Ordinal);
        var file = FindFile(IconMapPath, ".json");
        if (file == null) return map;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // the generator's name, not an icon
                if (entry.Name == GENERATED_KEY && entry.Value.ValueKind == JsonValueKind.String) continue;
                var code = entry.Value.TryGetProperty("code", out var c) ? c.GetString() : null;
                if (code == null || !int.TryParse(code, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int cp) || cp <= 0)
                {
                    Log.Warning($"Icon {entry.Name} has no glyph code; it is left out");
                    continue;
                }
                var colour = Color.white;
                if (entry.Value.TryGetProperty("color", out var col) && !Color.TryParseHtml(col.GetString(), out colour)) colour = Color.white;
                map[entry.Name] = (cp, colour);
            }
        }
        catch (JsonException e) { Log.Error($"Icon map {file} could not be read: {e.Message}"); }
        return map;
    }

    /// <summary>Registers an in-memory template under a path (tests, generated content).</summary>
    static readonly List<IAssetCache> s_assetCaches = new();

    /// <summary>A cache of loaded assets that <see cref="ReleaseUnusedAssets"/> asks to let go of what is unused.</summary>
    public static void RegisterCache(IAssetCache cache) { if (!s_assetCaches.Contains(cache)) s_assetCaches.Add(cache); }
    public static void UnregisterCache(IAssetCache cache) => s_assetCaches.Remove(cache);

    /// <summary>
    /// Lets every registered cache drop what the last frame did not draw (a park's look changed, so some
    /// pictures may be left over); answers how many assets went. Without a backend there is nothing to drop.
    /// </summary>
    public static int ReleaseUnusedAssets()
    {
        int released = 0;
        for (int i = 0; i < s_assetCaches.Count; i++) released += s_assetCaches[i].ReleaseUnused();
        if (released > 0) Log.Info("Released " + released + " unused assets");
        return released;
    }

    public static void RegisterTemplate(string path, GameObject template) => s_registered[path] = template;
    public static void RegisterText(string path, string text) => s_registeredText[path] = text;
    public static void UnregisterAll() { s_registered.Clear(); s_registeredText.Clear(); }

    static string? FindFile(string path, params string[] extensions)
    {
        if (path.Contains("..")) return null;
        foreach (var ext in extensions)
        {
            var f = Path.Combine(s_root, path + ext);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static TextAsset? LoadText(string path)
    {
        if (s_registeredText.TryGetValue(path, out var t)) return new TextAsset(Path.GetFileName(path), t);
        var file = FindFile(path, ".txt", ".tsv", ".md");
        return file == null ? null : new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
    }

    /// <summary>The template object at the path (a JSON tree), shared; clone it with Instantiate.</summary>
    public static GameObject? LoadTemplate(string path)
    {
        if (s_registered.TryGetValue(path, out var reg)) return reg;
        if (s_templateCache.TryGetValue(path, out var cached)) return cached;
        var file = FindFile(path, ".json");
        if (file == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var go = TemplateRegistry.Build(doc.RootElement, path);
            s_templateCache[path] = go;
            return go;
        }
        catch (Exception e) when (e is JsonException or TemplateException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            Log.Error($"Template {path} could not be read: {e.Message}");
            return null;
        }
    }

    public static Sprite? LoadSprite(string path)
    {
        if (s_spriteCache.TryGetValue(path, out var s)) return s;
        var file = FindFile(path, ".png");
        Sprite? sprite = null;
        if (file != null && PngInfo.TryReadSize(file, out int w, out int h))
        {
            sprite = new Sprite(Path.GetFileName(path), file, w, h);
            var borderFile = Path.ChangeExtension(file, ".border");
            if (File.Exists(borderFile))
            {
                var parts = File.ReadAllText(borderFile).Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
                var b = new float[4];
                bool ok = parts.Length == 4;
                for (int i = 0; ok && i < 4; i++)
                    ok = float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out b[i]);
                // a bad border file leaves the sprite unsliced rather than stopping the load
                if (ok) sprite.border = (b[0], b[1], b[2], b[3]);
                else Log.Warning($"Sprite border {borderFile} is not four numbers; the sprite is drawn unsliced");
            }
        }
        else if (file == null && Icons.TryGetValue(Path.GetFileName(path), out var icon))
            sprite = new Sprite(Path.GetFileName(path), "", 128, 128) { iconCode = icon.code, iconColor = icon.color };
        s_spriteCache[path] = sprite;
        return sprite;
    }

    public static AudioClip? LoadSound(string path)
    {
        var file = FindFile(path, ".wav", ".qoa", ".ogg", ".mp3");
        return file == null ? null : new AudioClip(Path.GetFileName(path), file, WavInfo.LengthSeconds(file));
    }

    /// <summary>Whether a template exists at the path (registered or as a file), without building it.</summary>
    public static bool HasTemplate(string path) => s_registered.ContainsKey(path) || s_templateCache.ContainsKey(path) || FindFile(path, ".json") != null;

    public static bool Exists(string path) => FindFile(path, ".txt", ".json", ".png", ".wav", ".qoa", ".ogg") != null;
}

static class PngInfo
{
    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24) return false;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
            width = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
            height = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
    }
}

static class WavInfo
{
    public static float LengthSeconds(string file)
    {
        try
        {
            if (file.EndsWith(".qoa", StringComparison.OrdinalIgnoreCase)) return QoaSeconds(file);
            if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return 0;
            using var br = new BinaryReader(File.OpenRead(file));
            br.BaseStream.Seek(28, SeekOrigin.Begin);
            int byteRate = br.ReadInt32();
            long dataBytes = br.BaseStream.Length - 44;
            return byteRate > 0 ? (float)dataBytes / byteRate : 0;
        }
        catch (IOException) { return 0; }
    }

    // "qoaf", the samples per channel, then the first frame's header with the sample rate (all big-endian)
    static float QoaSeconds(string file)
    {
        Span<byte> head = stackalloc byte[16];
        using var f = File.OpenRead(file);
        if (f.Read(head) < 16 || !head[..4].SequenceEqual("qoaf"u8)) return 0;
        uint samples = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[4..]);
        int rate = (head[9] << 16) | (head[10] << 8) | head[11];
        return rate > 0 ? (float)samples / rate : 0;
    }
}
