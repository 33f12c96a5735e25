namespace Skarvo.Content.Stages;

/// <summary>A point on the track: x across, z along.</summary>
public sealed class StagePoint
{
    public float X { get; init; }

    public float Z { get; init; }
}
