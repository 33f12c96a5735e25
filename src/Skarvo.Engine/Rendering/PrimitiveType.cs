namespace Skarvo.Engine.Rendering;

/// <summary>
/// Built-in shapes, centred on their object. Cube 1x1x1; Sphere diameter 1; Cylinder and Capsule diameter 1 and
/// height 2; Cone base diameter 1 at y -0.5, tip at y 0.5; Plane 10x10 on XZ facing +Y; Quad 1x1 on XY facing -Z.
/// </summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,

    /// <summary>The renderer's own <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
