/*
 * Checks the background fill that turns live particles into quads, using three still emitters seen
 * from the origin. The constructor creates them and runs one frame so their bursts go off. Each
 * test then calls Start, which hands over the work, and reads Quads and Culled after Finish has
 * waited for it.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The emitters' quads are filled on a pool thread beside the opaque draws; what it makes must match the view.</summary>
[Collection(OneWorld.Name)]
public sealed class EmitterQuadFillTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly List<ParticleEmitter> _emitters = new();

    public EmitterQuadFillTests()
    {
        _runtime.Scenes.Register("t", scene =>
        {
            // In front of a camera at the origin looking down +Z, and behind it.
            _emitters.Add(Emitter(scene, "ahead", new Vector3(0, 0, 20), 300));
            _emitters.Add(Emitter(scene, "behind", new Vector3(0, 0, -20), 200));
            _emitters.Add(Emitter(scene, "far ahead", new Vector3(2, 0, 60), 100));
        });
        _runtime.StartWith("t");
        _runtime.Tick(1 / 60.0);
    }

    private static ParticleEmitter Emitter(Scene scene, string name, Vector3 at, int count)
    {
        var obj = scene.Create(name);
        obj.Placement.Position = at;
        // One burst at time 0, no steady emission, no speed and a 100 s lifetime keep the particle
        // count and positions constant, so the tests can expect exact numbers.
        var emitter = obj.AddComponent(new ParticleEmitter(new ParticleSettings
        {
            MaxParticles = count,
            EmissionRate = 0f,
            Lifetime = 100f,
            StartSpeed = 0f,
            StartSize = 0.5f,
            PlayOnEnable = false,
            Bursts = [new ParticleBurst(0f, count)],
        }));
        // Needed because PlayOnEnable is off; without it no burst would fire.
        emitter.Play();
        return emitter;
    }

    private static Frustum View()
    {
        // Looks down +Z with a 60 degree vertical angle and a range of 0.1 to 500, so the emitters
        // at depths 20 and 60 are in view.
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 16f / 9f, 0.1f, 500f);
        return new Frustum(view * projection);
    }

    [Fact]
    public void Particles_in_view_become_quads_and_the_rest_are_counted_as_culled_every_frame()
    {
        Assert.Equal(600, _emitters.Sum(e => e.ParticleCount));
        using var fill = new EmitterQuadFill();
        // Repeats with the same object: 300 + 100 quads and 200 culled each time. Results left
        // over from the round before would show as 800.
        for (int frame = 0; frame < 20; frame++)
        {
            fill.Start(_emitters, View(), Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
            fill.Finish();
            Assert.Equal(400, fill.Quads.Count);
            Assert.Equal(200, fill.Culled);
        }
    }

    [Fact]
    public void Starting_again_before_finishing_waits_for_the_first_fill_instead_of_mixing_them()
    {
        using var fill = new EmitterQuadFill();
        fill.Start(_emitters, View(), Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // Nothing has been read yet, so the second fill must replace the first: 400 quads, not
        // 800.
        fill.Start(_emitters, View(), Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        fill.Finish();
        Assert.Equal(400, fill.Quads.Count);
    }

    [Fact]
    public void With_no_live_particles_the_fill_makes_nothing_and_finishing_does_not_block()
    {
        foreach (var emitter in _emitters) emitter.Clear();
        using var fill = new EmitterQuadFill();
        fill.Start(_emitters, View(), Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        // Must return even though there was no particle to work on; a wait for a signal that never
        // comes would hang the test here.
        fill.Finish();
        Assert.Equal(0, fill.Quads.Count);
    }

    public void Dispose() => _runtime.Dispose();
}
