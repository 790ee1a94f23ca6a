/*
 * Times one simulated second of a crowded physics scene. Setup registers and starts the scene,
 * then runs it for 300 ticks so that the measured part begins from a settled state. Circler moves
 * the cars from the fixed-step hook, while Stroller moves the walkers from the per-frame hook, so
 * a single operation exercises both. The world is kept between operations, so each one carries on
 * from where the last stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Bench;

/// <summary>
/// A city-sized physics load: 2,000 static boxes (some of them triggers), 100 falling balls, 100 kinematic cars
/// driving about and 100 walking character movers. One operation is one second of play: 50 physics steps in
/// 60 frames, with every mover walking once a frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime();
        // The fixed seed gives the same layout on each run; adding or reordering draws below
        // shifts all the later positions and makes results incomparable with earlier ones.
        var random = new Random(3);
        _runtime.Scenes.Register("physics", _ =>
        {
            var ground = new SceneObject("ground");
            ground.Placement.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
            for (int i = 0; i < 2000; i++)
            {
                var o = new SceneObject($"block{i}");
                o.Placement.Position = new Vector3(random.NextSingle() * 500 - 250, random.NextSingle() * 6, random.NextSingle() * 500 - 250);
                o.Placement.EulerAngles = new Vector3(0, random.NextSingle() * 360, 0);
                // One block in 40 becomes a trigger, 50 of the 2,000, and those draw no random
                // size.
                o.AddComponent(i % 40 == 0
                    ? new BoxCollider { Size = new Vector3(4, 4, 4), IsTrigger = true }
                    : new BoxCollider { Size = new Vector3(1 + random.NextSingle() * 5, 1 + random.NextSingle() * 5, 1 + random.NextSingle() * 5) });
            }
            for (int i = 0; i < 100; i++)
            {
                var ball = new SceneObject($"ball{i}");
                ball.Placement.Position = new Vector3(random.NextSingle() * 400 - 200, 5 + random.NextSingle() * 10, random.NextSingle() * 400 - 200);
                ball.AddComponent(new SphereCollider { Radius = 0.5f });
                ball.AddComponent(new Rigidbody());

                var car = new SceneObject($"car{i}");
                car.Placement.Position = new Vector3(random.NextSingle() * 400 - 200, 1, random.NextSingle() * 400 - 200);
                car.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 4) });
                car.AddComponent(new Rigidbody { IsKinematic = true });
                car.AddComponent(new Circler());

                var walker = new SceneObject($"walker{i}");
                walker.Placement.Position = new Vector3(random.NextSingle() * 400 - 200, 1.1f, random.NextSingle() * 400 - 200);
                walker.AddComponent(new CharacterMover());
                walker.AddComponent(new Stroller());
            }
        });
        _runtime.StartWith("physics");
        for (int i = 0; i < 300; i++) _runtime.Tick(1.0 / 60.0); // let the balls land
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneSecondOfPlay()
    {
        for (int i = 0; i < 60; i++) _runtime.Tick(1.0 / 60.0);
    }

    private sealed class Circler : Component
    {
        private float _t;

        protected override void OnFixedUpdate()
        {
            // Steps of 0.1 along a heading that turns one radian a second trace a circle: at 50
            // steps a second that is 5 units a second, a radius of about 5 and a lap of about 6.3
            // s, so a car stays near its starting place.
            _t += Time.FixedDeltaTime;
            Placement.Position += new Vector3(MathF.Cos(_t) * 0.1f, 0, MathF.Sin(_t) * 0.1f);
        }
    }

    private sealed class Stroller : Component
    {
        private float _t;

        protected override void OnUpdate()
        {
            _t += Time.DeltaTime;
            // The vector keeps a length of 3 while its heading turns 0.3 rad/s, coming full circle
            // in about 21 s.
            GetComponent<CharacterMover>()!.SimpleMove(new Vector3(MathF.Cos(_t * 0.3f) * 3, 0, MathF.Sin(_t * 0.3f) * 3));
        }
    }
}
