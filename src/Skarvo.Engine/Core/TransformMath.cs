/*
 * Stateless rotation, interpolation and damping helpers. Transform stores rotations as quaternions
 * and comes here for its Euler angles and its look directions, so FromEuler and ToEuler must keep
 * the same axis order. Angles are in degrees at the public surface and in radians inside. Nothing
 * is remembered between calls; the one running value, the velocity of SmoothDamp, belongs to the
 * caller.
 */
using System.Numerics;

namespace Skarvo.Engine.Core;

/// <summary>Rotation helpers in the engine's convention (Euler degrees applied Z, then X, then Y).</summary>
public static class TransformMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Yaw, pitch and roll are the turns about Y, X and Z, hence the swapped arguments. (0, 90, 0)
    /// turns +Z onto +X.
    /// </summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler degrees in [0, 360) of a rotation, the inverse of <see cref="FromEuler(Vector3)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = Ry * Rx * Rz.
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        // Near X = ±90° the Y and Z turns share an axis and only their combination can be
        // recovered, so Z is set to 0 and Y takes it all: (90, 30, 10) comes back as (90, 20, 0).
        // The test also keeps a sine that rounding pushed past 1 out of Asin, which would return
        // NaN.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>A rotation whose +Z axis points along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // The cross product vanishes when up is parallel to forward or zero. Another axis then
        // stands in, and X replaces Y for a steep forward so that the second product cannot vanish
        // too.
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the images of +X, +Y and +Z, as the row-vector convention of
        // System.Numerics requires; columns would give the inverse rotation.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        // Adding 360 to a tiny negative such as -0.000001 rounds to exactly 360, which would break
        // the [0, 360) range; -30 simply becomes 330.
        return d >= 360f ? 0f : d;
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDistance || len < 1e-9f ? target : current + (d / len * maxDistance);
    }

    /// <summary>
    /// Spherical interpolation of two points seen from the origin: the direction turns along the great circle and the
    /// length moves linearly, so a point orbits instead of cutting the corner. <paramref name="t"/> is clamped to 0..1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var lenA = a.Length();
        var lenB = b.Length();
        if (lenA < 1e-6f || lenB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var dirA = a / lenA;
        var dirB = b / lenB;
        var dot = Math.Clamp(Vector3.Dot(dirA, dirB), -1f, 1f);
        var length = lenA + ((lenB - lenA) * t);
        // Below about 1.8° the perpendicular part is too small to normalise accurately, so a
        // normalised straight blend replaces the arc.
        if (dot > 0.9995f)
        {
            return Vector3.Normalize(Vector3.Lerp(dirA, dirB, t)) * length;
        }

        var theta = MathF.Acos(dot) * t;
        // The part of dirB at right angles to dirA spans the turning plane. Opposite directions
        // leave none, so any perpendicular will do. From (1, 0, 0) to (0, 0, 3) at t 0.5, the
        // angle is 45° and the length 2, giving about (1.41, 0, 1.41).
        var ortho = dirB - (dirA * dot);
        ortho = ortho.LengthSquared() < 1e-12f ? AnyPerpendicular(dirA) : Vector3.Normalize(ortho);
        return ((dirA * MathF.Cos(theta)) + (ortho * MathF.Sin(theta))) * length;
    }

    /// <summary>
    /// Moves like a critically damped spring. The caller keeps one velocity per smoothed value and
    /// passes it back on each call, since it carries the motion from step to step.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var result = target + ((change + temp) * exp);
        // Both sides true means a rise that went past its target: from 0 towards 10, a result of
        // 10.2 is cut to 10. The velocity then becomes 0, because result already equals target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / MathF.Max(deltaTime, 1e-6f);
        }

        return result;
    }

    private static Vector3 AnyPerpendicular(Vector3 dir) =>
        Vector3.Normalize(Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}
