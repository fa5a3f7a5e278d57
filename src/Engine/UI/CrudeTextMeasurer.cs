/*
 * Estimates text width without a font by summing one factor per character and scaling by the font
 * size.
 */
namespace Engine;

/// <summary>A rough fixed-ratio measurer for headless runs: narrow letters, wide capitals and digits.</summary>
public sealed class CrudeTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        foreach (var ch in text)
        {
            // Arms match in order, so W gets 0.85 before the capital range is tried: "Wi" at size
            // 10 measures 11.3, or 12.204 in bold.
            float k = ch switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.85f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.62f,
                _ => 0.56f,
            };
            w += k;
        }
        return w * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
