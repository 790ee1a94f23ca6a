/*
 * Times a single 1/60 s tick of a scene whose 30 particle emitters have already run through the
 * warm-up frames, with 20 of them carried round a circle by Circler.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RoboShift.Engine;
using RoboShift.Engine.Particles;

namespace RoboShift.Bench;

/// <summary>One frame of a busy fight: 20 smoke trails on moving jets and 10 fires, each pool full.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup() => _runtime = BenchWorld.Start(scene =>
    {
        for (int i = 0; i < 20; i++)
        {
            var jet = scene.Create($"Jet{i}");
            // Seeds run from 1 to 20 here and from 100 to 109 for the fires, so no two emitters
            // share one.
            jet.AddComponent(new ParticleEmitter(ParticlePresets.SmokeTrail()) { Seed = i + 1 });
            jet.AddComponent(new Circler(i));
        }
        for (int i = 0; i < 10; i++)
            scene.Create($"Fire{i}").AddComponent(new ParticleEmitter(ParticlePresets.Fire()) { Seed = 100 + i });
    });

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "Frame, 30 emitters")]
    public void Frame() => _runtime.Tick(BenchWorld.Frame);

    private sealed class Circler(int index) : Component
    {
        protected override void OnUpdate()
        {
            // The index shifts each jet's phase by one radian; at 0.5 rad/s a lap takes about 12.6
            // s.
            var angle = Time.TimeSinceStart * 0.5f + index;
            Placement.Position = new Vector3(MathF.Cos(angle) * 80f, 40f, MathF.Sin(angle) * 80f);
        }
    }
}
