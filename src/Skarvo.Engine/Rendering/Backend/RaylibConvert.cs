using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class RaylibConvert
{
    /// <summary>Flips Z: the engine's left-handed world drawn through raylib's right-handed GL.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Raylib_cs.Color ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Raylib_cs.Color ToRl(Color c, float alpha) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A * alpha));

    public static Vector3 MirrorPoint(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A transform in raylib's matrix layout (System.Numerics matrices are transposed relative to raylib's).</summary>
    public static Matrix4x4 ToRlMatrix(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static void VertexColor(Color c, float alpha) =>
        Raylib_cs.Rlgl.Color4ub(Core.Color.ToByte(c.R), Core.Color.ToByte(c.G), Core.Color.ToByte(c.B), Core.Color.ToByte(c.A * alpha));
}
