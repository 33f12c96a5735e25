using Skarvo.Engine.Core;

namespace common;

public static partial class ExtensionMethod
{
    private const int HalfSwapPasses = 5;

    /// <summary>Five passes swapping each item of the first half with a random item of the second half.</summary>
    public static List<string> ShuffleStringList(this List<string> list)
    {
        HalfSwap(list);
        return list;
    }

    /// <inheritdoc cref="ShuffleStringList"/>
    public static List<int> ShuffleIntList(this List<int> list)
    {
        HalfSwap(list);
        return list;
    }

    /// <inheritdoc cref="ShuffleStringList"/>
    public static int[] ShuffleIntArray(this int[] array)
    {
        HalfSwap(array);
        return array;
    }

    /// <summary>Fisher–Yates: every item i swapped with an item j drawn from i … n − 1.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        var rng = GameRandom.Shared;
        for (var i = 0; i < list.Count; i++)
        {
            var j = rng.RangeExclusive(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }

    /// <summary>Removes and returns the item at idx with its index; (-1, default) when idx is outside the list.</summary>
    public static (int idx, T? item) Take<T>(this IList<T> list, int idx)
    {
        if (idx < 0 || idx >= list.Count)
        {
            return (-1, default);
        }

        var item = list[idx];
        list.RemoveAt(idx);
        return (idx, item);
    }

    /// <summary><see cref="Take{T}"/> at a random index; (-1, default) for an empty list.</summary>
    public static (int idx, T? item) TakeRandom<T>(this IList<T> list) =>
        list.Count == 0 ? (-1, default) : Take(list, GameRandom.Shared.RangeExclusive(0, list.Count));

    // With an odd count the last item sits outside both halves and never moves.
    private static void HalfSwap<T>(IList<T> list)
    {
        var half = list.Count / 2;
        if (half == 0)
        {
            return;
        }

        var rng = GameRandom.Shared;
        for (var pass = 0; pass < HalfSwapPasses; pass++)
        {
            for (var i = 0; i < half; i++)
            {
                var j = half + rng.RangeExclusive(0, half);
                (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }
}
