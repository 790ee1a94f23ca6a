using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Bench;

/// <summary>
/// The machine's kits at the load of a busy city level: 400 buildings, the player's car driving round the block
/// with its chase camera, and 16 planes on the flight kit chasing points round the map (the enemy-plane load).
/// One operation is one second of play.
/// </summary>
[MemoryDiagnoser]
public class VehicleKitBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        _runtime = BenchWorld.Start(_ =>
        {
            var ground = new SceneObject("ground");
            ground.Placement.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });
            for (int i = 0; i < 400; i++)
            {
                // Blocks on a grid, leaving the streets between them free.
                var b = new SceneObject($"building{i}");
                var size = new Vector3(12 + random.NextSingle() * 8, 8 + random.NextSingle() * 40, 12 + random.NextSingle() * 8);
                b.Placement.Position = new Vector3((i % 20 - 10) * 40f + 20f, size.Y / 2f, (i / 20 - 10) * 40f + 20f);
                b.AddComponent(new BoxCollider { Size = size });
            }
            var car = new SceneObject("car");
            car.Placement.Position = new Vector3(0, 0.05f, 0);
            car.AddComponent(new VehicleController { InputLocked = true });
            car.AddComponent(new LapDriver());
            new SceneObject("camera").AddComponent(new ChaseCamera { target = car });
            for (int i = 0; i < 16; i++)
            {
                var plane = new SceneObject($"plane{i}");
                plane.Placement.Position = new Vector3(random.NextSingle() * 600 - 300, 30 + random.NextSingle() * 40, random.NextSingle() * 600 - 300);
                plane.AddComponent(new FlightController { forwardSpeed = 35f, InputLocked = true });
                plane.AddComponent(new Chaser { seed = i });
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneSecondOfPlay()
    {
        for (int i = 0; i < 60; i++) _runtime.Tick(BenchWorld.Frame);
    }

    /// <summary>Drives round the four corners of a block, along the streets.</summary>
    private sealed class LapDriver : Component
    {
        private static readonly Vector3[] Corners = [new(0, 0, 0), new(0, 0, 160), new(160, 0, 160), new(160, 0, 0)];
        private int _next = 1;

        protected override void OnUpdate()
        {
            if (GetComponent<VehicleController>()!.DriveTowards(Corners[_next], 20f) < 3f) _next = (_next + 1) % Corners.Length;
        }
    }

    /// <summary>Flies to one point after another over the map.</summary>
    private sealed class Chaser : Component
    {
        public int seed;
        private Random _random = null!;
        private Vector3 _goal;

        protected override void OnStart()
        {
            _random = new Random(seed);
            Pick();
        }

        protected override void OnUpdate()
        {
            if (GetComponent<FlightController>()!.SteerTowards(_goal) < 20f) Pick();
        }

        private void Pick() => _goal = new Vector3(_random.NextSingle() * 600 - 300, 30 + _random.NextSingle() * 60, _random.NextSingle() * 600 - 300);
    }
}
