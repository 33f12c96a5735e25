namespace Skarvo.Engine.Physics;

/// <summary>Orders new contacts by their colliders' creation, so callbacks never depend on solver order.</summary>
internal sealed class ContactEventOrder : IComparer<ContactEvent>
{
    public static readonly ContactEventOrder Instance = new();

    /// <summary>The order as a delegate made once: sorting with a comparer object makes a new delegate every call.</summary>
    public static readonly Comparison<ContactEvent> Comparison = Instance.Compare;

    public int Compare(ContactEvent x, ContactEvent y)
    {
        var c = Math.Min(x.A.Id, x.B.Id).CompareTo(Math.Min(y.A.Id, y.B.Id));
        return c != 0 ? c : Math.Max(x.A.Id, x.B.Id).CompareTo(Math.Max(y.A.Id, y.B.Id));
    }
}
