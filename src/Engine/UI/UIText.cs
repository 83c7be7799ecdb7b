using System.Text;

namespace Sketchball.Engine;

/// <summary>
/// A text element. With <see cref="BestFit"/> the text is drawn at the largest size from
/// <see cref="BestFitMinSize"/> to <see cref="BestFitMaxSize"/> that fits the rectangle. With
/// <see cref="RichText"/>, tags b, i, color=… and size=… style the text.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string m_text = "";

    /// <summary>The text shown.</summary>
    public string Text { get => m_text; set => m_text = value ?? ""; }

    /// <summary>Size in canvas units (the height of a line).</summary>
    public int FontSize { get; set; } = 36;

    /// <summary>Font name; null for the default font.</summary>
    public string? Font { get; set; }

    /// <summary>Shrinks the font to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    /// <summary>Smallest font size best fit goes down to.</summary>
    public int BestFitMinSize { get; set; } = 10;

    /// <summary>Upper limit of the automatic size.</summary>
    public int BestFitMaxSize { get; set; } = 72;

    /// <summary>Whether markup tags in the text are read.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Draws the text bold.</summary>
    public bool Bold { get; set; }

    /// <summary>The text without rich-text tags (the text itself when rich text is off).</summary>
    public string PlainText => RichText ? StripTags(m_text) : m_text;

    private static readonly string[] s_tags = { "b", "i", "color", "size", "u", "s" };

    /// <summary>Removes the known rich-text tags; anything else that looks like a tag stays.</summary>
    public static string StripTags(string text)
    {
        if (string.IsNullOrEmpty(text) || text.IndexOf('<') < 0) return text ?? "";
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && IsTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    private static bool IsTag(ReadOnlySpan<char> inner)
    {
        if (inner.Length > 0 && inner[0] == '/') inner = inner[1..];
        int eq = inner.IndexOf('=');
        var name = eq >= 0 ? inner[..eq] : inner;
        foreach (var t in s_tags)
            if (name.Equals(t, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
