/*
 * Checks MappedList, which holds items in an ordered list and also finds them by a key that
 * ignores case. The tests pin where the two views move together, as on replacing and clearing, and
 * where they part, as on removing a key.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class MappedListTests
{
    [Fact]
    public void A_key_differing_only_in_case_replaces_the_item_in_map_and_list()
    {
        var list = new MappedList<string>(4);
        list.Add("first", "Alpha");
        list.Add("other", "beta");
        // "ALPHA" and "Alpha" share the stored key "alpha", so "first" leaves the list and
        // "second" is appended after "other" instead of taking the old position.
        list.Add("second", "ALPHA");

        Assert.Equal(["other", "second"], list.mappedValues());
        Assert.Equal("second", list.itemWithKey("alpha"));
        Assert.Equal("second", list.itemWithKey("aLpHa"));
        Assert.Equal(["alpha", "beta"], list.keys().Order());
        Assert.Equal("second", list.lastItem());
    }

    [Fact]
    public void Remove_drops_the_key_only()
    {
        var list = new MappedList<int>(2);
        list.Add(7, "seven");
        list.remove("SEVEN");

        Assert.False(list.containsKey("seven"));
        Assert.Equal(0, list.itemWithKey("seven"));
        Assert.Equal(1, list.Count);
        // The item outlives its key, so Count and Contains still see it.
        Assert.True(list.Contains(7));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Null_or_empty_keys_are_refused_and_logged(string? key)
    {
        using var log = new LogCapture();
        var list = new MappedList<string>(1);
        list.Add("x", key);

        Assert.Equal(0, list.Count);
        Assert.Null(list.itemWithKey(key));
        // The single entry comes from Add; the lookup with the same bad key stays silent.
        Assert.Equal(["[MappedList] Add was passed a null or empty key"], log.Errors);
    }

    [Fact]
    public void Sorting_orders_the_list_and_copies_are_independent()
    {
        var list = new MappedList<int>(3);
        list.Add(3, "c");
        list.Add(1, "a");
        list.Add(2, "b");
        List<int> before = list.mappedValues();
        list.Sort((a, b) => b.CompareTo(a));

        Assert.Equal([3, 2, 1], list.mappedValues());
        // mappedValues returned a copy, so the later sort does not reorder it.
        Assert.Equal([3, 1, 2], before);
        Assert.Equal(2, list.itemWithKey("b"));

        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.False(list.containsKey("a"));
    }
}
