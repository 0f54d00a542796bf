namespace Kickflip.Engine;

/// <summary>A text resource (tables).</summary>
public sealed class TextAsset(string name, string text)
{
    public string name { get; } = name;
    public string text { get; } = text;
}

/// <summary>
/// An image resource. The engine knows its file and size; the backend loads the pixels. <see cref="border"/>
/// (left, bottom, right, top in pixels) makes the image nine-sliced when drawn sliced.
/// </summary>
public sealed class Sprite(string name, string filePath, int width, int height)
{
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    public int width { get; } = width;
    public int height { get; } = height;
    public Vec2 size => new(width, height);
    public (float l, float b, float r, float t) border { get; set; }
    /// <summary>The icon-font glyph this sprite is drawn as (0: a picture from its file).</summary>
    public int iconCode { get; init; }
    /// <summary>The glyph's own colour, multiplied with the image's.</summary>
    public Color iconColor { get; init; } = Color.white;
    public bool isIcon => iconCode != 0;
}

/// <summary>A sound resource; the backend plays it from its file.</summary>
public sealed class AudioClip(string name, string filePath, float length)
{
    public string name { get; } = name;
    public string FilePath { get; } = filePath;
    public float length { get; } = length;
}
