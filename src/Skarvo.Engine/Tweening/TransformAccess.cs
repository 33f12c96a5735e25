/*
 * Maps a TransformProperty to the matching transform member, so that a tween can handle position,
 * scale and rotation alike as a Vector3; Read and Write must pair each property with the same
 * space, world or local.
 */
using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>Reads and writes a transform property as a vector (rotations as Euler degrees).</summary>
internal static class TransformAccess
{
    public static Vector3 Read(Transform t, TransformProperty p) => p switch
    {
        TransformProperty.Position => t.Position,
        TransformProperty.LocalPosition => t.LocalPosition,
        TransformProperty.LocalScale => t.LocalScale,
        TransformProperty.Rotation => t.EulerAngles,
        _ => t.LocalEulerAngles,
    };

    public static void Write(Transform t, TransformProperty p, Vector3 v)
    {
        switch (p)
        {
            case TransformProperty.Position:
                t.Position = v;
                break;
            case TransformProperty.LocalPosition:
                t.LocalPosition = v;
                break;
            case TransformProperty.LocalScale:
                t.LocalScale = v;
                break;
            case TransformProperty.Rotation:
                t.Rotation = TransformMath.FromEuler(v);
                break;
            // LocalRotation lands here, as in the last arm of Read, so a property added to the
            // enum needs its own case in both.
            default:
                t.LocalRotation = TransformMath.FromEuler(v);
                break;
        }
    }
}
