namespace Skarvo.Engine.Physics;

/// <summary>An unordered pair of ids, stored smaller first so (a, b) and (b, a) are the same key.</summary>
internal readonly struct IdPair : IEquatable<IdPair>
{
    public IdPair(long a, long b)
    {
        if (a <= b)
        {
            Low = a;
            High = b;
        }
        else
        {
            Low = b;
            High = a;
        }
    }

    public long Low { get; }

    public long High { get; }

    public bool Equals(IdPair other) => Low == other.Low && High == other.High;

    public override bool Equals(object? obj) => obj is IdPair p && Equals(p);

    public override int GetHashCode() => unchecked((int)((Low * 397) ^ (High * 1_000_003)));
}
