namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Thai stacks a tone mark over an upper vowel (as in "เมื่อ"). The text is drawn glyph by glyph, without the
/// font's mark stacking, so a tone after an upper vowel is drawn from a raised copy the Thai font holds under a
/// private character (U+F748 for U+0E48 and so on; made by tools/content/make_lang_fonts.py); otherwise it would
/// sit on the vowel and vanish.
/// </summary>
public static class ThaiMarks
{
    public const int Raised = 0xF700;

    static bool IsUpperVowel(char c) => c is '\u0E31' or (>= '\u0E34' and <= '\u0E37') or '\u0E47' or '\u0E4D';

    static bool IsTone(char c) => c is >= '\u0E48' and <= '\u0E4C';

    /// <summary>Whether <paramref name="text"/> has a tone over an upper vowel.</summary>
    public static bool NeedsRaising(ReadOnlySpan<char> text)
    {
        for (int i = 1; i < text.Length; i++)
            if (IsTone(text[i]) && IsUpperVowel(text[i - 1])) return true;
        return false;
    }

    /// <summary>Copies <paramref name="text"/> into <paramref name="into"/> (at least as long) with each stacked tone raised.</summary>
    public static void Raise(ReadOnlySpan<char> text, Span<char> into)
    {
        for (int i = 0; i < text.Length; i++)
            into[i] = i > 0 && IsTone(text[i]) && IsUpperVowel(text[i - 1]) ? (char)(Raised + text[i] - 0x0E00) : text[i];
    }
}
