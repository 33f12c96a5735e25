using System.Numerics;
using Skarvo.Engine.Core;

namespace common;

public static partial class ExtensionMethod
{
    /// <summary>Replaces the given coordinates of the world (or local) position and keeps the others.</summary>
    public static void SetPosition(this Transform transform, float? x = null, float? y = null, float? z = null, bool isLocal = false)
    {
        var p = isLocal ? transform.LocalPosition : transform.Position;
        p = new Vector3(x ?? p.X, y ?? p.Y, z ?? p.Z);
        if (isLocal)
        {
            transform.LocalPosition = p;
        }
        else
        {
            transform.Position = p;
        }
    }

    /// <summary>Depth-first search of the subtree, the node itself first, for the first node with that name.</summary>
    public static Transform? GetChildWith(this Transform? node, string name)
    {
        if (node == null)
        {
            return null;
        }

        var pending = new Stack<Transform>();
        pending.Push(node);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.SceneObject.Name == name)
            {
                return t;
            }

            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                pending.Push(t.GetChild(i));
            }
        }

        return null;
    }

    /// <inheritdoc cref="GetChildWith"/>
    public static Transform? ShearchChildWith(this Transform? node, string name) => GetChildWith(node, name);

    /// <summary>Destroys every child object (only the active ones when <paramref name="onlyActivated"/>).</summary>
    public static void DestroyChildren(this Transform node, bool onlyActivated = false)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i).SceneObject;
            if (!onlyActivated || child.ActiveSelf)
            {
                SceneObject.Destroy(child);
            }
        }
    }

    /// <summary>Active itself and in the hierarchy.</summary>
    public static bool IsActive(this SceneObject? o) => o != null && !o.IsDestroyed && o.ActiveInHierarchy && o.ActiveSelf;

    /// <summary>Turns the ground-plane vector v by delta radians and lifts it to height y: (x, y, z) from (v.x, v.y).</summary>
    public static Vector3 GetRotate(this Vector2 v, float delta, float y)
    {
        var cos = MathF.Cos(delta);
        var sin = MathF.Sin(delta);
        return new Vector3((cos * v.X) - (sin * v.Y), y, (cos * v.Y) + (sin * v.X));
    }
}
