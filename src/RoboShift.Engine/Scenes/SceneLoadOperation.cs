using System.Collections;

namespace RoboShift.Engine;

/// <summary>
/// A scene being built in the background, a few steps a frame within the runtime's load budget, while the active
/// scene keeps running; it replaces the active scene once built, prepared by the host and allowed to.
/// </summary>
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

    /// <summary>Work on another thread the build waits for in frames, without blocking the frame.</summary>
    internal Task? WaitingOn { get; set; }

    /// <summary>While false, a finished build waits instead of switching.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene has been built (it may still be held back).</summary>
    public bool IsBuilt { get; internal set; }

    /// <summary>True once the host's load work for the built scene is done.</summary>
    public bool IsPrepared { get; internal set; }

    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Frames in which the build ran a step, so far.</summary>
    public int BuildFrames { get; internal set; }

    /// <summary>What stopped the build; the old scene then stays. Also logged and raised as <see cref="Runtime.SceneLoadFailed"/>.</summary>
    public Exception? Error { get; internal set; }

    public bool IsFailed => Error is not null;

    /// <summary>0 to 0.9 while building, 0.9 while held back, 1 once switched.</summary>
    public float Progress => IsDone ? 1f : IsBuilt ? 0.9f : 0f;

    void IWait.Begin(Clock clock) { }
    bool IWait.KeepWaiting(Clock clock) => !IsDone && !IsFailed;
}
