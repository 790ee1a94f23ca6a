using System.Collections;

namespace RoboShift.Engine;

/// <summary>Scenes by name, each with the code that builds it.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Func<Scene, IEnumerator?>> _builders = new();
    private readonly List<string> _order = new();

    /// <summary>A scene built in one go.</summary>
    public void Register(string name, Action<Scene> build) =>
        Add(name, scene => { build(scene); return null; });

    /// <summary>
    /// A scene built in steps: each yield is a point where the build may stop for the frame once the runtime's load
    /// budget is spent (it does not by itself end the frame). Yielding a <see cref="Task"/> waits, in frames and
    /// without blocking, until that work on another thread is done.
    /// </summary>
    public void RegisterSliced(string name, Func<Scene, IEnumerator> build) => Add(name, build);

    public bool Contains(string name) => _builders.ContainsKey(name);
    public IReadOnlyList<string> Names => _order;

    internal Func<Scene, IEnumerator?> BuilderFor(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"No scene named '{name}' is registered.");

    private void Add(string name, Func<Scene, IEnumerator?> build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }
}
