namespace Skarvo.Engine.Rendering;

/// <summary>How finely a built-in round shape is divided (the renderer picks by size on screen).</summary>
public enum PrimitiveDetail
{
    Full,
    Distant,
    Tiny,
}
