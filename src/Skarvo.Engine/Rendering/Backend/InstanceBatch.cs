namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Every instance of one GPU mesh in one lighting mode this frame, with its own vertex buffer.</summary>
internal sealed class InstanceBatch
{
    public GpuMesh Mesh = null!;
    public bool Unlit;
    public InstanceData[] Data = new InstanceData[16];
    public int Count;
    public int Frame = -1;

    /// <summary>The distance from the camera of this frame's nearest instance (batches are drawn nearest first).</summary>
    public float Nearest;
    public uint Buffer;
    public int BufferCapacity;
}
