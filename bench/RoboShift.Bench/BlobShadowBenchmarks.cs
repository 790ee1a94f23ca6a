using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine.Rendering;

namespace RoboShift.Bench;

/// <summary>Building the shadow discs of a crowd of casters (robots of several parts and props): it must grow linearly.</summary>
[MemoryDiagnoser]
public class BlobShadowBenchmarks
{
    private readonly BlobShadowBuilder _builder = new();
    private readonly List<Blob> _blobs = new();
    private List<Bounds> _casters = null!;

    [Params(1000, 2000, 4000, 8000)]
    public int Casters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(3);
        _casters = new List<Bounds>(Casters);
        // Three parts a robot, robots spread at the density of a busy street.
        var side = MathF.Sqrt(Casters / 3f) * 6f;
        for (int i = 0; i < Casters; i += 3)
        {
            var at = new Vector3(random.NextSingle() * side, 0, random.NextSingle() * side);
            _casters.Add(Box(at + new Vector3(0, 1.6f, 0), new Vector3(0.8f, 1.6f, 0.5f)));
            _casters.Add(Box(at + new Vector3(0.7f, 3f, 0.2f), new Vector3(0.3f)));
            _casters.Add(Box(at + new Vector3(0, 3.2f, 0), new Vector3(0.35f, 0.3f, 0.35f)));
        }
    }

    private static Bounds Box(Vector3 centre, Vector3 half) => new(centre - half, centre + half);

    [Benchmark(Description = "Build shadow discs")]
    public int Build()
    {
        _builder.Build(_casters, 0f, _blobs);
        return _blobs.Count;
    }
}
