/*
 * Checks SwapList, a list that refuses duplicates and fills the gap of a removed item with another
 * one. It runs with and without a slot number kept inside the item, and both must give the same
 * results.
 */
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class SwapListTests
{
    private sealed class Item(string name)
    {
        /// <summary>
        /// -1 means the item is in no list. The list writes its position here through the reference
        /// that SlotOf returns.
        /// </summary>
        public int Slot = -1;
        public override string ToString() => name;
    }

    private static ref int SlotOf(Item item) => ref item.Slot;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Adds_and_removes_in_any_order_keep_exactly_the_remaining_items_and_find_each_one(bool ownSlot)
    {
        var list = ownSlot ? new SwapList<Item>(SlotOf) : new SwapList<Item>();
        var items = Enumerable.Range(0, 200).Select(i => new Item($"item {i}")).ToList();
        foreach (var item in items) Assert.True(list.Add(item));
        Assert.False(list.Add(items[3]));
        Assert.Equal(200, list.Count);

        var random = new Random(4);
        // ToList fixes the choice of 120; walking the query again would draw new random numbers
        // and pick other items.
        var removed = items.OrderBy(_ => random.Next()).Take(120).ToList();
        foreach (var item in removed) Assert.True(list.Remove(item));
        Assert.False(list.Remove(removed[0]));

        // Compared as sets, since removals may reorder the remaining 80.
        var left = items.Except(removed).ToHashSet();
        Assert.Equal(left.Count, list.Count);
        Assert.Equal(left, list.ToHashSet());
        Assert.All(left, item => Assert.True(list.Contains(item)));
        Assert.All(removed, item => Assert.False(list.Contains(item)));
        if (ownSlot) Assert.All(removed, item => Assert.Equal(-1, item.Slot));

        // Removing what the gap-filling moved still works, and a removed item can come back.
        foreach (var item in left) Assert.True(list.Remove(item));
        Assert.Empty(list);
        Assert.True(list.Add(removed[0]));
        Assert.Same(removed[0], Assert.Single(list));
    }

    [Fact]
    public void An_item_carrying_a_stale_slot_is_not_taken_for_the_one_listed_there()
    {
        var list = new SwapList<Item>(SlotOf);
        var listed = new Item("listed");
        list.Add(listed);
        // A copy made field by field carries its original's slot.
        var copy = new Item("copy") { Slot = listed.Slot };

        // The copied slot points at a place that is in use, so the list has to check that the item
        // there is this very instance.
        Assert.False(list.Contains(copy));
        Assert.False(list.Remove(copy));
        Assert.True(list.Contains(listed));
        Assert.True(list.Add(copy));
        Assert.Equal(new[] { listed, copy }, list);

        list.Clear();
        // Clear must reset the slot of each item, or a cleared item would still look listed.
        Assert.Equal(-1, listed.Slot);
        Assert.False(list.Contains(listed));
    }
}
