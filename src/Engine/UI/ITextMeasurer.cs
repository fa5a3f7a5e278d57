namespace Engine;

/// <summary>
/// Measures text as the host's font draws it, so that wrapping and alignment match what is seen.
/// Sizes are in the caller's units (a line of font size S has a glyph cell S high); main thread only.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at the given font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance between the tops of two lines at the given font size.</summary>
    float LineHeight(float fontSize);
}
