namespace Skarvo.Engine.Physics;

/// <summary>Orders trigger pairs by their colliders' creation, so callbacks never depend on hash order.</summary>
internal sealed class TriggerPairOrder : IComparer<TriggerPair>
{
    public static readonly TriggerPairOrder Instance = new();

    /// <summary>The order as a delegate made once: sorting with a comparer object makes a new delegate every call.</summary>
    public static readonly Comparison<TriggerPair> Comparison = Instance.Compare;

    public int Compare(TriggerPair x, TriggerPair y)
    {
        var c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }
}
