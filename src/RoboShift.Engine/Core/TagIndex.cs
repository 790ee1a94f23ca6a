namespace RoboShift.Engine;

/// <summary>Switched-on objects by tag, kept up to date as objects switch on and off, so tag look-ups are cheap.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();

    public void Add(SceneObject obj) => ListFor(obj.Tag).Add(obj);

    public void Remove(SceneObject obj)
    {
        if (_byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        ListFor(newTag).Add(obj);
    }

    public SceneObject? First(string tag) => _byTag.TryGetValue(tag, out var list) && list.Count > 0 ? list[0] : null;

    public IReadOnlyList<SceneObject> All(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list.ToArray() : Array.Empty<SceneObject>();

    public void Clear() => _byTag.Clear();

    private List<SceneObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<SceneObject>();
        return list;
    }
}
