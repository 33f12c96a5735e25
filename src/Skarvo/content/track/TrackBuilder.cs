/*
 * Assembles the track's object tree and hands back its Ground component. Build makes a material
 * and an empty-meshed surface for each track colour, then the colliders, the start line and the
 * marks, and stores references to them in Ground and TrackLayout. Whatever depends on the goal's
 * distance stays open until the closing Fit call, which takes the meshes from TrackGeometry and
 * moves the marks. A later Fit reshapes these same objects through the stored references.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>Builds the scene's track object: the <see cref="Ground"/> with its materials, surfaces, colliders and marks.</summary>
public static class TrackBuilder
{
    /// <summary>The track colours before a stage sets its own (the tuning record's defaults).</summary>
    private static readonly Color[] DefaultColors =
    [
        Color.FromBytes(137, 253, 156), Color.FromBytes(107, 233, 128), Color.FromBytes(253, 204, 137),
        Color.FromBytes(245, 161, 108), Color.FromBytes(77, 77, 77),
    ];

    public static Ground Build(SceneObject? finbashActor)
    {
        var root = new SceneObject("Ground");
        var ground = root.AddComponent<Ground>();
        var layout = root.AddComponent<TrackLayout>();
        var culling = root.AddComponent<DistanceCulling>();
        // GoalRowTemplates gives its two roots these names, so a renamed root needs its prefix
        // changed here too.
        culling.onlyPrefixes = ["GoalPanel", "GlassPane"];
        culling.ahead = 200f;

        var materials = new TrackMaterial[TrackGeometry.MaterialCount];
        var surfaces = new MeshRenderer[TrackGeometry.MaterialCount];
        // One index ties together the colour, the material, the renderer and the mesh
        // TrackGeometry makes, so DefaultColors needs MaterialCount entries in that same order.
        for (var i = 0; i < materials.Length; i++)
        {
            var holder = Shapes.Node(root.Transform, "TrackMaterial_" + i);
            materials[i] = holder.AddComponent<TrackMaterial>();
            surfaces[i] = Shapes.AddMesh(root.Transform, "Surface_" + i, new Mesh("Track" + i), DefaultColors[i], Vector3.Zero, Vector3.One);
            materials[i].renderers.Add(surfaces[i]);
            materials[i].Color = DefaultColors[i];
        }

        layout.materials = materials;
        layout.surfaces = surfaces;

        // Left without a size here, because Fit derives it from the runway's length.
        var surfaceCollider = Shapes.Node(root.Transform, "SurfaceCollider").AddComponent<BoxCollider>();
        surfaceCollider.Friction = 0.4f;
        layout.surfaceCollider = surfaceCollider;

        // The scenery's ground, so bodies thrown off the track land instead of falling for ever.
        var field = Shapes.Node(root.Transform, "FieldCollider").AddComponent<BoxCollider>();
        var fieldLength = TrackDimensions.SceneryEndZ - TrackDimensions.SceneryStartZ;
        field.Size = new Vector3(400f, 1f, fieldLength);
        // The box runs 1500 from z = -80, so its centre is at 670, and its top lies at -0.9, level
        // with the platform's underside. Fit does not resize it; the runway ends 604 beyond the
        // goal point, so a goal up to 816 keeps it within the field's end at 1420.
        field.Center = new Vector3(0f, -TrackDimensions.PlatformDepth - 0.5f, TrackDimensions.SceneryStartZ + (fieldLength * 0.5f));

        Shapes.Add(root.Transform, "StartLine", PrimitiveType.Cube, new Color(1f, 1f, 1f), new Vector3(0f, -0.044f, 2f), new Vector3(TrackDimensions.SurfaceHalfWidth * 2f, 0.112f, 0.6f));

        var goalPoint = Shapes.Node(root.Transform, "GoalPoint");
        ground.rtGoal = goalPoint.Transform;
        layout.goalPoint = goalPoint.Transform;

        var podium = Shapes.Node(root.Transform, "GoalPodium");
        Shapes.Add(podium.Transform, "Disc", PrimitiveType.Cylinder, new Color(1f, 0.84f, 0.3f), new Vector3(0f, -0.06f, 0f), new Vector3(4.4f, 0.07f, 4.4f));
        Shapes.Add(podium.Transform, "Ring", PrimitiveType.Cylinder, new Color(1f, 1f, 1f), new Vector3(0f, -0.07f, 0f), new Vector3(5f, 0.07f, 5f));
        layout.podium = podium.Transform;

        var goalMarker = Shapes.Node(root.Transform, "GoalMarker");
        ground.goal = goalMarker.AddComponent<Goal>();
        goalMarker.SetActive(false);
        layout.goalMarker = goalMarker.Transform;

        var glassMarker = Shapes.Node(root.Transform, "GlassMarker");
        ground.glass = glassMarker.AddComponent<FinbashGlass>();
        glassMarker.SetActive(false);
        layout.glassMarker = glassMarker.Transform;

        // Fit puts even entries on the left and odd ones on the right, so the order here must
        // match the names.
        layout.goalEffects = [GoalEffects.Confetti(root.Transform, "GoalFX_Left"), GoalEffects.Confetti(root.Transform, "GoalFX_Right")];
        layout.finbashActor = finbashActor?.Transform;
        // Must stay last: Fit passes over marks that are still null and surfaces not yet in the
        // array, so one assigned afterwards would keep its unfitted state until the next Fit.
        layout.Fit(TrackDimensions.DefaultGoalZ, TrackDimensions.DefaultStretchZ);
        return ground;
    }
}
