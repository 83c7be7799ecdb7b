/*
 * Builds one text at a time in a fixed array: Clear, chained Appends, then Span, which is a view
 * that later writes overwrite.
 */
namespace Sketchball.Desktop.Ui;

/// <summary>A reusable character buffer for formatting numbers into text without allocating.</summary>
internal sealed class CharBuffer
{
    private readonly char[] m_chars = new char[256];
    private int m_length;

    public ReadOnlySpan<char> Span => m_chars.AsSpan(0, m_length);

    public CharBuffer Clear() { m_length = 0; return this; }

    /// <summary>
    /// Text beyond the 256 characters is cut off at the end.
    /// </summary>
    public CharBuffer Append(ReadOnlySpan<char> s)
    {
        int n = Math.Min(s.Length, m_chars.Length - m_length);
        s[..n].CopyTo(m_chars.AsSpan(m_length));
        m_length += n;
        return this;
    }

    /// <summary>
    /// A number that does not fit is left out whole, never cut to a misleading value.
    /// </summary>
    public CharBuffer Append(double v, string format)
    {
        if (v.TryFormat(m_chars.AsSpan(m_length), out int n, format, System.Globalization.CultureInfo.InvariantCulture)) m_length += n;
        return this;
    }

    public CharBuffer Append(long v)
    {
        if (v.TryFormat(m_chars.AsSpan(m_length), out int n, default, System.Globalization.CultureInfo.InvariantCulture)) m_length += n;
        return this;
    }
}
