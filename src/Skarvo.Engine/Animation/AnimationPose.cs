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
    // Room for the parts of a figure is made with the pose: the frame that first poses a model (a figure coming
    // into view) then finds its parts without allocating. More grow the arrays.
    private const int InitialParts = 16;

    // Parts in the order they were first asked for, a missing one with no transform (warned about once).
    private string[] names = new string[InitialParts];
    private Transform?[] transforms = new Transform?[InitialParts];
    private Vector3[] restPositions = new Vector3[InitialParts];
    private Quaternion[] restRotations = new Quaternion[InitialParts];

    // The last turn asked for each part and the rotation it gave: many parts hold the same angles frame after
    // frame (a forearm bent while the arm swings), and those need no trigonometry.
    private Vector3[] lastTurns = NoTurns(InitialParts);
    private Quaternion[] lastRotations = new Quaternion[InitialParts];
    private int count;

    // Where the next lookup starts: a pose function asks for the same parts in the same order every frame, so the
    // part after the last one found is nearly always the one asked for.
    private int next;

    internal AnimationPose(Animator animator) => Animator = animator;

    public Animator Animator { get; }

    public SceneObject Root => Animator.SceneObject;

    /// <summary>A part by object name: the root itself or any object below it; null (logged once) when absent.</summary>
    public Transform? Part(string name) => transforms[Find(name)];

    /// <summary>Sets a part's local rotation to its rest rotation turned by Euler degrees.</summary>
    public void Rotate(string part, Vector3 eulerDegrees)
    {
        var i = Find(part);
        if (transforms[i] is { } t)
        {
            if (lastTurns[i] != eulerDegrees)
            {
                lastTurns[i] = eulerDegrees;
                lastRotations[i] = restRotations[i] * TransformMath.FromEuler(eulerDegrees);
            }

            SetRotation(t, lastRotations[i]);
        }
    }

    public void Rotate(string part, float x, float y, float z) => Rotate(part, new Vector3(x, y, z));

    /// <summary>Sets a part's local position to its rest position plus <paramref name="offset"/>.</summary>
    public void Offset(string part, Vector3 offset)
    {
        var i = Find(part);
        if (transforms[i] is { } t)
        {
            SetPosition(t, restPositions[i] + offset);
        }
    }

    /// <summary>Puts a part back to its rest pose.</summary>
    public void Reset(string part)
    {
        var i = Find(part);
        if (transforms[i] is { } t)
        {
            SetPosition(t, restPositions[i]);
            SetRotation(t, restRotations[i]);
        }
    }

    // No turn asked yet: NaN never equals a turn asked for.
    private static Vector3[] NoTurns(int size)
    {
        var turns = new Vector3[size];
        Array.Fill(turns, new Vector3(float.NaN));
        return turns;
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
    internal void Rebind()
    {
        Array.Clear(names, 0, count);
        Array.Clear(transforms, 0, count);
        Array.Fill(lastTurns, new Vector3(float.NaN));
        count = 0;
        next = 0;
    }

    // The index of the part named so (found and its rest pose taken on first use); its transform is null when the
    // model has no such part. The same string instance is the usual case (the pose functions' constants); a name
    // made at run time is matched by its characters.
    private int Find(string name)
    {
        for (var k = 0; k < count; k++)
        {
            var i = next + k;
            if (i >= count)
            {
                i -= count;
            }

            if (ReferenceEquals(names[i], name))
            {
                next = i + 1 < count ? i + 1 : 0;
                return i;
            }
        }

        for (var i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                next = i + 1 < count ? i + 1 : 0;
                return i;
            }
        }

        return Add(name);
    }

    private int Add(string name)
    {
        var root = Root;
        var t = root.Name == name ? root.Transform : root.FindDeep(name)?.Transform;
        if (t == null)
        {
            Log.Warning("Animator on " + root.Name + ": the pose names a part '" + name + "' that the model does not have.");
        }

        if (count == names.Length)
        {
            var size = count * 2;
            Array.Resize(ref names, size);
            Array.Resize(ref transforms, size);
            Array.Resize(ref restPositions, size);
            Array.Resize(ref restRotations, size);
            Array.Resize(ref lastRotations, size);
            var turns = NoTurns(size);
            Array.Copy(lastTurns, turns, count);
            lastTurns = turns;
        }

        var at = count++;
        names[at] = name;
        transforms[at] = t;
        restPositions[at] = t?.LocalPosition ?? Vector3.Zero;
        restRotations[at] = t?.LocalRotation ?? Quaternion.Identity;
        next = at + 1 < count ? at + 1 : 0;
        return at;
    }
}
