namespace Skarvo.Engine.Physics;

/// <summary>The primitive behind a collider shape (and of a built rag-doll part).</summary>
internal enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
    Other,
}
