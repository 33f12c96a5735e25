/*
 * Copies values component by component without checking or normalising them, so a caller that may
 * hold NaN or infinity tests with IsFinite first, as the gravity setter does.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>Copies between the engine's System.Numerics values and Jitter's; both use the same axes and quaternion order.</summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(in JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Also needs a length above about 1e-6: default(Quaternion) is all zeros, finite but no
    /// rotation, so it gives false.
    /// </summary>
    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    /// <summary>
    /// Unlike the System.Numerics overload this has no length test, so an all-zero quaternion
    /// passes.
    /// </summary>
    public static bool IsFinite(in JQuaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
