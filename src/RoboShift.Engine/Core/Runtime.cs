using System.Collections;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Particles;

namespace RoboShift.Engine;

/// <summary>
/// The running world: the clock, the active scene, the frame loop and the engine systems.
/// One exists at a time (<see cref="Current"/>); a host creates it, registers scenes, and calls <see cref="Tick"/>.
/// The order of a frame's phases is written once, on <see cref="Component"/>. While the world is held (a
/// full-screen advert shows) a frame only raises <see cref="RealFrame"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    private const int MaxFixedStepsPerFrame = 5;
    private readonly List<SceneLoadOperation> _backgroundLoads = new();
    private readonly List<ISceneLoadWork> _loadWork = new();
    private double _fixedAccumulator;
    private readonly HashSet<object> _holders = new();

    public Runtime(int seed = 1)
    {
        Clock = new Clock();
        Random = new Random(seed);
        Tags = new TagIndex();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Clock);
        DelayedCalls = new DelayedCalls(Clock);
        Input = new InputState();
        Physics = new Physics.PhysicsWorld(this);
        Ui = new UI.UiSystem(this);
        Rendering = new Rendering.RenderRegistry();
        Audio = new Audio.AudioSystem();
        Tweens = new TweenRunner();
        Animations = new AnimationRunner();
        ParticleRunner = new ParticleRunner();
        Current = this;
    }

    /// <summary>The world that static helpers (<see cref="Time"/>, <see cref="SceneObject.Find"/>) read.</summary>
    public static Runtime? Current { get; private set; }

    public Clock Clock { get; }
    public Random Random { get; }
    public SceneRegistry Scenes { get; } = new();
    public Scene? ActiveScene { get; private set; }
    public InputState Input { get; }
    public Physics.PhysicsWorld Physics { get; }
    public UI.UiSystem Ui { get; }
    public Audio.AudioSystem Audio { get; }

    /// <summary>Switched-on renderers, cameras, lights and particle sources, for the host's renderer.</summary>
    public Rendering.RenderRegistry Rendering { get; }

    /// <summary>Switched-on particle emitters, for the renderer.</summary>
    public IReadOnlyList<ParticleEmitter> Particles => ParticleRunner.Emitters;

    /// <summary>Size of the drawing surface in pixels; the headless default is the UI reference size.</summary>
    public int ScreenWidth { get; set; } = 1920;
    public int ScreenHeight { get; set; } = 1080;

    /// <summary>Work to do at the very end of every frame (writing the saved store, for one).</summary>
    public event Action? EndOfFrame;

    /// <summary>Raised as each object becomes switched on in the hierarchy, just before its components' hooks.</summary>
    public event Action<SceneObject>? ObjectSwitchedOn;

    internal void RaiseObjectSwitchedOn(SceneObject obj) => ObjectSwitchedOn?.Invoke(obj);

    /// <summary>Raised after a new scene has replaced the old one and its objects have been switched on.</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>
    /// Raised first in every frame with its real step (clamped like the clock's), also while the world is held:
    /// platform services that keep running in real time (a full-screen advert) advance here.
    /// </summary>
    public event Action<float>? RealFrame;

    /// <summary>Work handed to the main thread; drained at the start of every frame that is not held.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>True while anything holds the world: frames then run no game code and game time stands still.</summary>
    public bool IsHeld => _holders.Count > 0;

    internal TagIndex Tags { get; }
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal TweenRunner Tweens { get; }
    internal AnimationRunner Animations { get; }
    internal ParticleRunner ParticleRunner { get; }
    internal Scene? BuildTarget { get; set; }
    internal Scene? SceneForNewObjects => BuildTarget ?? ActiveScene;

    /// <summary>Number of components that get per-frame hooks.</summary>
    public int RunningComponentCount => Lifecycle.RunningCount;
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// Milliseconds of each frame that background loads may take: build steps and the hosts' load work. A
    /// step that starts inside the budget runs to its end, so content keeps its steps short.
    /// </summary>
    public double LoadBudgetMs { get; set; } = 3;

    /// <summary>The clock the load budget is measured with (tests pass one they move by hand).</summary>
    public TimeProvider LoadTime { get; set; } = TimeProvider.System;

    /// <summary>Raised when a step of a background build throws; the old scene stays active.</summary>
    public event Action<SceneLoadOperation>? SceneLoadFailed;

    /// <summary>
    /// Replaces the active scene once the new one is built: in the background, a frame's budget at a time, with
    /// activation allowed. A scene that builds within the budget switches at the end of this frame. Supersedes
    /// loads asked for before.
    /// </summary>
    public SceneLoadOperation LoadScene(string name)
    {
        Scenes.BuilderFor(name); // fail fast on an unknown name
        _backgroundLoads.Clear();
        return LoadSceneInBackground(name);
    }

    /// <summary>Builds the scene over the next frames; it replaces the active scene once built, prepared and allowed.</summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var scene = new Scene(name, this);
        var build = Scenes.BuilderFor(name);
        var op = new SceneLoadOperation(name, scene, BuildSteps(scene, build));
        _backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Adds a host's work for every scene loaded in the background (see <see cref="ISceneLoadWork"/>).</summary>
    public void AddLoadWork(ISceneLoadWork work) => _loadWork.Add(work);

    public void RemoveLoadWork(ISceneLoadWork work) => _loadWork.Remove(work);

    /// <summary>The scene being built in the background, or null.</summary>
    public Scene? SceneInBackground => _backgroundLoads.Count > 0 ? _backgroundLoads[0].Scene : null;

    /// <summary>Unfinished work on another thread that the background build in progress waits for, or null.</summary>
    public Task? LoadWaitsFor
    {
        get
        {
            foreach (var op in _backgroundLoads)
                if (!op.IsBuilt) return op.WaitingOn is { IsCompleted: false } task ? task : null;
            return null;
        }
    }

    /// <summary>A scene built in the background and not yet switched on, or null.</summary>
    public Scene? SceneWaitingToSwitch => _backgroundLoads.Count > 0 && _backgroundLoads[0].IsBuilt ? _backgroundLoads[0].Scene : null;

    /// <summary>Starts a scene at once, for a host's first frame.</summary>
    public void StartWith(string name)
    {
        var scene = new Scene(name, this);
        var slices = BuildSteps(scene, Scenes.BuilderFor(name));
        while (slices.MoveNext())
            if (slices.Current is Task task) task.Wait();
        Activate(scene);
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action work) => MainThread.Post(work);

    /// <summary>Stops the world until every holder has released it, as a phone app in the background would stop.</summary>
    public void Hold(object holder) => _holders.Add(holder);

    public void Release(object holder) => _holders.Remove(holder);

    /// <summary>Advances the world by one frame of <paramref name="realSeconds"/>.</summary>
    public void Tick(double realSeconds)
    {
        Current = this;
        var realStep = (float)Math.Clamp(realSeconds, 0, Clock.MaxFrameStep);
        try { RealFrame?.Invoke(realStep); }
        catch (Exception e) { Log.Error($"Real-time frame work failed: {e}"); }
        if (IsHeld) return;
        MainThread.Drain();
        Clock.Advance(realSeconds);
        // Sounds started last frame have been heard for this frame's real time.
        Audio.Advance(Clock.UnscaledDeltaTime);
        // The phases of a frame, in the order documented on Component (and pinned by a test).
        Input.BeginFrame();
        Ui.ProcessInput(Input);
        Lifecycle.RunStarts();
        RunFixedSteps();
        Lifecycle.RunStarts(); // what the fixed steps switched on
        Lifecycle.RunUpdates();
        Routines.StepAll();
        DelayedCalls.RunDue();
        Tweens.Step();
        Animations.Step(Clock);
        Lifecycle.RunLateUpdates();
        ParticleRunner.Step(Clock);
        Lifecycle.ProcessDestroyQueue();
        Lifecycle.Compact();
        ProcessSceneLoads();
        RaiseEndOfFrame();
        Input.EndFrame();
    }

    /// <summary>As many 50 Hz steps as the frame's game time holds (at most five): fixed updates, then physics with its callbacks.</summary>
    private void RunFixedSteps()
    {
        _fixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (_fixedAccumulator + Wait.Tolerance >= Clock.FixedStep)
        {
            _fixedAccumulator -= Clock.FixedStep;
            if (steps++ >= MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                Physics.Step((float)Clock.FixedStep);
            }
            finally { Clock.InFixedStep = false; }
        }
    }

    private void RaiseEndOfFrame()
    {
        try { EndOfFrame?.Invoke(); }
        catch (Exception e) { Log.Error($"End-of-frame work failed: {e}"); }
    }

    /// <summary>Quits as an application does: the quit hooks, then the teardown of <see cref="Dispose"/>.</summary>
    public void Quit()
    {
        Current = this;
        Lifecycle.RunApplicationQuit();
        ApplicationQuitting?.Invoke();
        Dispose();
    }

    /// <summary>Raised by <see cref="Quit"/> after the components' quit hooks (the saved store is written here).</summary>
    public event Action? ApplicationQuitting;

    /// <summary>Tears the active scene down (every disable and destroy hook) and forgets the world.</summary>
    public void Dispose()
    {
        if (ActiveScene is { } scene)
        {
            Lifecycle.Unload(scene);
            scene.IsLive = false;
            ActiveScene = null;
        }
        Routines.Clear();
        DelayedCalls.Clear();
        Tweens.Clear();
        Animations.Clear();
        ParticleRunner.Clear();
        Lifecycle.Clear();
        Tags.Clear();
        _holders.Clear();
        _backgroundLoads.Clear();
        if (Current == this) Current = null;
    }

    /// <summary>
    /// Moves the background loads on within this frame's budget: build steps first, then the hosts' load work for a
    /// built scene, then the switch of the first scene that is ready and allowed.
    /// </summary>
    private void ProcessSceneLoads()
    {
        if (_backgroundLoads.Count == 0) return;
        var budget = new LoadBudget(LoadTime, LoadBudgetMs);
        bool first = true;
        for (int i = 0; i < _backgroundLoads.Count; i++)
        {
            // One build at a time, in the order asked for: a scene held back lets the next one build.
            var op = _backgroundLoads[i];
            if (!op.IsBuilt && !Build(op, budget, ref first))
            {
                if (!op.IsFailed) return;
                _backgroundLoads.RemoveAt(i--);
                continue;
            }
            if (!op.IsPrepared && !Prepare(op, budget, ref first)) return;
            // Switching on runs every creation and enable hook of the scene: not in a frame the load already filled.
            if (op.AllowActivation && budget.IsSpent) return;
            if (op.AllowActivation)
            {
                _backgroundLoads.Clear();
                Activate(op.Scene);
                op.IsDone = true;
                return;
            }
        }
    }

    /// <summary>Runs build steps while the budget lasts; true once the build is complete.</summary>
    private bool Build(SceneLoadOperation op, LoadBudget budget, ref bool first)
    {
        if (op.WaitingOn is { IsCompleted: false }) return false;
        op.WaitingOn = null;
        var slices = op.Slices!;
        bool counted = false;
        while (first || !budget.IsSpent)
        {
            first = false;
            if (!counted) { op.BuildFrames++; counted = true; }
            bool more;
            try { more = slices.MoveNext(); }
            catch (Exception e)
            {
                op.Error = e;
                op.Slices = null;
                Log.Error($"Building the scene '{op.SceneName}' failed; the current scene stays: {e}");
                SceneLoadFailed?.Invoke(op);
                return false;
            }
            if (!more)
            {
                op.Slices = null;
                op.IsBuilt = true;
                return true;
            }
            if (slices.Current is Task { IsCompleted: false } task)
            {
                op.WaitingOn = task;
                return false;
            }
        }
        return false;
    }

    /// <summary>Gives each host's load work the rest of the budget; true once all of it is done for the scene.</summary>
    private bool Prepare(SceneLoadOperation op, LoadBudget budget, ref bool first)
    {
        bool ready = true;
        foreach (var work in _loadWork)
        {
            if (!first && budget.IsSpent) return false;
            first = false;
            try { ready &= work.Prepare(op.Scene, budget); }
            catch (Exception e)
            {
                // The scene can switch on without it: what was not prepared is done when first drawn.
                Log.Error($"Preparing the scene '{op.SceneName}' failed: {e}");
            }
        }
        op.IsPrepared = ready;
        return ready;
    }

    private IEnumerator BuildSteps(Scene scene, Func<Scene, IEnumerator?> build)
    {
        IEnumerator? inner;
        var previous = BuildTarget;
        BuildTarget = scene;
        try { inner = build(scene); }
        finally { BuildTarget = previous; }
        while (inner is not null)
        {
            bool more;
            previous = BuildTarget;
            BuildTarget = scene;
            try { more = inner.MoveNext(); }
            finally { BuildTarget = previous; }
            if (!more) break;
            yield return inner.Current;
        }
        yield return null;
        // Buttons are bound by their names once the whole scene exists.
        scene.BindingProblems = UI.ButtonBinder.BindAll(scene);
    }

    private void Activate(Scene scene)
    {
        if (ActiveScene is { } old)
        {
            Lifecycle.Unload(old);
            old.IsLive = false;
        }
        Physics.Clear();
        ActiveScene = scene;
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray())
            if (root.ActiveSelf && !root.IsDestroyed) Lifecycle.ObjectActivated(root);
        SceneActivated?.Invoke(scene);
    }

    /// <summary>First switched-on component of the type in the active scene.</summary>
    public T? FindComponent<T>() where T : class => ActiveScene?.FindComponent<T>();
}
