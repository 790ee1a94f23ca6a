namespace RoboShift.Engine;

/// <summary>
/// A named thing in a scene: a tag, an on/off switch, a placement in the hierarchy and a list of components.
/// Switching on and off runs the components' hooks at that moment (see <see cref="Component"/>).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;

    /// <summary>Creates a root object in the scene being built, or else in the active scene.</summary>
    public SceneObject(string name) : this(name, parent: null) { }

    /// <summary>Creates an object under <paramref name="parent"/> (or at the root when null), switched on.</summary>
    public SceneObject(string name, SceneObject? parent, bool active = true)
    {
        Name = name;
        Placement = new Placement(this);
        _activeSelf = active;
        if (parent is not null)
        {
            Scene = parent.Scene;
            parent.Placement.InsertChild(Placement, parent.Placement.ChildCount);
        }
        else
        {
            // An object in no scene would never be switched on, found or torn down: refuse it plainly.
            Scene = Runtime.Current?.SceneForNewObjects ?? throw new InvalidOperationException(
                $"Scene object '{name}' was created with no running world or scene to hold it (create it while a scene is built or running, or under a parent).");
            Scene.AddRoot(this);
        }
        if (ActiveInHierarchy && Scene is { IsLive: true }) Scene.Runtime!.Lifecycle.ObjectActivated(this);
    }

    public string Name { get; set; }
    public Placement Placement { get; }
    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once the object has been destroyed: treat such a reference as gone.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy { get; set; }
    internal bool WasActiveInHierarchy { get; set; }

    // Bookkeeping that keeps joining and leaving the scene's lists constant time.
    internal int TagSlot { get; set; } = -1;

    /// <summary>Its index among the copies its pool has handed out; a copy comes from one pool only.</summary>
    internal int PoolSlot = -1;
    internal static ref int PoolSlotOf(SceneObject obj) => ref obj.PoolSlot;
    internal bool IsListedRoot { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (WasActiveInHierarchy) Scene?.Runtime?.Tags.Retag(this, old, value);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var p = this; p is not null; p = p.Placement.Parent?.Owner)
                if (!p._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public SceneObject? Parent => Placement.Parent?.Owner;
    public int ChildCount => Placement.ChildCount;
    public SceneObject GetChild(int index) => Placement.GetChild(index).Owner;

    public IEnumerable<SceneObject> Children
    {
        get
        {
            for (int i = 0; i < Placement.ChildCount; i++) yield return Placement.GetChild(i).Owner;
        }
    }

    /// <summary>Switches the object on or off. Hooks of it and its children run at once, in hierarchy order.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var runtime = Scene is { IsLive: true } ? Scene.Runtime : null;
        _activeSelf = active;
        if (runtime is null) return;
        var parentActive = Parent?.ActiveInHierarchy ?? true;
        if (!parentActive) return;
        if (active) runtime.Lifecycle.ObjectActivated(this);
        else runtime.Lifecycle.ObjectDeactivated(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component; on an object that is switched on, its creation and enable hooks run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        if (WasActiveInHierarchy && Scene is { IsLive: true }) Scene.Runtime!.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result;
    }

    /// <summary>First component of the type on this object or any descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in Children) child.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            var c = p.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name; a path "a/b/c" walks child names.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            var next = current.Placement.FindChild(part)?.Owner;
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant with this name at any depth (depth first), including switched-off ones.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in Children)
        {
            if (child.Name == name) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds without running hooks; the copier switches the whole tree on afterwards.</summary>
    internal void AddComponentSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void ChangeParent(SceneObject? newParent)
    {
        if (Placement.Parent is null) Scene?.RemoveRoot(this);
        if (newParent is null)
        {
            Scene?.AddRoot(this);
        }
        else if (newParent.Scene != Scene)
        {
            // The whole subtree moves: no child stays recorded in the old scene.
            SetSceneRecursive(newParent.Scene);
        }
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Children) child.SetSceneRecursive(scene);
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    // ---- Static helpers over the running scene ----

    /// <summary>First switched-on object with this name in the active scene, or null.</summary>
    public static SceneObject? Find(string name) => Runtime.Current?.ActiveScene?.FindActive(name);

    public static SceneObject? FindWithTag(string tag) => Runtime.Current?.Tags.First(tag);

    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        Runtime.Current?.Tags.All(tag) ?? Array.Empty<SceneObject>();

    /// <summary>Deep copy of a template with its components, references inside the template pointing at the copies.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) =>
        Cloner.Clone(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, SceneObject? parent = null) =>
        Cloner.Clone(template, parent, position, rotation);

    /// <summary>Destroys the object at the end of this frame (or after a delay in game seconds).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var runtime = obj.Scene?.Runtime ?? Runtime.Current;
        if (runtime is null || obj.Scene is not { IsLive: true })
        {
            obj.IsDestroyed = true;
            return;
        }
        runtime.Lifecycle.ScheduleDestroy(obj, delaySeconds);
    }
}

public static class SceneObjectExtensions
{
    /// <summary>True when the reference points at an object that still exists.</summary>
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference points at a component that still exists.</summary>
    public static bool Exists(this Component? component) => component is not null && !component.IsDestroyed;
}
