using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Shared;

/// <summary>Small helpers that put a coloured built-in shape under a parent, in the parent's space.</summary>
public static class Shapes
{
    /// <summary>A renderer child at a local position, scale and Euler rotation (degrees).</summary>
    public static MeshRenderer Add(Transform parent, string name, PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var r = MeshRenderer.Create(name, type, color, parent);
        r.Transform.LocalPosition = position;
        r.Transform.LocalScale = scale;
        if (euler != Vector3.Zero)
        {
            r.Transform.LocalRotation = TransformMath.FromEuler(euler);
        }

        return r;
    }

    /// <summary>A renderer child drawing a generated mesh.</summary>
    public static MeshRenderer AddMesh(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var r = Add(parent, name, PrimitiveType.Custom, color, position, scale, euler);
        r.Mesh = mesh;
        return r;
    }

    /// <summary>An empty child object at a local position.</summary>
    public static SceneObject Node(Transform parent, string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        return o;
    }
}
