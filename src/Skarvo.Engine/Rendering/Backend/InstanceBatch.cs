namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Every instance of one GPU mesh in one lighting mode this frame, with its own vertex buffer.</summary>
internal sealed class InstanceBatch
{
    public GpuMesh Mesh = null!;
    public bool Unlit;
    public InstanceData[] Data = new InstanceData[16];
    public int Count;
    public int Frame = -1;
    public uint Buffer;
    public int BufferCapacity;
}
