namespace Skarvo.Engine.UI;

/// <summary>How wide glyphs are, for laying text out (the real font on a desktop, an estimate headless).</summary>
public interface IFontMetrics
{
    /// <summary>Changes when the metrics change (a font was loaded), so cached layouts are redone.</summary>
    int Version { get; }

    /// <summary>Horizontal advance of a glyph at a font size (canvas units).</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Height of a line at a font size.</summary>
    float LineHeight(float fontSize);
}
