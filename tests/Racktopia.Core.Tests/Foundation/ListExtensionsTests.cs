/*
 * Checks the list helpers for popping, shuffling and random picking, using seeded SimulationRandom
 * instances so that results repeat from run to run.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class ListExtensionsTests
{
    [Fact]
    public void Pops_take_from_either_end_and_empty_lists_give_the_default()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal(1, list.PopFirst());
        Assert.Equal(3, list.PopLast());
        Assert.Equal([2], list);
        Assert.Equal(0, new List<int>().PopFirst());
        // A null list is accepted and treated like an empty one.
        Assert.Null(((List<string>?)null).PopLast());
    }

    [Fact]
    public void Shuffle_is_a_seeded_permutation()
    {
        var a = Enumerable.Range(0, 20).ToList();
        a.Shuffle(SimulationRandom.Seeded(17));
        var b = Enumerable.Range(0, 20).ToList();
        b.Shuffle(SimulationRandom.Seeded(17));

        Assert.Equal(a, b);
        // The seed must actually move something, while the sorted comparison below shows that no
        // element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
    }

    [Fact]
    public void PickRandom_only_returns_members()
    {
        SimulationRandom random = SimulationRandom.Seeded(5);
        var items = new List<string> { "a", "b", "c" };
        // Sixty picks from three items let the set show that each item can be reached; the fixed
        // seed keeps the outcome the same on each run.
        var picked = Enumerable.Range(0, 60).Select(_ => items.PickRandom(random)!).ToHashSet();
        Assert.Equal(["a", "b", "c"], picked.Order());
    }
}
