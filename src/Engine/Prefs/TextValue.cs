namespace Kickflip.Engine;

/// <summary>
/// Text of a save key held as characters that are rewritten in place; made into a string only when read.
/// Compares equal to a string or another value with the same characters.
/// </summary>
internal sealed class TextValue
{
    char[] m_chars;
    int m_length;
    string? m_text;

    public TextValue(ReadOnlySpan<char> value)
    {
        m_chars = new char[Math.Max(16, value.Length)];
        Set(value);
    }

    /// <summary>A value read from the file: its string is kept, so reading it makes nothing.</summary>
    public TextValue(string value) : this(value.AsSpan()) => m_text = value;

    public ReadOnlySpan<char> Span => m_chars.AsSpan(0, m_length);

    public void Set(ReadOnlySpan<char> value)
    {
        if (m_chars.Length < value.Length) m_chars = new char[value.Length * 2];
        value.CopyTo(m_chars);
        m_length = value.Length;
        m_text = null;
    }

    public override string ToString() => m_text ??= new string(Span);

    public override bool Equals(object? obj) => obj switch
    {
        TextValue t => Span.SequenceEqual(t.Span),
        string s => Span.SequenceEqual(s),
        _ => false,
    };

    public override int GetHashCode() => string.GetHashCode(Span);
}
