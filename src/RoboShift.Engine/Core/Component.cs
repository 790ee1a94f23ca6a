using System.Collections;

namespace RoboShift.Engine;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle, which the game relies on:
/// <list type="number">
/// <item>Switching an object on (or adding a component to a switched-on object) runs, at that moment and for each
/// component of the object and then of its switched-on children in child order: <see cref="OnCreate"/> (first
/// activation only), then <see cref="OnEnable"/>. Objects switched on one after another are created in that order.</item>
/// <item><see cref="OnStart"/> runs once, just before the component's first <see cref="OnUpdate"/>.</item>
/// <item>Each frame, in this order (the one place it is written; <c>FrameOrderTests</c> pins it):
/// <list type="number">
/// <item>real-time work (<see cref="Runtime.RealFrame"/>; alone while a full-screen advert holds the world), work
/// posted from other threads, the clocks;</item>
/// <item>input: the host's keys, pad and pointer become this frame's presses and releases;</item>
/// <item>UI input: the pointer, the top layer's back key and focus, bound keys, and the button handlers they run;</item>
/// <item><see cref="OnStart"/> of components switched on since the last frame;</item>
/// <item>fixed steps at 50 Hz, as many as the frame's game time holds: <see cref="OnFixedUpdate"/>, then physics
/// with its trigger and collision hooks (then start hooks of what they switched on);</item>
/// <item><see cref="OnUpdate"/>;</item>
/// <item>routines resume, then delayed calls run;</item>
/// <item>tweens, then animators and animation players (their clip events);</item>
/// <item><see cref="OnLateUpdate"/>, then particles;</item>
/// <item>removals: objects destroyed this frame go (<see cref="OnDisable"/>, <see cref="OnDestroyed"/>);</item>
/// <item>the pending scene switch (the old scene torn down, the new one switched on);</item>
/// <item>end-of-frame work (<see cref="Runtime.EndOfFrame"/>: the saved store is written), then the drawing.</item>
/// </list></item>
/// <item>Switching off runs <see cref="OnDisable"/> and stops the component's routines and delayed calls.</item>
/// <item>Destroying (or unloading the scene) runs <see cref="OnDisable"/> if it was on, then <see cref="OnDestroyed"/>.</item>
/// <item>Quitting runs <see cref="OnApplicationQuit"/> on every running component, then unloads the scene.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; private set; } = null!;
    public Placement Placement => Owner.Placement;
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool IsRunning { get; set; }
    internal int UpdateSlot { get; set; } = -1;

    // The engine's bookkeeping lives on the component itself rather than in shared tables keyed by component:
    // switching thousands off in one frame then touches each component's own memory, not a hash table per system.
    internal int RegistrySlot = -1;
    internal List<Routine>? OwnedRoutines;
    internal List<DelayedCalls.Entry>? OwnedCalls;

    /// <summary>The slot field of the engine's registries; a component is in at most one of them.</summary>
    internal static ref int RegistrySlotOf(Component c) => ref c.RegistrySlot;

    internal Runtime? Runtime => Owner?.Scene?.Runtime;

    /// <summary>A disabled component on a switched-on object gets no per-frame hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is not null && Owner.WasActiveInHierarchy && Runtime is { } runtime)
                runtime.Lifecycle.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when the component is enabled and its object is switched on in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsRunning;

    internal void Attach(SceneObject owner) => Owner = owner;

    /// <summary>A field-for-field copy, for the copier.</summary>
    internal Component CopyShallow() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        Owner = null!;
        IsDestroyed = false;
        Created = false;
        Started = false;
        IsRunning = false;
        UpdateSlot = -1;
        // A copy starts with nothing running and in no registry; the lists are the original's.
        RegistrySlot = -1;
        OwnedRoutines = null;
        OwnedCalls = null;
    }

    // ---- Hooks ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>The application is quitting; runs on every running component before the scene is torn down.</summary>
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>Engine-side registration (renderers, colliders, canvases) that must not depend on overrides calling base.</summary>
    internal virtual void EngineEnable(Runtime runtime) { }
    internal virtual void EngineDisable(Runtime runtime) { }

    /// <summary>Called on a fresh copy made by <see cref="SceneObject.Instantiate(SceneObject, SceneObject?)"/>; reset per-instance state here.</summary>
    protected internal virtual void OnCloned() { }

    // ---- Routines ----

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => StartRoutine(steps, null);

    /// <summary>Starts the routine returned by the method of that name (no argument, or one).</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var steps = MethodCache.InvokeRoutine(this, methodName, argument);
        return StartRoutine(steps, methodName);
    }

    private Routine StartRoutine(IEnumerator steps, string? name)
    {
        var runtime = Runtime;
        if (runtime is null || !IsRunning)
        {
            Log.Error($"Routine {name ?? "(unnamed)"} not started: '{Owner?.Name}' is switched off.");
            return Routine.Dead;
        }
        return runtime.Routines.Start(this, steps, name);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutine(string methodName) => Runtime?.Routines.StopByName(this, methodName);
    public void StopAllRoutines() => Runtime?.Routines.StopAll(this);

    // ---- Delayed calls ----

    /// <summary>Calls the method of that name after a delay in game seconds; a zero delay runs on the next frame.</summary>
    public void CallLater(string methodName, float delaySeconds) => CallRepeating(methodName, delaySeconds, 0f);

    /// <summary>Calls the method after a delay and then every <paramref name="interval"/> seconds (0 = once).</summary>
    public void CallRepeating(string methodName, float delaySeconds, float interval)
    {
        var action = MethodCache.Action(this, methodName);
        if (Runtime is not { } runtime || !IsRunning)
        {
            Log.Error($"Delayed call {methodName} not scheduled: '{Owner?.Name}' is switched off.");
            return;
        }
        runtime.DelayedCalls.Schedule(this, methodName, action, delaySeconds, interval);
    }

    public bool IsCallPending(string methodName) => Runtime?.DelayedCalls.IsPending(this, methodName) ?? false;
    public bool IsCallPending() => Runtime?.DelayedCalls.IsPending(this, null) ?? false;
    public void CancelCall(string methodName) => Runtime?.DelayedCalls.Cancel(this, methodName);
    public void CancelCalls() => Runtime?.DelayedCalls.Cancel(this, null);

    // ---- Conveniences ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
