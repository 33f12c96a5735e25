namespace Skarvo.Platform.Mediation;

/// <summary>One ad unit of a full-screen kind: prepared or not, and its current load.</summary>
public sealed class AdUnitState
{
    internal AdUnitState(string id, MediationAdKind kind)
    {
        Id = id;
        Kind = kind;
    }

    public string Id { get; }

    public MediationAdKind Kind { get; }

    /// <summary>Whether the app prepared this unit for its kind; loads of other units fail.</summary>
    public bool Prepared { get; internal set; }

    public AdUnitPhase Phase { get; internal set; }

    /// <summary>Unscaled seconds left until the running load answers.</summary>
    internal float LoadRemaining { get; set; }

    /// <summary>Unscaled engine time at which the ready ad was loaded.</summary>
    internal float LoadedAt { get; set; }

    /// <summary>How many loads were requested (for tests and the debug overlay).</summary>
    public int LoadRequests { get; internal set; }
}
