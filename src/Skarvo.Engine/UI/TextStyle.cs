using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>The rich-text style of a run of characters: an optional colour and size, bold.</summary>
internal struct TextStyle
{
    public Color? Color;
    public float? Size;
    public float SizeScale;
    public float SizeOffset;
    public bool Bold;

    public static TextStyle Default => new() { SizeScale = 1f };

    public readonly float ResolveSize(float baseSize) => MathF.Max(1f, ((Size ?? baseSize) + SizeOffset) * SizeScale);
}
