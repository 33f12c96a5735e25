using System.Numerics;
using System.Runtime.CompilerServices;
using Skarvo.Engine.Core;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// Uploads engine meshes on first use and again after they change; meshes unused for a while (a scene that was
/// left) are freed, so generated meshes do not pile up across scene loads.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> evict = [];
    private int nextId = 1;

    public int Count => meshes.Count;

    /// <summary>Whether the mesh is on the GPU as it is now.</summary>
    public bool Holds(Mesh mesh) => meshes.TryGetValue(mesh, out var g) && g.Version == mesh.Version;

    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (!meshes.TryGetValue(mesh, out var g))
        {
            g = new GpuMesh { Id = nextId++, Version = int.MinValue };
            meshes[mesh] = g;
        }

        if (g.Version != mesh.Version)
        {
            Upload(mesh, g);
        }

        g.LastUsedFrame = frame;
        return g.Valid ? g : null;
    }

    /// <summary>Frees meshes not drawn for a while (called now and then).</summary>
    public void Sweep(int frame)
    {
        foreach (var (m, g) in meshes)
        {
            if (frame - g.LastUsedFrame > EvictAfterFrames)
            {
                evict.Add(m);
            }
        }

        foreach (var m in evict)
        {
            Free(meshes[m]);
            meshes.Remove(m);
        }

        evict.Clear();
    }

    public void Dispose()
    {
        foreach (var g in meshes.Values)
        {
            Free(g);
        }

        meshes.Clear();
    }

    private static void Free(GpuMesh g)
    {
        if (g.Valid)
        {
            Rl.UnloadMesh(g.Mesh);
            g.Valid = false;
        }
    }

    // Meshes that first come into view during play are uploaded then: compiled optimised at once, so the first long
    // mesh does not stop its frame for a recompile of the copy loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Upload(Mesh source, GpuMesh g)
    {
        Free(g);
        g.Version = source.Version;
        if (!source.IsValid(out var problem))
        {
            Log.Warning("Mesh " + source.Name + " is not drawn: " + problem);
            return;
        }

        var verts = source.Vertices;
        var tris = source.Triangles;
        var m = new Raylib_cs.Mesh(verts.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        var normals = source.Normals;
        var uvs = source.Uv;
        for (var i = 0; i < verts.Length; i++)
        {
            pos[i] = verts[i];
            nor[i] = normals != null ? normals[i] : Vector3.UnitY;
            uv[i] = uvs != null ? uvs[i] : Vector2.Zero;
        }

        for (var i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)tris[i];
        }

        g.Translucent = false;
        if (source.Colors is { } colors)
        {
            m.AllocColors();
            var col = m.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < colors.Length; i++)
            {
                col[i] = RaylibConvert.ToRl(colors[i]);
                g.Translucent |= col[i].A < 255;
            }
        }

        Rl.UploadMesh(ref m, false);
        g.Mesh = m;
        g.Valid = true;
    }
}
