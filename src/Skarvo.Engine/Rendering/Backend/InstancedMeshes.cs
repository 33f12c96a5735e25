using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Skarvo.Engine.Core.Color;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// Draws every renderer that shares a mesh with one instanced call, colours per instance, through a vertex buffer
/// kept per mesh (software GL pays per draw call far more than per instance). Batches go nearest first, so that
/// the depth test spares the shading of what they hide (a software rasteriser pays for every pixel it shades),
/// and without blending (the renderers here are opaque), except meshes whose vertex colours are see-through:
/// those blend, after the others.
/// </summary>
internal sealed unsafe class InstancedMeshes : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int AttribVec4 = 3;

    private readonly Dictionary<long, InstanceBatch> batches = [];
    private readonly List<InstanceBatch> active = [];
    private int frame;

    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn by the last <see cref="Draw"/>, every instance counted.</summary>
    public int Triangles { get; private set; }

    public void Begin(int frameNumber)
    {
        frame = frameNumber;
        active.Clear();
    }

    /// <summary>Adds one instance; <paramref name="distance"/> orders the batches (the squared distance from the camera serves).</summary>
    public void Add(GpuMesh mesh, bool unlit, in Matrix4x4 world, Color color, float distance)
    {
        var key = ((long)mesh.Id << 1) | (unlit ? 1L : 0L);
        if (!batches.TryGetValue(key, out var b))
        {
            b = new InstanceBatch { Mesh = mesh, Unlit = unlit };
            batches[key] = b;
        }

        if (b.Frame != frame)
        {
            b.Frame = frame;
            b.Count = 0;
            b.Mesh = mesh;
            b.Nearest = distance;
            active.Add(b);
        }
        else if (distance < b.Nearest)
        {
            b.Nearest = distance;
        }

        if (b.Count == b.Data.Length)
        {
            Array.Resize(ref b.Data, b.Data.Length * 2);
        }

        ref var d = ref b.Data[b.Count++];
        d.World = world;
        d.Color = new Vector4(color.R, color.G, color.B, color.A);
    }

    /// <summary>Draws what was added since <see cref="Begin"/> (inside the 3D mode, shader uniforms already set).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(LitShader shader)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (active.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        SortNearestFirst(active);
        var blending = false;
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(shader.Instanced.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.InstancedMvp, mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(shader.InstancedDiffuse, &white, AttribVec4, 1);
        for (var i = 0; i < active.Count; i++)
        {
            var b = active[i];
            if (b.Mesh.Translucent != blending)
            {
                blending = b.Mesh.Translucent;
                if (blending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }

            shader.SetUnlit(true, b.Unlit);
            Rlgl.EnableShader(shader.Instanced.Id);
            var mesh = b.Mesh.Mesh;
            Rlgl.EnableVertexArray(mesh.VaoId);
            Upload(b);
            for (uint k = 0; k < 4; k++)
            {
                var loc = (uint)LitShader.InstanceTransformLocation + k;
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, sizeof(InstanceData), (int)(k * 16));
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }

            Rlgl.EnableVertexAttribute((uint)LitShader.InstanceColorLocation);
            Rlgl.SetVertexAttribute((uint)LitShader.InstanceColorLocation, 4, GlFloat, false, sizeof(InstanceData), 64);
            Rlgl.SetVertexAttributeDivisor((uint)LitShader.InstanceColorLocation, 1);
            if (mesh.Colors == null && shader.InstancedVertexColor >= 0)
            {
                Rlgl.SetVertexAttributeDefault(shader.InstancedVertexColor, &white, AttribVec4, 4);
            }

            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, b.Count);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            DrawCalls++;
            Triangles += mesh.TriangleCount * b.Count;
        }

        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Opaque batches nearest first, then those with see-through vertex colours farthest first, over what they
    /// show through. An insertion sort: allocation-free, about linear for the order frames keep from one to the next.
    /// </summary>
    private static void SortNearestFirst(List<InstanceBatch> batches)
    {
        for (var i = 1; i < batches.Count; i++)
        {
            var x = batches[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(batches[j], x))
            {
                batches[j + 1] = batches[j];
                j--;
            }

            batches[j + 1] = x;
        }
    }

    private static bool DrawsAfter(InstanceBatch a, InstanceBatch b) =>
        a.Mesh.Translucent != b.Mesh.Translucent ? a.Mesh.Translucent : a.Mesh.Translucent ? a.Nearest < b.Nearest : a.Nearest > b.Nearest;

    /// <summary>Frees the buffers of meshes not drawn for a while (their scene is gone).</summary>
    public void Sweep(int frameNumber, int unusedFrames)
    {
        List<long>? stale = null;
        foreach (var (key, b) in batches)
        {
            if (frameNumber - b.Frame > unusedFrames)
            {
                (stale ??= []).Add(key);
            }
        }

        if (stale == null)
        {
            return;
        }

        foreach (var key in stale)
        {
            if (batches.Remove(key, out var b) && b.Buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(b.Buffer);
            }
        }
    }

    public void Dispose()
    {
        foreach (var b in batches.Values)
        {
            if (b.Buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(b.Buffer);
            }
        }

        batches.Clear();
        active.Clear();
    }

    private static void Upload(InstanceBatch b)
    {
        var bytes = b.Count * sizeof(InstanceData);
        fixed (InstanceData* p = b.Data)
        {
            if (b.Buffer == 0 || b.BufferCapacity < b.Count)
            {
                if (b.Buffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(b.Buffer);
                }

                b.BufferCapacity = b.Data.Length;
                b.Buffer = Rlgl.LoadVertexBuffer(p, b.BufferCapacity * sizeof(InstanceData), true);
            }
            else
            {
                Rlgl.EnableVertexBuffer(b.Buffer);
                Rlgl.UpdateVertexBuffer(b.Buffer, p, bytes, 0);
            }
        }

        Rlgl.EnableVertexBuffer(b.Buffer);
    }
}
