using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>One limb of a rag doll: its object (a bone whose pivot is the joint with its parent), body, collider and joint.</summary>
public sealed class RagdollPart
{
    internal RagdollPart(HumanoidPart part, SceneObject sceneObject, RigidBody body, Collider collider, BallSocketJoint? joint, HumanoidPart? parent)
    {
        Part = part;
        SceneObject = sceneObject;
        Body = body;
        Collider = collider;
        Joint = joint;
        Parent = parent;
        RestLocalPosition = sceneObject.Transform.LocalPosition;
        RestLocalRotation = sceneObject.Transform.LocalRotation;
    }

    public HumanoidPart Part { get; }

    /// <summary>The bone's object name (e.g. "mixamorig:Hips").</summary>
    public string Name => SceneObject.Name;

    public SceneObject SceneObject { get; }

    public Transform Transform => SceneObject.Transform;

    public RigidBody Body { get; }

    public Collider Collider { get; }

    /// <summary>The joint to the parent part; null for the hips.</summary>
    public BallSocketJoint? Joint { get; }

    public HumanoidPart? Parent { get; }

    /// <summary>Where the bone sits under its parent in the rest pose.</summary>
    public Vector3 RestLocalPosition { get; }

    public Quaternion RestLocalRotation { get; }
}
