using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;

namespace RoboShift.Bench;

/// <summary>One frame of a scene of 2,000 switched-on objects, each with a small per-frame component.</summary>
[MemoryDiagnoser]
public class SceneStepBenchmarks
{
    private Runtime _runtime = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => _runtime = BenchWorld.Start(scene =>
    {
        var random = new Random(5);
        for (int i = 0; i < Objects; i++)
        {
            var obj = scene.Create($"Drifter{i}");
            obj.Placement.LocalPosition = new Vector3(random.NextSingle() * 100, 0, random.NextSingle() * 100);
            obj.AddComponent(new Drifter(new Vector3(random.NextSingle() - 0.5f, 0, random.NextSingle() - 0.5f)));
        }
    });

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Frame, 2,000 objects")]
    public void Frame() => _runtime.Tick(BenchWorld.Frame);

    /// <summary>Moves itself a little every frame and turns back at the edge of a 100 m square.</summary>
    private sealed class Drifter(Vector3 velocity) : Component
    {
        private Vector3 _velocity = velocity;

        protected override void OnUpdate()
        {
            var p = Placement.LocalPosition + _velocity * Time.DeltaTime;
            if (p.X is < 0 or > 100) _velocity.X = -_velocity.X;
            if (p.Z is < 0 or > 100) _velocity.Z = -_velocity.Z;
            Placement.LocalPosition = p;
        }
    }
}
