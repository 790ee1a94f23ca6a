using System.Collections;

namespace RoboShift.Engine;

/// <summary>
/// A list that keeps only its most recent <see cref="Capacity"/> items, for the histories services keep for
/// inspection: a long run must not grow them without bound. The oldest tenth goes at once, so adding stays cheap.
/// </summary>
public sealed class RecentHistory<T>(int capacity) : IReadOnlyList<T>
{
    private readonly List<T> _items = new();

    public int Capacity { get; } = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity));

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (_items.Count >= Capacity) _items.RemoveRange(0, Math.Max(1, Capacity / 10));
        _items.Add(item);
    }

    public void Clear() => _items.Clear();

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
