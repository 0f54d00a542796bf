using System.Runtime.CompilerServices;

namespace Kickflip;

/// <summary>
/// A price button the player cannot pay now turns grey, whatever colour it is lit in, and comes back to its own
/// colour once they can. It stays pressable: the tap still says what is short ("Not much diamonds").
/// </summary>
public static class PriceLook
{
    public static readonly Color SHORT = Color.Hex("#A7B1BC");
    public static readonly Color SHORT_END = Color.Hex("#8E99A6");

    sealed class Lit
    {
        public Color color;
        public Color? gradient;
    }

    // the colours each button was lit in, kept beside the image so the template stays the one place they are set
    static readonly ConditionalWeakTable<Image, Lit> s_lit = new();

    /// <summary>The button's own colours when <paramref name="affordable"/>, grey when not.</summary>
    public static void Show(Button? button, bool affordable) => Show(button?.GetComponent<Image>(), affordable);

    public static void Show(Image? image, bool affordable)
    {
        if (image == null) return;
        if (!s_lit.TryGetValue(image, out var lit))
        {
            lit = new Lit { color = image.color, gradient = image.gradientColor };
            s_lit.Add(image, lit);
        }
        image.color = affordable ? lit.color : SHORT;
        image.gradientColor = affordable ? lit.gradient : lit.gradient.HasValue ? SHORT_END : null;
    }

    /// <summary>Whether the button shows the short-of-money grey.</summary>
    public static bool IsShort(Button? button) => button?.GetComponent<Image>() is { } image && image.color.Equals(SHORT);
}
