namespace Engine;

/// <summary>
/// Measures text with the advances of a regular and a bold font file, the way the host draws it (advance by
/// advance, no kerning, no extra spacing). Usable without a window, so tests measure with the real fonts.
/// </summary>
public sealed class FontFileTextMeasurer : ITextMeasurer
{
    /// <summary>Line distance as a multiple of the font size, the same as the drawing uses.</summary>
    public const float LineHeightFactor = 1.17f;

    public FontFileTextMeasurer(TrueTypeMetrics regular, TrueTypeMetrics bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    public TrueTypeMetrics regular { get; }
    public TrueTypeMetrics bold { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var font = isBold ? bold : regular;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(text[i], text[++i]);
            w += font.Advance(cp);
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
