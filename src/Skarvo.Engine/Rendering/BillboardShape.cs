namespace Skarvo.Engine.Rendering;

public enum BillboardShape
{
    /// <summary>A square, or the sprite when one is set.</summary>
    Quad,

    /// <summary>A round disc (tinted by the colour) when no sprite is set.</summary>
    Circle,
}
