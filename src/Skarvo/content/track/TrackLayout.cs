using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>
/// Shapes the track for a stage's length: the running surface in colour bands, the finishing stretch, the curbs
/// and the platform, the goal point and the goal row's starting marks. Each of the five track colours is one
/// merged mesh, so the whole track costs five renderers. A stage fits the track when its layout is loaded, before
/// the track lays out its goal panels.
/// </summary>
public sealed class TrackLayout : Behaviour
{
    public TrackMaterial[] materials = [];
    public MeshRenderer[] surfaces = [];
    public BoxCollider? surfaceCollider;
    public Transform? goalPoint;
    public Transform? goalMarker;
    public Transform? glassMarker;
    public Transform? podium;
    public SceneObject[] goalEffects = [];
    public Transform? finbashActor;

    public float GoalZ { get; private set; } = TrackDimensions.DefaultGoalZ;

    public float StretchZ { get; private set; } = TrackDimensions.DefaultStretchZ;

    /// <summary>Lays the track out for a goal point at <paramref name="goalZ"/> and a finishing stretch from <paramref name="stretchZ"/>.</summary>
    public void Fit(float goalZ, float stretchZ)
    {
        if (!float.IsFinite(goalZ) || goalZ < 60f)
        {
            Log.Warning("Track: ignored an unusable goal point " + goalZ + "; keeping " + GoalZ);
            return;
        }

        if (!float.IsFinite(stretchZ) || stretchZ >= goalZ - 2f || stretchZ < 0f)
        {
            stretchZ = goalZ - 80f;
        }

        GoalZ = goalZ;
        StretchZ = stretchZ;
        var meshes = TrackGeometry.Build(goalZ, stretchZ);
        for (var i = 0; i < surfaces.Length && i < meshes.Length; i++)
        {
            surfaces[i].Mesh = meshes[i];
        }

        var runwayEnd = TrackDimensions.RunwayEnd(goalZ);
        if (surfaceCollider != null)
        {
            var length = runwayEnd - TrackDimensions.StartZ;
            var width = 2f * (TrackDimensions.SurfaceHalfWidth + TrackDimensions.CurbWidth);
            surfaceCollider.Size = new Vector3(width, TrackDimensions.PlatformDepth, length);
            surfaceCollider.Center = new Vector3(0f, -TrackDimensions.PlatformDepth * 0.5f, TrackDimensions.StartZ + (length * 0.5f));
        }

        Place(goalPoint, new Vector3(0f, 0f, goalZ));
        Place(podium, new Vector3(0f, 0f, goalZ));
        Place(finbashActor, new Vector3(0f, 0f, goalZ));
        Place(goalMarker, new Vector3(0f, 0f, goalZ + TrackDimensions.FirstPanelOffset));
        Place(glassMarker, new Vector3(0f, 0f, goalZ + TrackDimensions.FirstPanelOffset - (TrackDimensions.PanelSpacing * 0.5f)));
        for (var i = 0; i < goalEffects.Length; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            Place(goalEffects[i].Transform, new Vector3(side * (TrackDimensions.SurfaceHalfWidth + 1.2f), 0.3f, goalZ - (i / 2 * 6f)));
        }
    }

    private static void Place(Transform? t, Vector3 position)
    {
        if (t != null)
        {
            t.Position = position;
        }
    }
}
