using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace common;

public static partial class ExtensionMethod
{
    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 1, 3];

    /// <summary>A quad of the texture's pixel size (see <see cref="CreateMeshN"/>); null, with a warning, without a texture.</summary>
    public static Mesh? CreateMesh(this Sprite? texture, MESH_PIVOT pivot, float scale)
    {
        if (texture == null)
        {
            Log.Warning("CreateMesh: no texture; no mesh made");
            return null;
        }

        return CreateMeshN(texture, texture.Width, texture.Height, pivot, scale);
    }

    /// <summary>
    /// A flat quad on the XY plane facing −Z, width × height times <paramref name="scale"/>, its origin at the top
    /// edge, the bottom edge or the centre. Vertices top left, top right, bottom left, bottom right; uvs cover the
    /// whole texture. The texture only names the mesh.
    /// </summary>
    public static Mesh CreateMeshN(this Sprite? texture, float width, float height, MESH_PIVOT pivot, float scale)
    {
        var hw = width / 2f;
        var (top, bottom) = pivot switch
        {
            MESH_PIVOT.Top => (0f, -height),
            MESH_PIVOT.BOTTOM => (height, 0f),
            _ => (height / 2f, -height / 2f),
        };
        var mesh = new Mesh(texture?.Name ?? "Quad")
        {
            Vertices =
            [
                new Vector3(-hw, top, 0f) * scale,
                new Vector3(hw, top, 0f) * scale,
                new Vector3(-hw, bottom, 0f) * scale,
                new Vector3(hw, bottom, 0f) * scale,
            ],
            Uv = [new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f)],
            Triangles = [.. QuadTriangles],
        };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// Puts the texture on the node's renderer and a centred w × h quad into it; a warning when the node has no
    /// renderer to hold the mesh.
    /// </summary>
    public static void SetTextureWithNewMesh(this SceneObject node, Sprite? texture, float w, float h)
    {
        var renderer = node.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Warning("[ Warning ] MeshFilter is Null");
            return;
        }

        renderer.Texture = texture;
        renderer.Primitive = PrimitiveType.Custom;
        renderer.Mesh = CreateMeshN(texture, w, h, MESH_PIVOT.CENTER, 1f);
    }
}
