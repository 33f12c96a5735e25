using System.Numerics;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>A camera's view volume for skipping what cannot be seen (bounding spheres).</summary>
internal struct ViewFrustum
{
    private Vector3 position;
    private Quaternion inverseRotation;
    private float tanX;
    private float tanY;
    private float secX;
    private float secY;
    private float near;
    private float far;

    public void Set(Camera camera) => Set(camera, Camera.Aspect);

    /// <summary>The camera's volume for a target of the given width over height.</summary>
    public void Set(Camera camera, float aspect)
    {
        position = camera.Transform.Position;
        inverseRotation = Quaternion.Inverse(camera.Transform.Rotation);
        tanY = MathF.Tan(camera.FieldOfView * 0.5f * Core.TransformMath.Deg2Rad);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + (tanX * tanX));
        secY = MathF.Sqrt(1f + (tanY * tanY));
        near = camera.NearClipPlane;
        far = camera.FarClipPlane;
    }

    /// <summary>Distance along the view axis (for sorting).</summary>
    public readonly float Depth(Vector3 world) => Vector3.Transform(world - position, inverseRotation).Z;

    public readonly bool SphereVisible(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre - position, inverseRotation);
        if (c.Z + radius < near || c.Z - radius > far)
        {
            return false;
        }

        var lx = c.Z * tanX;
        var ly = c.Z * tanY;
        var rx = radius * secX;
        var ry = radius * secY;
        return c.X - rx <= lx && c.X + rx >= -lx && c.Y - ry <= ly && c.Y + ry >= -ly;
    }
}
