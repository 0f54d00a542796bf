namespace Kickflip;

/// <summary>
/// A short text written in place into characters it keeps, for a message that carries a text which changes every
/// time (the clock's countdown): listeners that show it copy the characters into their label, and the string is
/// made only for one that asks for it.
/// </summary>
public sealed class CharText
{
    readonly char[] m_chars;
    int m_length;
    string? m_string;

    public CharText(int capacity) { m_chars = new char[capacity]; }

    public ReadOnlySpan<char> Span => m_chars.AsSpan(0, m_length);

    /// <summary>The space to write into; <see cref="Commit"/> then says how much was written.</summary>
    public Span<char> Buffer => m_chars;

    public void Commit(int length)
    {
        int n = Math.Clamp(length, 0, m_chars.Length);
        if (m_string != null && !m_chars.AsSpan(0, n).SequenceEqual(m_string)) m_string = null;
        m_length = n;
    }

    public void Set(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, m_chars.Length);
        text[..n].CopyTo(m_chars);
        Commit(n);
    }

    public override string ToString() => m_string ??= new string(m_chars, 0, m_length);
}
