using System.Collections;

namespace RoboShift.Engine;

/// <summary>A scene being built in the background; it replaces the active scene only once activation is allowed.</summary>
public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(string sceneName, Scene scene, IEnumerator? slices)
    {
        SceneName = sceneName;
        Scene = scene;
        Slices = slices;
    }

    public string SceneName { get; }
    internal Scene Scene { get; }
    internal IEnumerator? Slices { get; set; }

    /// <summary>While false, a finished build waits instead of switching.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene has been built (it may still be held back).</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 to 0.9 while building, 0.9 while held back, 1 once switched.</summary>
    public float Progress => IsDone ? 1f : IsBuilt ? 0.9f : 0f;

    void IWait.Begin(Clock clock) { }
    bool IWait.KeepWaiting(Clock clock) => !IsDone;
}
