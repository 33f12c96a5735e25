using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>
/// The track's five meshes, one per track colour: 0 and 1 the running surface's alternating bands, 2 and 3 the
/// finishing stretch's bands (3 also the curbs), 4 the platform underneath.
/// </summary>
public static class TrackGeometry
{
    public const int MaterialCount = 5;

    private const float SurfaceThickness = 0.1f;
    private const float PanelThickness = 0.25f;

    private static readonly object PrefetchGate = new();
    private static (float GoalZ, float StretchZ, Mesh[] Meshes)? prefetched;

    /// <summary>
    /// Makes the meshes for these bounds on the calling thread (a warm-up worker), for the next <see cref="Build"/>
    /// with the same bounds to take instead of making them itself.
    /// </summary>
    public static void Prefetch(float goalZ, float stretchZ)
    {
        var meshes = Make(goalZ, stretchZ);
        lock (PrefetchGate)
        {
            prefetched = (goalZ, stretchZ, meshes);
        }
    }

    /// <summary>The five meshes of a track with its goal at <paramref name="goalZ"/> and its finishing stretch from <paramref name="stretchZ"/>.</summary>
    public static Mesh[] Build(float goalZ, float stretchZ)
    {
        lock (PrefetchGate)
        {
            if (prefetched is { } ready && ready.GoalZ == goalZ && ready.StretchZ == stretchZ)
            {
                prefetched = null;
                return ready.Meshes;
            }
        }

        return Make(goalZ, stretchZ);
    }

    private static Mesh[] Make(float goalZ, float stretchZ)
    {
        var kits = new MeshKit[MaterialCount];
        for (var i = 0; i < kits.Length; i++)
        {
            kits[i] = new MeshKit(PrimitiveDetail.Full);
        }

        var half = TrackDimensions.SurfaceHalfWidth;
        var white = Color.White;
        Bands(kits[0], kits[1], TrackDimensions.StartZ, stretchZ, TrackDimensions.BandLength, half, white);
        var runwayStart = goalZ + TrackDimensions.FirstPanelOffset - (TrackDimensions.PanelSpacing * 0.5f);
        Bands(kits[2], kits[3], stretchZ, runwayStart, TrackDimensions.StretchBandLength, half, white);

        var runwayEnd = TrackDimensions.RunwayEnd(goalZ);
        var outer = half + TrackDimensions.CurbWidth;
        foreach (var side in new[] { -1f, 1f })
        {
            var inner = side * half;
            var edge = side * outer;
            kits[3].BoxBetween(new Vector3(MathF.Min(inner, edge), -SurfaceThickness, TrackDimensions.StartZ), new Vector3(MathF.Max(inner, edge), TrackDimensions.CurbHeight, runwayEnd), white);
        }

        var depth = TrackDimensions.PlatformDepth;
        kits[4].BoxBetween(new Vector3(-outer, -depth, TrackDimensions.StartZ), new Vector3(outer, -SurfaceThickness, runwayStart), white);
        kits[4].BoxBetween(new Vector3(-half, -depth, runwayStart), new Vector3(half, -PanelThickness, runwayEnd), white);

        // The platform's end walls close the box at both ends.
        kits[4].BoxBetween(new Vector3(-outer, -depth, runwayEnd), new Vector3(outer, TrackDimensions.CurbHeight, runwayEnd + 0.6f), white);

        var meshes = new Mesh[MaterialCount];
        for (var i = 0; i < kits.Length; i++)
        {
            meshes[i] = kits[i].ToMesh("Track" + i);
        }

        return meshes;
    }

    private static void Bands(MeshKit even, MeshKit odd, float from, float to, float length, float half, Color color)
    {
        var index = 0;
        for (var z = from; z < to - 0.01f; z += length, index++)
        {
            var end = MathF.Min(z + length, to);
            (index % 2 == 0 ? even : odd).BoxBetween(new Vector3(-half, -SurfaceThickness, z), new Vector3(half, 0f, end), color);
        }
    }
}
