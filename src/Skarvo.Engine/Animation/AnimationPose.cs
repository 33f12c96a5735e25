using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// What a pose function moves: the parts of the animator's model, found by name once and posed relative to
/// their rest pose (the pose they had when first looked up). A part already where the pose puts it is left alone, so
/// a model holding still (a runner standing at the start) does not count as moved, nor do the bodies on its bones.
/// </summary>
public sealed class AnimationPose
{
    private readonly Dictionary<string, AnimationPosePart?> parts = new(StringComparer.Ordinal);

    internal AnimationPose(Animator animator) => Animator = animator;

    public Animator Animator { get; }

    public SceneObject Root => Animator.SceneObject;

    /// <summary>A part by object name: the root itself or any object below it; null (logged once) when absent.</summary>
    public Transform? Part(string name) => Find(name)?.Transform;

    /// <summary>Sets a part's local rotation to its rest rotation turned by Euler degrees.</summary>
    public void Rotate(string part, Vector3 eulerDegrees)
    {
        var p = Find(part);
        if (p != null)
        {
            SetRotation(p.Transform, p.RestRotation * TransformMath.FromEuler(eulerDegrees));
        }
    }

    public void Rotate(string part, float x, float y, float z) => Rotate(part, new Vector3(x, y, z));

    /// <summary>Sets a part's local position to its rest position plus <paramref name="offset"/>.</summary>
    public void Offset(string part, Vector3 offset)
    {
        var p = Find(part);
        if (p != null)
        {
            SetPosition(p.Transform, p.RestPosition + offset);
        }
    }

    /// <summary>Puts a part back to its rest pose.</summary>
    public void Reset(string part)
    {
        var p = Find(part);
        if (p != null)
        {
            SetPosition(p.Transform, p.RestPosition);
            SetRotation(p.Transform, p.RestRotation);
        }
    }

    private static void SetRotation(Transform t, Quaternion q)
    {
        if (t.LocalRotation != q)
        {
            t.LocalRotation = q;
        }
    }

    private static void SetPosition(Transform t, Vector3 v)
    {
        if (t.LocalPosition != v)
        {
            t.LocalPosition = v;
        }
    }

    /// <summary>Forgets the found parts; their rest poses are taken again on next use.</summary>
    internal void Rebind() => parts.Clear();

    private AnimationPosePart? Find(string name)
    {
        if (parts.TryGetValue(name, out var found))
        {
            return found;
        }

        var root = Root;
        var t = root.Name == name ? root.Transform : root.FindDeep(name)?.Transform;
        if (t == null)
        {
            Log.Warning("Animator on " + root.Name + ": the pose names a part '" + name + "' that the model does not have.");
            parts[name] = null;
            return null;
        }

        var p = new AnimationPosePart(t, t.LocalPosition, t.LocalRotation);
        parts[name] = p;
        return p;
    }
}
