namespace Skarvo.Engine.Rendering.Backend;

/// <summary>A mesh uploaded to the GPU, with the version it was made from.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public int LastUsedFrame;
    public int Id;
    public bool Valid;

    /// <summary>Some vertex colour is see-through, so the mesh blends even where its renderer is opaque.</summary>
    public bool Translucent;
}
