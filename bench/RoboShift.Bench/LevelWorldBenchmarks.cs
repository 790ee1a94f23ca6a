using BenchmarkDotNet.Attributes;
using RoboShift.Content;
using RoboShift.Engine;

namespace RoboShift.Bench;

/// <summary>
/// What a level world costs to load: generating its meshes and solids (once per process, on the first load of
/// its chapter) and building its objects and colliders from them (every load of "GamePlay" into a level).
/// </summary>
[MemoryDiagnoser]
public class LevelWorldBenchmarks
{
    [Benchmark(Description = "Generate the harbour city")]
    public WorldGeometry GenerateChapterOne() => ChapterOneMap.Generate();

    [Benchmark(Description = "Generate the traffic city")]
    public WorldGeometry GenerateChapterTwo() => ChapterTwoCity.Generate();

    [Benchmark(Description = "Build the harbour city's objects")]
    public LevelWorldInfo BuildChapterOne() => LevelWorlds.BuildChapter1World(new SceneObject("Environment"));

    [Benchmark(Description = "Build the traffic city's objects")]
    public LevelWorldInfo BuildChapterTwo() => LevelWorlds.BuildChapter2World(new SceneObject("Environment"));
}
