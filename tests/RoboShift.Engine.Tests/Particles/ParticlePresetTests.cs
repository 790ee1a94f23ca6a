/*
 * Runs the entries of ParticlePresets.All in a test world, so a preset added there is covered
 * without a new test. One theory watches count, position, size and alpha for 90 frames and then
 * the dying out after Stop. The other lets presets that do not loop run to their own end.
 */
using RoboShift.Engine.Particles;

namespace RoboShift.Engine.Tests.Particles;

public class ParticlePresetTests
{
    public static TheoryData<string> Presets => new(ParticlePresets.All.Keys);

    [Theory]
    [MemberData(nameof(Presets))]
    public void Preset_shows_particles_within_its_pool_and_dies_out_once_stopped(string name)
    {
        using var world = TestWorld.Start();
        var settings = ParticlePresets.All[name]();
        var emitter = world.Create(name).AddComponent(new ParticleEmitter(settings) { Seed = 3 });
        Assert.True(emitter.IsPlaying, "plays when switched on");

        var peak = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            world.Frames(1);
            peak = Math.Max(peak, emitter.ParticleCount);
            Assert.True(emitter.ParticleCount <= settings.MaxParticles);
            foreach (var p in emitter.Particles)
            {
                // NaN or infinity in one coordinate carries into the sum, so one check covers all
                // three.
                Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z), $"{name}: position {p.Position}");
                Assert.True(p.Size >= 0f && p.Color.A >= 0f && p.Color.A <= 1f, $"{name}: size {p.Size}, alpha {p.Color.A}");
            }
        }
        Assert.True(peak > 0, $"{name} showed nothing");

        emitter.Stop();
        // Waits for the longest possible lifetime in whole frames plus one: 0.72 s gives 44 + 1.
        world.Frames((int)MathF.Ceiling(settings.Lifetime.Max * 60f) + 1);

        Assert.False(emitter.IsAlive);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void One_shot_presets_end_by_themselves(string name)
    {
        var settings = ParticlePresets.All[name]();
        if (settings.Looping) return; // continuous effects end when content stops them

        using var world = TestWorld.Start();
        var emitter = world.Create(name).AddComponent(new ParticleEmitter(settings) { Seed = 3 });
        // A particle emitted at the end of the cycle can live for Lifetime.Max more, so both times
        // are added.
        world.Frames((int)MathF.Ceiling((settings.Duration + settings.Lifetime.Max) * 60f) + 2);

        Assert.False(emitter.IsAlive);
    }
}
