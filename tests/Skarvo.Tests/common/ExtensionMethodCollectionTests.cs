/*
 * Checks the helpers that shuffle arrays and lists or take items out of them. The random ones draw
 * on the generator shared through GameRandom, so the tests reseed it first and get the same
 * outcome on each run. Rules that must hold for any outcome are asserted inside a loop over seeds;
 * what the seeds reach together is gathered in a flag or a set and asserted after the loop.
 */
using common;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Common;

public class ExtensionMethodCollectionTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(9)]
    public void Half_swap_shuffles_never_move_the_last_item_of_an_odd_list(int n)
    {
        // Leaving the array untouched would satisfy the asserts inside the loop, so at least one
        // seed must also change its order.
        var moved = false;
        for (var seed = 1; seed <= 200; seed++)
        {
            GameRandom.ReseedShared(seed);
            var array = Enumerable.Range(1, n).ToArray();
            array.ShuffleIntArray();
            var ints = Enumerable.Range(1, n).ToList().ShuffleIntList();
            var strings = Enumerable.Range(1, n).Select(i => i.ToString()).ToList().ShuffleStringList();

            Assert.Equal(n, array[^1]);
            Assert.Equal(n, ints[^1]);
            Assert.Equal(n.ToString(), strings[^1]);
            Assert.Equal(Enumerable.Range(1, n), array.Order());
            moved |= !array.SequenceEqual(Enumerable.Range(1, n));
        }

        Assert.True(moved);
    }

    [Fact]
    public void Half_swap_shuffles_leave_one_or_no_item_alone()
    {
        Assert.Equal([4], new[] { 4 }.ShuffleIntArray());
        Assert.Empty(new List<int>().ShuffleIntList());
    }

    [Fact]
    public void Half_swap_of_an_even_list_reaches_every_position()
    {
        var seen = new HashSet<(int Item, int Position)>();
        for (var seed = 1; seed <= 300; seed++)
        {
            GameRandom.ReseedShared(seed);
            var list = new List<int> { 0, 1, 2, 3 }.ShuffleIntList();
            for (var i = 0; i < list.Count; i++)
            {
                seen.Add((list[i], i));
            }
        }

        // Four items in four places give 4 x 4 = 16 pairs, so the count is reached only when each
        // item has been seen in each place.
        Assert.Equal(16, seen.Count);
    }

    [Fact]
    public void Shuffle_is_a_seeded_permutation()
    {
        GameRandom.ReseedShared(42);
        var first = Enumerable.Range(0, 20).ToList().Shuffle();
        GameRandom.ReseedShared(42);
        var second = Enumerable.Range(0, 20).ToList().Shuffle();

        Assert.Equal(first, second);
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void Take_removes_and_returns_the_item_with_its_index()
    {
        var list = new List<string> { "a", "b", "c" };

        Assert.Equal((1, "b"), list.Take(1));
        Assert.Equal(["a", "c"], list);
        // Index 5 lies past the two items left, which gives index -1 with a null item and leaves
        // the list as it was.
        Assert.Equal((-1, null), list.Take(5));
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void TakeRandom_draws_from_the_whole_list_and_answers_nothing_for_an_empty_one()
    {
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 100; seed++)
        {
            GameRandom.ReseedShared(seed);
            var list = new List<int> { 10, 11, 12 };
            var (idx, item) = list.TakeRandom();
            // The values are 10 plus their starting index, so drawing 12 must report index 2. They
            // are distinct, so finding the item gone afterwards proves the removal.
            Assert.Equal(10 + idx, item);
            Assert.DoesNotContain(item, list);
            drawn.Add(item);
        }

        Assert.Equal(3, drawn.Count);
        Assert.Equal((-1, 0), new List<int>().TakeRandom());
    }
}
