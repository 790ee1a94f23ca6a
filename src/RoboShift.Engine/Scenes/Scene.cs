namespace RoboShift.Engine;

/// <summary>A named set of root objects. Built switched off from the world; live once activated.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }
    public Runtime? Runtime { get; private set; }
    public bool IsLive { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Buttons whose names bound to nothing when the scene was built (each also logged as an error).</summary>
    public IReadOnlyList<string> BindingProblems { get; internal set; } = Array.Empty<string>();

    /// <summary>Creates a root object in this scene (switched on unless told otherwise).</summary>
    public SceneObject Create(string name, bool active = true)
    {
        var previous = Runtime!.BuildTarget;
        Runtime.BuildTarget = this;
        try
        {
            return new SceneObject(name, null, active);
        }
        finally
        {
            Runtime.BuildTarget = previous;
        }
    }

    /// <summary>First object with this name, switched on or not, anywhere in the scene.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var found = root.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First switched-on object with this name (depth first in root order).</summary>
    public SceneObject? FindActive(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var found = FindActive(obj.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object in the scene, depth first, switched on or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            yield return obj;
            for (int i = obj.ChildCount - 1; i >= 0; i--) stack.Push(obj.GetChild(i));
        }
    }

    /// <summary>First component of the type on a switched-on object, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots) result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result;
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);
    internal void AddRoot(SceneObject obj)
    {
        if (obj.IsListedRoot) return;
        obj.IsListedRoot = true;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!obj.IsListedRoot) return;
        obj.IsListedRoot = false;
        _roots.Remove(obj);
    }

    /// <summary>Drops every destroyed root in one pass (a frame's removals, however many).</summary>
    internal void RemoveDestroyedRoots()
    {
        foreach (var root in _roots)
            if (root.IsDestroyed) root.IsListedRoot = false;
        _roots.RemoveAll(static r => r.IsDestroyed);
    }

    internal void ClearRoots()
    {
        foreach (var root in _roots) root.IsListedRoot = false;
        _roots.Clear();
    }

    public override string ToString() => Name;
}
