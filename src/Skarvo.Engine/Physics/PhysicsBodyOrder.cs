namespace Skarvo.Engine.Physics;

/// <summary>Parents before children, then creation order: transforms are written top-down and runs repeat exactly.</summary>
internal sealed class PhysicsBodyOrder : IComparer<PhysicsBody>
{
    public static readonly PhysicsBodyOrder Instance = new();

    // List.Sort with a comparer object wraps it in a new delegate on every call.
    public static readonly Comparison<PhysicsBody> Comparison = Instance.Compare;

    public int Compare(PhysicsBody? x, PhysicsBody? y)
    {
        if (x == null || y == null)
        {
            return x == null ? (y == null ? 0 : -1) : 1;
        }

        var c = x.Depth.CompareTo(y.Depth);
        return c != 0 ? c : x.Id.CompareTo(y.Id);
    }
}
