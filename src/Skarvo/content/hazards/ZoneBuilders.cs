using System.Numerics;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Hazards;

/// <summary>Things on or beside the track that change the run: slowing patches, boost panels, hills, hide boxes, walls.</summary>
public static class ZoneBuilders
{
    private static readonly Color Glue = new(0.64f, 0.36f, 0.78f);
    private static readonly Color BoostBlue = new(0.2f, 0.72f, 1f);
    private static readonly Color Arrow = new(1f, 0.95f, 0.35f);

    /// <summary>How far a wall's collider stands out from its block on each side.</summary>
    public const float WallMargin = 0.4f;

    /// <summary>A sticky puddle on a held body; its trigger tagged "SlowObstacle" is a child (the body is kicked ahead when touched).</summary>
    public static SceneObject Slow(float width, float length)
    {
        width = Math.Clamp(width, 0.8f, 6f);
        length = Math.Clamp(length, 0.8f, 4f);
        var root = new SceneObject("Slow");
        var body = root.AddComponent<RigidBody>();
        body.Mass = 3f;
        body.Constraints = RigidBodyConstraints.FreezeAll;
        root.Layer = GameLayers.RagdollLayer;
        var floor = root.AddComponent<BoxCollider>();
        floor.Size = new Vector3(width, 0.05f, length);
        floor.Center = new Vector3(0f, 0.03f, 0f);
        Shapes.Add(root.Transform, "Puddle", PrimitiveType.Sphere, Glue, new Vector3(0f, 0f, 0f), new Vector3(width, 0.1f, length));
        Shapes.Add(root.Transform, "Blob", PrimitiveType.Sphere, Lighter(Glue, 0.1f), new Vector3(width * 0.2f, 0.02f, length * 0.15f), new Vector3(width * 0.45f, 0.14f, length * 0.45f));
        Shapes.Add(root.Transform, "Bubble", PrimitiveType.Sphere, Lighter(Glue, 0.2f), new Vector3(-width * 0.22f, 0.05f, -length * 0.2f), new Vector3(0.22f, 0.18f, 0.22f));
        var hit = Shapes.Node(root.Transform, "Collider");
        hit.Tag = "SlowObstacle";
        var trigger = hit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 1f, length);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        root.AddComponent<Slow>().rb = body;
        return root;
    }

    /// <summary>A speed panel tagged "Boost" with arrows pointing down the track.</summary>
    public static SceneObject Boost(float width, float length)
    {
        width = Math.Clamp(width, 1f, 6f);
        length = Math.Clamp(length, 1.5f, 6f);
        var root = new SceneObject("Boost") { Tag = "Boost" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 1f, length);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        Shapes.Add(root.Transform, "Panel", PrimitiveType.Cube, BoostBlue, new Vector3(0f, 0.005f, 0f), new Vector3(width, 0.03f, length));
        root.AddComponent<Boost>();
        var arrows = Math.Max(2, (int)(length / 1f));
        for (var i = 0; i < arrows; i++)
        {
            var z = ((i + 0.5f) / arrows - 0.5f) * length;
            var r = Shapes.AddMesh(root.Transform, "Arrow", SharedMeshes.Chevron, Arrow, new Vector3(0f, 0.025f, z), new Vector3(width * 0.7f, 1f, 0.9f));
            r.Unlit = true;
        }

        return root;
    }

    /// <summary>A downhill stretch tagged "Hill" (double speed): white arrows across the whole track and flags at its start.</summary>
    public static SceneObject Hill(float length)
    {
        length = Math.Clamp(length, 4f, 60f);
        var root = new SceneObject("Hill") { Tag = "Hill" };
        var width = TrackDimensions.SurfaceHalfWidth * 2f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 3f, length);
        trigger.Center = new Vector3(0f, 1.5f, 0f);
        var count = Math.Max(2, (int)(length / 3f));
        for (var i = 0; i < count; i++)
        {
            var z = ((i + 0.5f) / count - 0.5f) * length;
            var r = Shapes.AddMesh(root.Transform, "Arrow", SharedMeshes.Chevron, Color.White, new Vector3(0f, 0.02f, z), new Vector3(width * 0.8f, 1f, 1.4f));
            r.Unlit = true;
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (TrackDimensions.SurfaceHalfWidth + 0.8f);
            Shapes.Add(root.Transform, "Pole", PrimitiveType.Cylinder, Color.White, new Vector3(x, 1.1f, -length * 0.5f), new Vector3(0.1f, 1.1f, 0.1f));
            Shapes.Add(root.Transform, "Flag", PrimitiveType.Cube, new Color(1f, 0.45f, 0.25f), new Vector3(x - (side * 0.4f), 1.9f, -length * 0.5f), new Vector3(0.8f, 0.5f, 0.04f));
        }

        return root;
    }

    /// <summary>A cardboard box tagged "HideBox" the runner can duck into.</summary>
    public static SceneObject HideBox()
    {
        var root = new SceneObject("HideBox") { Tag = "HideBox" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 1.8f, 1.8f);
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        var cardboard = new Color(0.82f, 0.62f, 0.4f);
        Shapes.Add(root.Transform, "Box", PrimitiveType.Cube, cardboard, new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f));
        Shapes.Add(root.Transform, "Tape", PrimitiveType.Cube, new Color(0.95f, 0.86f, 0.6f), new Vector3(0f, 1.805f, 0f), new Vector3(0.35f, 0.02f, 1.82f));
        Shapes.Add(root.Transform, "Handle", PrimitiveType.Cube, new Color(0.35f, 0.24f, 0.15f), new Vector3(0f, 1.35f, -0.905f), new Vector3(0.5f, 0.16f, 0.02f));
        root.AddComponent<BlobShadow>().Radius = 1.3f;
        root.AddComponent<HideBox>();
        return root;
    }

    /// <summary>
    /// A raised block that narrows the track. Its collider on the layer "SecondFloor" is what the runner's side rays
    /// find: it reaches a little below the track (the rays run at the runner's feet) and a body's half-width out
    /// from the block, so the runner steered against it stops with its side at the face and is never pressed into
    /// it. The runner passes through that layer; the solid block itself stops a runner that meets it head-on.
    /// </summary>
    public static SceneObject SecondFloor(float width, float length, float height)
    {
        width = Math.Clamp(width, 0.5f, 6f);
        length = Math.Clamp(length, 1f, 120f);
        height = Math.Clamp(height, 0.3f, 4f);
        var root = new SceneObject("SecondFloor") { Layer = Layers.Define(HazardPaths.SecondFloorLayer) };
        var limit = root.AddComponent<BoxCollider>();
        limit.Size = new Vector3(width + (2f * WallMargin), height + 0.2f, length);
        limit.Center = new Vector3(0f, (height * 0.5f) - 0.1f, 0f);
        Shapes.Add(root.Transform, "Block", PrimitiveType.Cube, new Color(0.95f, 0.62f, 0.36f), new Vector3(0f, (height * 0.5f) - 0.05f, 0f), new Vector3(width, height - 0.1f, length));
        var solid = Shapes.Node(root.Transform, "Solid");
        var box = solid.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, length);
        box.Center = new Vector3(0f, height * 0.5f, 0f);
        Shapes.Add(root.Transform, "Top", PrimitiveType.Cube, new Color(1f, 0.85f, 0.55f), new Vector3(0f, height - 0.05f, 0f), new Vector3(width + 0.04f, 0.1f, length + 0.04f));
        return root;
    }

    private static Color Lighter(Color c, float amount) => Backgrounds.Props.Brighten(c, amount);
}
