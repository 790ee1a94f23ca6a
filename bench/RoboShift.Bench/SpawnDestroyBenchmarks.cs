using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Bench;

/// <summary>
/// Spawning and removing by the thousand, each object with a renderer, a tag and one running routine: the cost
/// of a frame that destroys them all must grow with their number, not its square. Also a seven-object template
/// copied outright and taken from a pool. Each size runs in a process of its own; <c>-- --destroy</c> pairs the
/// sizes in one process, which a busy machine disturbs less.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 6, iterationCount: 30, invocationCount: 1)]
public class SpawnDestroyBenchmarks
{
    private static readonly Mesh Cube = MeshFactory.Box(Vector3.One);
    private static readonly Material Paint = new("Bench paint", Color.White);
    private Runtime _runtime = null!;
    private readonly List<SceneObject> _spawned = new();

    [Params(1000, 4000, 8000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => _runtime = BenchWorld.Start(_ => { }, warmUpFrames: 2);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [IterationSetup(Target = nameof(DestroyAll))]
    public void SpawnForDestroy()
    {
        _spawned.Clear();
        var holder = _runtime.ActiveScene!.Create("Holder");
        for (int i = 0; i < Objects; i++)
        {
            // Half at the root, half under one parent, as shells and wrecks are.
            var obj = i % 2 == 0 ? _runtime.ActiveScene.Create($"Shell {i}") : new SceneObject($"Shell {i}", holder);
            obj.Tag = "Shell";
            obj.AddComponent(new MeshRenderer(Cube, Paint));
            obj.AddComponent(new Ticker()).Begin();
            _spawned.Add(obj);
        }
        _spawned.Add(holder);
        _runtime.Tick(BenchWorld.Frame);
        BenchWorld.CollectSetupGarbage();
    }

    [Benchmark(Description = "Destroy all in one frame")]
    public void DestroyAll()
    {
        foreach (var obj in _spawned) SceneObject.Destroy(obj);
        _runtime.Tick(BenchWorld.Frame);
    }

    [IterationCleanup(Target = nameof(Spawn))]
    public void ClearSpawned()
    {
        foreach (var obj in _spawned) SceneObject.Destroy(obj);
        _runtime.Tick(BenchWorld.Frame);
        _spawned.Clear();
    }

    [Benchmark(Description = "Spawn all")]
    public void Spawn()
    {
        for (int i = 0; i < Objects; i++)
        {
            var obj = _runtime.ActiveScene!.Create($"Shell {i}");
            obj.Tag = "Shell";
            obj.AddComponent(new MeshRenderer(Cube, Paint));
            obj.AddComponent(new Ticker()).Begin();
            _spawned.Add(obj);
        }
    }

    private sealed class Ticker : Component
    {
        public void Begin() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }
}

/// <summary>
/// The same thousands taken from a <see cref="SceneObjectPool"/> and given back in one frame, as a battle's shells
/// are: switching them off must grow with their number as destroying does.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 6, iterationCount: 30, invocationCount: 1)]
public class PoolReleaseBenchmarks
{
    private Runtime _runtime = null!;
    private SceneObjectPool _pool = null!;
    private readonly List<SceneObject> _out = new();

    [Params(1000, 4000, 8000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchWorld.Start(_ => { }, warmUpFrames: 2);
        var template = _runtime.ActiveScene!.Create("Shell", active: false);
        template.Tag = "Shell";
        template.AddComponent(new MeshRenderer(MeshFactory.Box(Vector3.One), new Material("Bench paint", Color.White)));
        template.AddComponent(new FlightTicker());
        _pool = new SceneObjectPool(template, prewarm: Objects);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [IterationSetup]
    public void TakeOut()
    {
        _out.Clear();
        for (int i = 0; i < Objects; i++) _out.Add(_pool.Get(new Vector3(i, 0, 0)));
        _runtime.Tick(BenchWorld.Frame);
        BenchWorld.CollectSetupGarbage();
    }

    [Benchmark(Description = "Give all back to the pool in one frame")]
    public void ReleaseAll()
    {
        foreach (var obj in _out) _pool.Release(obj);
        _runtime.Tick(BenchWorld.Frame);
    }
}

/// <summary>Runs a routine while switched on, as a shell's flight does.</summary>
internal sealed class FlightTicker : Component
{
    protected override void OnEnable() => StartRoutine(Loop());

    private static IEnumerator Loop()
    {
        while (true) yield return null;
    }
}

/// <summary>A seven-object template (a robot of six parts) copied outright, and taken from and given back to a pool.</summary>
[MemoryDiagnoser]
public class CopyBenchmarks
{
    private Runtime _runtime = null!;
    private SceneObject _template = null!;
    private SceneObjectPool _pool = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchWorld.Start(_ => { }, warmUpFrames: 2);
        _template = _runtime.ActiveScene!.Create("Robot", active: false);
        for (int i = 0; i < 6; i++)
            new SceneObject($"Part {i}", _template).AddComponent(new MeshRenderer(MeshFactory.Box(Vector3.One), new Material("Part", Color.White)));
        _pool = new SceneObjectPool(_template, prewarm: 4);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Copy a seven-object template, then destroy it")]
    public void Copy()
    {
        var copy = SceneObject.Instantiate(_template);
        SceneObject.Destroy(copy);
        _runtime.Tick(BenchWorld.Frame);
    }

    [Benchmark(Description = "Take a seven-object copy from a pool and give it back")]
    public void Pool() => _pool.Release(_pool.Get(Vector3.Zero));
}
