namespace Skarvo.Engine.UI;

/// <summary>Glyph widths close to a bold sans-serif font, for layout where no font is loaded (headless).</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public int Version => 0;

    public float Advance(int codepoint, float fontSize)
    {
        var em = codepoint switch
        {
            ' ' => 0.35f,
            >= '0' and <= '9' => 0.7f,
            'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.34f,
            'm' or 'w' or 'M' or 'W' => 1.0f,
            >= 'A' and <= 'Z' => 0.76f,
            >= 'a' and <= 'z' => 0.64f,
            _ => 0.6f,
        };
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}
