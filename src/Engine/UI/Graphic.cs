using System.Text.Json;

namespace Kickflip.Engine;

/// <summary>Anything drawn on a canvas; a raycast target takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    protected internal override bool WantsUpdate => false;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The colour with every group opacity above it applied.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = color.a;
            for (var t = transform; t != null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.alpha;
            }
            return a;
        }
    }

    public override void ReadTemplate(JsonElement j)
    {
        color = TemplateRegistry.Col(j, "color", Color.white);
        raycastTarget = TemplateRegistry.Bool(j, "raycastTarget", raycastTarget);
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite, a plain colour, or a rounded box. Without a sprite the image draws a rectangle of its colour with
/// corners of <see cref="cornerRadius"/> design pixels (panels and buttons use this for crisp edges at any size).
/// </summary>
[TemplateName("Image")]
public class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>The sprite path the template named ("Atlas/UI/btn"), kept for diagnostics.</summary>
    public string spritePath = "";
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    public bool preserveAspect;
    public float cornerRadius;
    /// <summary>A soft drop shadow under the box (design pixels of offset), 0 for none.</summary>
    public float shadow;
    /// <summary>An outline of this width in design pixels, in <see cref="outlineColor"/>.</summary>
    public float outline;
    public Color outlineColor = new(0, 0, 0, 0.25f);
    /// <summary>A second colour for a vertical gradient (top = color, bottom = gradientColor).</summary>
    public Color? gradientColor;

    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }

    public override void ReadTemplate(JsonElement j)
    {
        base.ReadTemplate(j);
        var loaded = TemplateRegistry.SpriteRef(j, "sprite", out spritePath);
        if (loaded != null) sprite = loaded;
        type = TemplateRegistry.Enum(j, "imageType", type);
        fillMethod = TemplateRegistry.Enum(j, "fillMethod", fillMethod);
        fillAmount = TemplateRegistry.Num(j, "fillAmount", 1);
        preserveAspect = TemplateRegistry.Bool(j, "preserveAspect");
        cornerRadius = TemplateRegistry.Num(j, "radius");
        shadow = TemplateRegistry.Num(j, "shadow");
        outline = TemplateRegistry.Num(j, "outline");
        outlineColor = TemplateRegistry.Col(j, "outlineColor", outlineColor);
        if (TemplateRegistry.Has(j, "gradient")) gradientColor = TemplateRegistry.Col(j, "gradient", color);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Body, Display }

/// <summary>
/// A text label. <see cref="fontStyle"/> picks the rounded display font (titles, numbers) or the plain body
/// font. With <see cref="bestFit"/> the size shrinks until the text fits its rect.
/// </summary>
[TemplateName("Text")]
public class Text : Graphic
{
    string m_text = "";
    // A number that changes while playing is written into these characters in place; the string is made only
    // when someone asks for it (the renderer lays out and draws the characters themselves).
    char[]? m_chars;
    int m_charCount;
    bool m_inChars;

    /// <summary>The label's text. Set from characters (<see cref="SetText(ReadOnlySpan{char})"/>), it is made on first reading.</summary>
    public string text
    {
        get
        {
            if (m_inChars)
            {
                m_text = new string(m_chars!, 0, m_charCount);
                m_inChars = false;
            }
            return m_text;
        }
        set
        {
            value ??= "";
            // the same text again (as a string or as the characters shown) is no change
            bool same = TextSpan.SequenceEqual(value);
            m_text = value;
            m_inChars = false;
            if (!same) TextVersion++;
        }
    }

    /// <summary>What the label shows, without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => m_inChars ? m_chars.AsSpan(0, m_charCount) : m_text.AsSpan();

    /// <summary>Whether the text lives in the label's own characters with no string made of it yet.</summary>
    public bool TextInChars => m_inChars;

    /// <summary>Goes up at every change of what the label shows.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Shows <paramref name="chars"/>, copied into characters the label keeps; the same text again changes nothing.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (TextSpan.SequenceEqual(chars)) return;
        if (m_chars == null || m_chars.Length < chars.Length) m_chars = new char[Math.Max(32, chars.Length)];
        chars.CopyTo(m_chars);
        m_charCount = chars.Length;
        m_inChars = true;
        TextVersion++;
    }

    /// <summary>Shows <paramref name="value"/> formatted in place (numbers, times); nothing is made while it reads the same.</summary>
    public void SetText<T>(T value, ReadOnlySpan<char> format = default, IFormatProvider? provider = null) where T : ISpanFormattable
    {
        Span<char> buf = stackalloc char[64];
        if (value.TryFormat(buf, out int n, format, provider ?? System.Globalization.CultureInfo.InvariantCulture)) SetText(buf[..n]);
        else text = value.ToString(format.IsEmpty ? null : format.ToString(), provider ?? System.Globalization.CultureInfo.InvariantCulture);
    }

    public float fontSize = 40;
    public FontStyle fontStyle = FontStyle.Body;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool bestFit = true;
    public float minFontSize = 16;
    public float lineSpacing = 1f;
    /// <summary>An outline of this width in design pixels, in <see cref="outlineColor"/> (0 for none).</summary>
    public float outline;
    public Color outlineColor = new(0, 0, 0, 0.6f);
    /// <summary>What the renderer keeps of this label between frames (its last layout); never part of a template.</summary>
    public object? RendererCache;

    /// <summary>
    /// Makes an empty <see cref="RendererCache"/> for a clone, set by the window's renderer: labels of pooled
    /// objects (coin pop-ups) are cloned up front, so their first showing in the middle of play adds nothing.
    /// </summary>
    [SharedStatic("the renderer sets it once; it only makes empty layout holders")]
    public static Func<object>? RendererCacheFactory;

    public Text() { raycastTarget = false; }

    // a clone lays itself out afresh: it must not share its template's layout
    protected override void AfterClone()
    {
        RendererCache = RendererCacheFactory?.Invoke();
        // the characters are the clone's own from now on
        if (m_chars != null) m_chars = (char[])m_chars.Clone();
    }

    public override void ReadTemplate(JsonElement j)
    {
        base.ReadTemplate(j);
        raycastTarget = TemplateRegistry.Bool(j, "raycastTarget", false);
        text = TemplateRegistry.Str(j, "text");
        fontSize = TemplateRegistry.Num(j, "fontSize", 40);
        fontStyle = TemplateRegistry.Enum(j, "font", FontStyle.Body);
        bold = TemplateRegistry.Bool(j, "bold");
        alignment = TemplateRegistry.Enum(j, "align", TextAnchor.MiddleCenter);
        wrap = TemplateRegistry.Bool(j, "wrap", true);
        bestFit = TemplateRegistry.Bool(j, "bestFit", true);
        minFontSize = TemplateRegistry.Num(j, "minFontSize", 16);
        lineSpacing = TemplateRegistry.Num(j, "lineSpacing", 1);
        outline = TemplateRegistry.Num(j, "outline");
        outlineColor = TemplateRegistry.Col(j, "outlineColor", outlineColor);
    }
}
