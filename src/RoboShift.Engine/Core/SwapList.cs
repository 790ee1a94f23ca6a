namespace RoboShift.Engine;

/// <summary>Where an item keeps its own index in a <see cref="SwapList{T}"/>.</summary>
public delegate ref int SwapListSlot<in T>(T item);

/// <summary>
/// A list whose items are added, found and removed in constant time: removing moves the last item into the gap,
/// so use it only where order does not matter (registries a system walks once a frame).
/// <para>Given a <see cref="SwapListSlot{T}"/>, each item keeps its index in a field of its own instead of in a
/// hash table, so removing thousands in one frame reads no shared table; such an item may then be in only one of
/// the lists using that field at a time.</para>
/// </summary>
public sealed class SwapList<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int>? _slots;
    private readonly SwapListSlot<T>? _slotOf;

    public SwapList() => _slots = new Dictionary<T, int>(ReferenceEqualityComparer.Instance);

    public SwapList(SwapListSlot<T> slotOf) => _slotOf = slotOf ?? throw new ArgumentNullException(nameof(slotOf));

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>Adds the item unless it is already there; true when added.</summary>
    public bool Add(T item)
    {
        if (_slotOf is null)
        {
            if (!_slots!.TryAdd(item, _items.Count)) return false;
        }
        else
        {
            if (Contains(item)) return false;
            _slotOf(item) = _items.Count;
        }
        _items.Add(item);
        return true;
    }

    public bool Contains(T item)
    {
        if (_slotOf is null) return _slots!.ContainsKey(item);
        var slot = _slotOf(item);
        // The index is checked against the list: a copied item may carry its original's.
        return (uint)slot < (uint)_items.Count && ReferenceEquals(_items[slot], item);
    }

    public bool Remove(T item)
    {
        int slot;
        if (_slotOf is null)
        {
            if (!_slots!.Remove(item, out slot)) return false;
        }
        else
        {
            if (!Contains(item)) return false;
            slot = _slotOf(item);
            _slotOf(item) = -1;
        }
        var last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            if (_slotOf is null) _slots![moved] = slot;
            else _slotOf(moved) = slot;
        }
        _items.RemoveAt(last);
        return true;
    }

    public void Clear()
    {
        if (_slotOf is not null)
            foreach (var item in _items) _slotOf(item) = -1;
        _items.Clear();
        _slots?.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
