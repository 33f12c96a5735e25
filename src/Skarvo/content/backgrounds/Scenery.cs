using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// Collects a background's props into merged meshes of coarse low-poly shapes, in slices along the track so that
/// slices behind the camera are culled. While a slice is near the camera it is drawn in full: its props beside the
/// track, the props well away from it and its glowing props, three meshes. Farther off one sketch takes the place
/// of the first two (round shapes coarser still, thin ones and the small props left out: see
/// <see cref="SketchSink"/>) and a sketch of the glowing props the third, so a far slice costs two draws of a few
/// triangles each. <see cref="SceneryDetail"/> switches them by distance; the horizon is one mesh always drawn.
/// Built once per background and shared by every copy.
/// </summary>
public sealed class Scenery
{
    public const float SliceLength = 160f;

    private readonly List<MeshKit> near = [];
    private readonly List<MeshKit> distant = [];
    private readonly List<MeshKit> glow = [];
    private readonly List<SketchSink> far = [];
    private readonly List<SketchSink> glowFar = [];
    private readonly List<IShapeSink> beside = [];
    private readonly List<IShapeSink> away = [];
    private readonly List<IShapeSink> glowing = [];

    public Scenery()
    {
        var slices = (int)MathF.Ceiling((TrackDimensions.SceneryEndZ - TrackDimensions.SceneryStartZ) / SliceLength);
        for (var i = 0; i < slices; i++)
        {
            near.Add(new MeshKit(PrimitiveDetail.Tiny));
            distant.Add(new MeshKit(PrimitiveDetail.Tiny));
            glow.Add(new MeshKit(PrimitiveDetail.Tiny));
            far.Add(new SketchSink(new MeshKit(PrimitiveDetail.Tiny)));
            glowFar.Add(new SketchSink(new MeshKit(PrimitiveDetail.Tiny)));
            beside.Add(new ShapeSinkPair(near[i], far[i]));
            away.Add(new ShapeSinkPair(distant[i], far[i]));
            glowing.Add(new ShapeSinkPair(glow[i], glowFar[i]));
        }
    }

    /// <summary>Props far from the track (mountains, skylines), drawn as one coarse mesh.</summary>
    public MeshKit Far { get; } = new(PrimitiveDetail.Tiny);

    /// <summary>Large props beside the track: seen near and far.</summary>
    public IShapeSink At(float z) => beside[SliceIndex(z)];

    /// <summary>Small props beside the track (bushes, fences, rocks): left out of the far version.</summary>
    public IShapeSink NearAt(float z) => near[SliceIndex(z)];

    /// <summary>Props well away from the track, always coarse.</summary>
    public IShapeSink DistantAt(float z) => away[SliceIndex(z)];

    /// <summary>Unlit props (clouds, windows, lamps), always coarse.</summary>
    public IShapeSink GlowAt(float z) => glowing[SliceIndex(z)];

    /// <summary>The merged meshes, each with when it is drawn, whether it is unlit, and its slice's z range.</summary>
    public List<SceneryMesh> Build(string name)
    {
        var result = new List<SceneryMesh>();
        for (var i = 0; i < near.Count; i++)
        {
            var from = TrackDimensions.SceneryStartZ + (i * SliceLength);
            Add(result, near[i], name + "_Near" + i, SceneryShown.Near, false, from);
            Add(result, distant[i], name + "_Distant" + i, SceneryShown.Near, false, from);
            Add(result, glow[i], name + "_Glow" + i, SceneryShown.Near, true, from);
            Add(result, far[i].Kit, name + "_Far" + i, SceneryShown.Far, false, from);
            Add(result, glowFar[i].Kit, name + "_GlowFar" + i, SceneryShown.Far, true, from);
        }

        if (Far.VertexCount > 0)
        {
            result.Add(new SceneryMesh(Make(Far, name + "_Horizon"), SceneryShown.Always, false, float.NegativeInfinity, float.PositiveInfinity));
        }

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

    private static void Add(List<SceneryMesh> result, MeshKit kit, string name, SceneryShown shown, bool unlit, float from)
    {
        if (kit.VertexCount > 0)
        {
            result.Add(new SceneryMesh(Make(kit, name), shown, unlit, from, from + SliceLength));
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
