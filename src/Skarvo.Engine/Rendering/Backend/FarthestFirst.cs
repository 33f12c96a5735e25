namespace Skarvo.Engine.Rendering.Backend;

/// <summary>Orders transparent items back to front (a struct comparer, so sorting allocates nothing).</summary>
internal readonly struct FarthestFirst : IComparer<TransparentItem>
{
    public int Compare(TransparentItem x, TransparentItem y) => y.Distance.CompareTo(x.Distance);
}
