using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// Triangle geometry the game can fill: vertices, normals, texture coordinates, optional vertex colours and
/// triangle indices. A triangle faces the side from which its corners run clockwise (the engine's left-handed
/// convention). Editing arrays in place needs <see cref="MarkChanged"/> so the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh can hold (16-bit indices on the GPU).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[]? normals;
    private Vector2[]? uv;
    private Color[]? colors;
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the backend re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? [];
            MarkChanged();
        }
    }

    public Vector3[]? Normals
    {
        get => normals;
        set
        {
            normals = value;
            MarkChanged();
        }
    }

    /// <summary>Texture coordinates: (0, 0) is the bottom left of a texture, (1, 1) its top right.</summary>
    public Vector2[]? Uv
    {
        get => uv;
        set
        {
            uv = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours, multiplied with the renderer's colour (null: white).</summary>
    public Color[]? Colors
    {
        get => colors;
        set
        {
            colors = value;
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            triangles = value ?? [];
            MarkChanged();
        }
    }

    /// <summary>
    /// A version with fewer triangles, drawn instead while the mesh is small on screen (below the renderer's
    /// distant size); null: this one at every size.
    /// </summary>
    public Mesh? Distant { get; set; }

    /// <summary>A coarser version still, for the smallest sizes on screen; null: <see cref="Distant"/>.</summary>
    public Mesh? Tiny { get; set; }

    /// <summary>The version to draw at a level of detail (this mesh when it has no coarser one).</summary>
    public Mesh AtDetail(PrimitiveDetail detail) => detail switch
    {
        PrimitiveDetail.Tiny => Tiny ?? Distant ?? this,
        PrimitiveDetail.Distant => Distant ?? this,
        _ => this,
    };

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => triangles.Length / 3;

    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length)
            {
                continue;
            }

            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        Normals = n;
    }

    /// <summary>Whether the mesh can be drawn; <paramref name="problem"/> says why not.</summary>
    public bool IsValid(out string problem)
    {
        problem = "";
        if (vertices.Length == 0 || triangles.Length == 0)
        {
            problem = "it has no vertices or no triangles";
        }
        else if (vertices.Length > MaxVertices)
        {
            problem = "it has " + vertices.Length + " vertices (at most " + MaxVertices + ")";
        }
        else if (triangles.Length % 3 != 0)
        {
            problem = "its triangle list length " + triangles.Length + " is not a multiple of 3";
        }
        else if ((normals != null && normals.Length != vertices.Length) || (uv != null && uv.Length != vertices.Length)
            || (colors != null && colors.Length != vertices.Length))
        {
            problem = "its normals, uvs or colours do not match the vertex count";
        }
        else
        {
            foreach (var i in triangles)
            {
                if ((uint)i >= (uint)vertices.Length)
                {
                    problem = "a triangle index " + i + " is out of range";
                    break;
                }
            }
        }

        return problem.Length == 0;
    }
}
