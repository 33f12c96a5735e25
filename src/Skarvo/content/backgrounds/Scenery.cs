using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// Collects a background's props into merged meshes of coarse low-poly shapes, in slices along the track so that
/// slices behind the camera are culled. Each slice has a near version (everything) and a far version (only the
/// large props) that <see cref="SceneryDetail"/> swaps by distance; props well away from the track, glowing props
/// and the horizon are single meshes. Built once per background and shared by every copy.
/// </summary>
public sealed class Scenery
{
    public const float SliceLength = 160f;

    private readonly List<MeshKit> near = [];
    private readonly List<MeshKit> far = [];
    private readonly List<MeshKit> distant = [];
    private readonly List<MeshKit> glow = [];
    private readonly List<IShapeSink> both = [];

    public Scenery()
    {
        var slices = (int)MathF.Ceiling((TrackDimensions.SceneryEndZ - TrackDimensions.SceneryStartZ) / SliceLength);
        for (var i = 0; i < slices; i++)
        {
            near.Add(new MeshKit(PrimitiveDetail.Tiny));
            far.Add(new MeshKit(PrimitiveDetail.Tiny));
            distant.Add(new MeshKit(PrimitiveDetail.Tiny));
            glow.Add(new MeshKit(PrimitiveDetail.Tiny));
            both.Add(new ShapeSinkPair(near[i], far[i]));
        }
    }

    /// <summary>Props far from the track (mountains, skylines), drawn as one coarse mesh.</summary>
    public MeshKit Far { get; } = new(PrimitiveDetail.Tiny);

    /// <summary>Large props beside the track: seen near and far.</summary>
    public IShapeSink At(float z) => both[SliceIndex(z)];

    /// <summary>Small props beside the track (bushes, fences, rocks): left out of the far version.</summary>
    public IShapeSink NearAt(float z) => near[SliceIndex(z)];

    /// <summary>Props well away from the track, always coarse.</summary>
    public IShapeSink DistantAt(float z) => distant[SliceIndex(z)];

    /// <summary>Unlit props (clouds, windows, lamps), always coarse.</summary>
    public IShapeSink GlowAt(float z) => glow[SliceIndex(z)];

    /// <summary>The merged meshes: each with its far version (or null), whether it is unlit, and the slice's z range.</summary>
    public List<SceneryMesh> Build(string name)
    {
        var result = new List<SceneryMesh>();
        for (var i = 0; i < near.Count; i++)
        {
            var from = TrackDimensions.SceneryStartZ + (i * SliceLength);
            if (near[i].VertexCount > 0)
            {
                result.Add(new SceneryMesh(Make(near[i], name + "_Near" + i), far[i].VertexCount > 0 ? Make(far[i], name + "_Far" + i) : null, false, from, from + SliceLength));
            }

            Add(result, distant[i], name + "_Distant" + i, false);
            Add(result, glow[i], name + "_Glow" + i, true);
        }

        Add(result, Far, name + "_Horizon", false);
        return result;
    }

    /// <summary>Points along one side of the track from start to end, about <paramref name="spacing"/> apart with jitter.</summary>
    public static IEnumerable<float> Along(GameRandom rng, float spacing, float jitter)
    {
        for (var z = TrackDimensions.SceneryStartZ + (spacing * 0.5f); z < TrackDimensions.SceneryEndZ; z += spacing)
        {
            yield return z + rng.RangeInclusive(-jitter, jitter);
        }
    }

    /// <summary>A point off the track on a side (-1 left, +1 right) between two distances from the centre line.</summary>
    public static float Side(GameRandom rng, float side, float near, float far) => side * rng.RangeInclusive(near, far);

    public static Vector3 Ground(float x, float z) => new(x, -TrackDimensions.PlatformDepth, z);

    private static void Add(List<SceneryMesh> result, MeshKit kit, string name, bool unlit)
    {
        if (kit.VertexCount > 0)
        {
            result.Add(new SceneryMesh(Make(kit, name), null, unlit, float.NegativeInfinity, float.PositiveInfinity));
        }
    }

    private static Mesh Make(MeshKit kit, string name)
    {
        if (kit.VertexCount > Mesh.MaxVertices)
        {
            Log.Warning("Scenery mesh " + name + " holds " + kit.VertexCount + " vertices, more than one mesh can draw");
        }

        return kit.ToMesh(name);
    }

    private int SliceIndex(float z) =>
        Math.Clamp((int)((z - TrackDimensions.SceneryStartZ) / SliceLength), 0, near.Count - 1);
}
