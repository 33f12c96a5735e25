namespace Skarvo.Engine.Physics;

/// <summary>An overlap the trigger pass knows, with the pass that last confirmed it (kept by reference in its table).</summary>
internal struct TriggerPairState
{
    public TriggerPairState(TriggerPair pair, long stamp)
    {
        Pair = pair;
        Stamp = stamp;
    }

    public TriggerPair Pair;

    public long Stamp;
}
