using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Effects;

/// <summary>Flat meshes of the effects, made once: a ring and a crescent in the ground plane (x, z), white with faded edges.</summary>
public static class EffectMeshes
{
    private static Mesh? ring;
    private static Mesh? crescent;

    /// <summary>A ring of radius 0.5 (outer) and 0.38 (inner), both sides drawn, fading outwards.</summary>
    public static Mesh Ring => ring ??= Arc("FxRing", 0.38f, 0.5f, 0f, 360f, 48, fadeEnds: false);

    /// <summary>A crescent of radius 0.5 over 160 degrees in front (+z), thick in the middle and thin at both ends.</summary>
    public static Mesh Crescent => crescent ??= Arc("FxCrescent", 0.2f, 0.5f, -80f, 80f, 32, fadeEnds: true);

    private static Mesh Arc(string name, float inner, float outer, float fromDeg, float toDeg, int segments, bool fadeEnds)
    {
        var count = (segments + 1) * 2;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        for (var i = 0; i <= segments; i++)
        {
            var f = i / (float)segments;
            var a = TransformMath.Lerp(fromDeg, toDeg, f) * TransformMath.Deg2Rad;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));

            // A crescent is thickest at its middle and runs out to points at its ends.
            var shape = fadeEnds ? MathF.Sin(f * MathF.PI) : 1f;
            var r0 = outer - ((outer - inner) * shape);
            vertices[i * 2] = dir * r0;
            vertices[(i * 2) + 1] = dir * outer;
            normals[i * 2] = normals[(i * 2) + 1] = Vector3.UnitY;
            var alpha = fadeEnds ? shape : 1f;
            colors[i * 2] = new Color(1f, 1f, 1f, alpha * 0.15f);
            colors[(i * 2) + 1] = new Color(1f, 1f, 1f, alpha);
        }

        var triangles = new int[segments * 12];
        for (int i = 0, t = 0; i < segments; i++)
        {
            var a = i * 2;
            var b = a + 1;
            var c = a + 2;
            var d = a + 3;

            // Both windings, so the flat shape shows from above and below.
            triangles[t++] = a;
            triangles[t++] = b;
            triangles[t++] = c;
            triangles[t++] = b;
            triangles[t++] = d;
            triangles[t++] = c;
            triangles[t++] = a;
            triangles[t++] = c;
            triangles[t++] = b;
            triangles[t++] = b;
            triangles[t++] = c;
            triangles[t++] = d;
        }

        return new Mesh(name) { Vertices = vertices, Normals = normals, Colors = colors, Triangles = triangles };
    }
}
