/*
 * Measures what the AI adds to a frame by running two separate worlds built by the same method,
 * one with walkers and planes and one without. Setup builds and warms up both before any timing,
 * and each benchmark then advances only its own world by sixty ticks. Worlds are not rebuilt
 * between operations, so each operation continues from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Bench;

/// <summary>
/// The AI kits at a busy battle's load: 12 walking AIs hunting a hero among 40 crates and walls (line shots on
/// every request), and 8 planes on the flight AI attacking a target in the sky with pooled projectiles. The
/// baseline steps the same scenery with the hero and the target but no AI. One operation is one second of play.
/// </summary>
[MemoryDiagnoser, MedianColumn, MinColumn, MaxColumn]
public class AiKitBenchmarks
{
    private Runtime _fight = null!, _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The warm-up is 60 * 40 = 2400 ticks, or 40 seconds of play, and both worlds get the same
        // amount so they are compared at equal age.
        _fight = BenchWorld.Start(_ => Build(withAi: true), warmUpFrames: 60 * 40);
        _bare = BenchWorld.Start(_ => Build(withAi: false), warmUpFrames: 60 * 40);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fight.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void SceneryOnly() => Second(_bare);

    [Benchmark]
    public void Battle() => Second(_fight);

    private static void Second(Runtime runtime)
    {
        for (int i = 0; i < 60; i++) runtime.Tick(BenchWorld.Frame);
    }

    private static void Build(bool withAi)
    {
        // The fixed seed gives both worlds identical cover; another random draw made only for the
        // AI world would have to come after the cover loop to keep that true.
        var random = new Random(3);
        Solid("ground", new Vector3(0, -0.5f, 0), new Vector3(1200, 1, 1200));
        for (int i = 0; i < 40; i++)
        {
            var size = i % 2 == 0 ? new Vector3(2, 2, 2) : new Vector3(6, 3, 0.5f);
            Solid($"cover{i}", new Vector3(random.NextSingle() * 60 - 30, size.Y / 2f, random.NextSingle() * 60 - 30), size);
        }
        var hero = new SceneObject("hero");
        hero.Placement.Position = new Vector3(0, 1.01f, 0);
        hero.AddComponent(new CharacterMover());
        var prey = new SceneObject("prey");
        prey.Placement.Position = new Vector3(0, 80, 200);
        prey.AddComponent(new SphereCollider { Radius = 3f });
        prey.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // Everything above this line is shared by both worlds, so anything added there is counted
        // in the baseline too.
        if (!withAi) return;

        for (int i = 0; i < 12; i++)
        {
            var o = new SceneObject($"walker{i}");
            var angle = i * MathF.Tau / 12f;
            o.Placement.Position = new Vector3(MathF.Sin(angle) * 35f, 1.01f, MathF.Cos(angle) * 35f);
            o.AddComponent(new CharacterMover());
            var ai = o.AddComponent(new WalkingAi { target = hero });
            ai.WantsToShoot += (from, at) => WeaponHits.Line(from, at, 60f, o, out _);
        }
        var shot = new SceneObject("shot", parent: null, active: false);
        shot.AddComponent(new Projectile { speed = 200f, lifetimeSeconds = 1.5f });
        // Eight planes at 5 shots a second with a 1.5 second lifetime keep at most about 60 shots
        // in flight, which 64 prewarmed copies cover.
        var pool = new SceneObjectPool(shot, prewarm: 64);
        for (int i = 0; i < 8; i++)
        {
            var o = new SceneObject($"plane{i}");
            o.Placement.Position = new Vector3(i * 40f - 160f, 70, -100);
            o.AddComponent(new FlightController { minAltitude = 5f });
            o.AddComponent(new ProjectileLauncher { projectileTemplate = shot, pool = pool, shotsPerSecond = 5f });
            o.AddComponent(new FlightAi { target = prey });
        }
    }

    private static void Solid(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Placement.Position = position;
        o.AddComponent(new BoxCollider { Size = size });
    }
}
