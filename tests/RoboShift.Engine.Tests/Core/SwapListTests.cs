/*
 * Fills a SwapList, removes a shuffled part of it and then the rest, checking the reported results
 * and the contents along the way.
 */
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class SwapListTests
{
    [Fact]
    public void Adds_and_removes_in_any_order_keep_exactly_the_remaining_items_and_find_each_one()
    {
        var list = new SwapList<string>();
        var items = Enumerable.Range(0, 200).Select(i => $"item {i}").ToList();
        foreach (var item in items) Assert.True(list.Add(item));
        Assert.False(list.Add(items[3]));

        // The fixed seed gives the same removal order on each run, so a failure can be repeated.
        var random = new Random(4);
        var removed = items.OrderBy(_ => random.Next()).Take(120).ToList();
        foreach (var item in removed) Assert.True(list.Remove(item));
        Assert.False(list.Remove(removed[0]));

        var left = items.Except(removed).ToHashSet();
        Assert.Equal(left.Count, list.Count);
        // 80 of the 200 items remain. Comparing them as sets leaves their order open.
        Assert.Equal(left, list.ToHashSet());
        Assert.All(left, item => Assert.True(list.Contains(item)));
        Assert.All(removed, item => Assert.False(list.Contains(item)));

        // Removing what the gap-filling moved still works.
        foreach (var item in left) Assert.True(list.Remove(item));
        Assert.Empty(list);
    }
}
