using BenchmarkDotNet.Attributes;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Bench;

/// <summary>
/// What a level world costs to load: generating its meshes and solids (once per process, on the first load of
/// its chapter) and building its objects and colliders from them (every load of "GamePlay" into a level; the
/// objects are torn down again in the same step, as a scene reload does).
/// </summary>
[MemoryDiagnoser]
public class LevelWorldBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        _runtime.Scenes.Register("Worlds", _ => { });
        _runtime.StartWith("Worlds");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Generate the harbour city")]
    public WorldGeometry GenerateChapterOne() => ChapterOneMap.Generate();

    [Benchmark(Description = "Generate the traffic city")]
    public WorldGeometry GenerateChapterTwo() => ChapterTwoCity.Generate();

    [Benchmark(Description = "Build and tear down the harbour city's objects")]
    public void BuildChapterOne() => BuildAndTearDown(LevelWorlds.BuildChapter1World);

    [Benchmark(Description = "Build and tear down the traffic city's objects")]
    public void BuildChapterTwo() => BuildAndTearDown(LevelWorlds.BuildChapter2World);

    private void BuildAndTearDown(Func<SceneObject, LevelWorldInfo> build)
    {
        var environment = new SceneObject("Environment", null, active: false);
        build(environment);
        SceneObject.Destroy(environment);
        _runtime.Tick(1 / 60.0);
    }
}
