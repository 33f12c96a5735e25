namespace Skarvo.Platform.Mediation;

/// <summary>Where one ad unit's load stands.</summary>
public enum AdUnitPhase
{
    Empty = 0,
    Loading = 1,
    Ready = 2,
}
