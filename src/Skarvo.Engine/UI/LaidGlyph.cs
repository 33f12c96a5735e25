using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>A glyph placed by <see cref="TextLayout"/>: its top-left corner from the rectangle's top left (y down).</summary>
internal struct LaidGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public float Size;
    public Color? Color;
    public bool Bold;
}
