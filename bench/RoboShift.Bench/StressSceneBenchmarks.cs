using BenchmarkDotNet.Attributes;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Preview;

namespace RoboShift.Bench;

/// <summary>
/// One steady frame of the stress scene's world (100 ten-part robots, 40 cars, 300 crates, 20 fires of 5,000
/// particles, 200 pooled shells), headless: the simulation time and the bytes a frame allocates. Drawing is
/// measured by the desktop's <c>--bench --stress</c>.
/// </summary>
[MemoryDiagnoser]
public class StressSceneBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup() => _runtime = BenchWorld.Start(StressScene.Build);

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Stress scene frame (simulation)")]
    public void Frame() => _runtime.Tick(BenchWorld.Frame);
}
