namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Something drawn in the transparent pass, sorted farthest first.</summary>
internal struct TransparentItem
{
    public float Distance;
    public TransparentKind Kind;
    public int Index;
}
