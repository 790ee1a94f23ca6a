namespace RoboShift.Engine;

/// <summary>
/// Switched-on objects by tag, kept up to date as objects switch on and off, so tag look-ups are cheap. Each
/// object remembers its slot, so leaving is constant time: the slot is blanked and the gaps are closed once
/// they are many. <see cref="All"/> hands out one snapshot per change, not a fresh array per call.
/// </summary>
internal sealed class TagIndex
{
    private sealed class Members
    {
        public readonly List<SceneObject?> Slots = new();
        public int Holes;
        public SceneObject[]? Snapshot;
    }

    private readonly Dictionary<string, Members> _byTag = new();

    public void Add(SceneObject obj) => Insert(ListFor(obj.Tag), obj);

    public void Remove(SceneObject obj) => Remove(obj, obj.Tag);

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        Remove(obj, oldTag);
        Insert(ListFor(newTag), obj);
    }

    /// <summary>The earliest switched-on object with the tag, or null.</summary>
    public SceneObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var members)) return null;
        foreach (var obj in members.Slots)
            if (obj is not null) return obj;
        return null;
    }

    public IReadOnlyList<SceneObject> All(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var members)) return Array.Empty<SceneObject>();
        if (members.Snapshot is { } snapshot) return snapshot;
        var result = new SceneObject[members.Slots.Count - members.Holes];
        int n = 0;
        foreach (var obj in members.Slots)
            if (obj is not null) result[n++] = obj;
        return members.Snapshot = result;
    }

    public void Clear() => _byTag.Clear();

    private static void Insert(Members members, SceneObject obj)
    {
        obj.TagSlot = members.Slots.Count;
        members.Slots.Add(obj);
        members.Snapshot = null;
    }

    private void Remove(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var members)) return;
        var slot = obj.TagSlot;
        if (slot < 0 || slot >= members.Slots.Count || !ReferenceEquals(members.Slots[slot], obj)) return;
        members.Slots[slot] = null;
        obj.TagSlot = -1;
        members.Holes++;
        members.Snapshot = null;
        if (members.Holes > 16 && members.Holes * 2 > members.Slots.Count) Compact(members);
    }

    private static void Compact(Members members)
    {
        var slots = members.Slots;
        int write = 0;
        for (int read = 0; read < slots.Count; read++)
        {
            if (slots[read] is not { } obj) continue;
            obj.TagSlot = write;
            slots[write++] = obj;
        }
        slots.RemoveRange(write, slots.Count - write);
        members.Holes = 0;
    }

    private Members ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var members)) _byTag[tag] = members = new Members();
        return members;
    }
}
