namespace Skarvo.Engine.Physics;

/// <summary>Orders colliders by creation, so query results and trigger passes have a fixed order.</summary>
internal sealed class ColliderOrder : IComparer<Collider>, IComparer<ColliderShape>
{
    public static readonly ColliderOrder Instance = new();

    /// <summary>The orders as delegates made once: sorting with a comparer object makes a new delegate every call.</summary>
    public static readonly Comparison<Collider> Colliders = Instance.Compare;

    public static readonly Comparison<ColliderShape> Shapes = Instance.Compare;

    public int Compare(Collider? x, Collider? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);

    public int Compare(ColliderShape? x, ColliderShape? y) => (x?.Id ?? 0).CompareTo(y?.Id ?? 0);
}
