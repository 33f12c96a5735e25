using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Backgrounds;

/// <summary>
/// Collects a background's props into merged meshes: lit and unlit ones in slices along the track (so slices
/// behind the camera are culled) and one for the far horizon. Built once per background and shared by every copy.
/// </summary>
public sealed class Scenery
{
    public const float SliceLength = 160f;

    private readonly List<MeshKit> lit = [];
    private readonly List<MeshKit> unlit = [];

    public Scenery()
    {
        var slices = (int)MathF.Ceiling((TrackDimensions.SceneryEndZ - TrackDimensions.SceneryStartZ) / SliceLength);
        for (var i = 0; i < slices; i++)
        {
            lit.Add(new MeshKit());
            unlit.Add(new MeshKit());
        }
    }

    /// <summary>Props far from the track (mountains, skylines), drawn as one mesh.</summary>
    public MeshKit Far { get; } = new(PrimitiveDetail.Distant);

    /// <summary>Unlit far props (the sun, glowing signs on the horizon).</summary>
    public MeshKit FarGlow { get; } = new(PrimitiveDetail.Distant);

    /// <summary>The lit slice that holds a point at <paramref name="z"/>.</summary>
    public MeshKit At(float z) => lit[SliceIndex(z)];

    /// <summary>The unlit slice that holds a point at <paramref name="z"/> (lamps, windows, clouds).</summary>
    public MeshKit GlowAt(float z) => unlit[SliceIndex(z)];

    /// <summary>The merged meshes: (mesh, unlit) pairs, empty ones left out.</summary>
    public List<(Mesh Mesh, bool Unlit)> Build(string name)
    {
        var result = new List<(Mesh, bool)>();
        for (var i = 0; i < lit.Count; i++)
        {
            Add(result, lit[i], name + "_Slice" + i, false);
            Add(result, unlit[i], name + "_Glow" + i, true);
        }

        Add(result, Far, name + "_Far", false);
        Add(result, FarGlow, name + "_FarGlow", true);
        return result;
    }

    private static void Add(List<(Mesh, bool)> result, MeshKit kit, string name, bool glow)
    {
        if (kit.VertexCount > 0)
        {
            if (kit.VertexCount > Mesh.MaxVertices)
            {
                Log.Warning("Scenery slice " + name + " holds " + kit.VertexCount + " vertices; it is left out");
                return;
            }

            result.Add((kit.ToMesh(name), glow));
        }
    }

    private int SliceIndex(float z) =>
        Math.Clamp((int)((z - TrackDimensions.SceneryStartZ) / SliceLength), 0, lit.Count - 1);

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
}
