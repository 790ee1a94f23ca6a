/*
 * Runs ParticleEmitter components in a simulated world and checks how many particles live, where
 * they are and how they look after a known number of frames. Each test starts its own TestWorld,
 * adds emitters through the Emitter helper, sets them going with Play, Emit or PlayOnEnable, and
 * advances time with world.Frames. Expected numbers rest on 60 frames per second. The 100 s
 * lifetime in Still outlasts the simulated runs, so unless a test shortens it, a count is
 * everything emitted so far.
 */
using System.Numerics;
using RoboShift.Engine.Particles;

namespace RoboShift.Engine.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>Plain settings with nothing moving or dying unless a test says so.</summary>
    private static readonly ParticleSettings Still = new()
    {
        MaxParticles = 1000,
        EmissionRate = 0f,
        Lifetime = 100f,
        StartSpeed = 0f,
        PlayOnEnable = false,
    };

    /// <summary>
    /// The seed is set before AddComponent because an emitter with PlayOnEnable starts as soon as
    /// it is added. A fixed seed keeps the random values repeatable.
    /// </summary>
    private static ParticleEmitter Emitter(TestWorld world, ParticleSettings settings, string name = "Fx")
    {
        var emitter = world.Create(name).AddComponent(new ParticleEmitter(settings) { Seed = 7 });
        return emitter;
    }

    /// <summary>
    /// The count due is rate * frames / 60, rounded down: 10 per second over 120 frames gives 20.
    /// The last row shows that the first frame after Play already emits.
    /// </summary>
    [Theory]
    [InlineData(10f, 120, 20)]
    [InlineData(30f, 60, 30)]
    [InlineData(7f, 90, 10)] // 10.5 due: the half waits for the next frame
    [InlineData(60f, 1, 1)]
    public void Rate_emits_that_many_particles_per_second(float rate, int frames, int expected)
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { EmissionRate = rate });
        emitter.Play();

        world.Frames(frames);

        Assert.Equal(expected, emitter.ParticleCount);
    }

    /// <summary>
    /// The burst at 0 comes out in the first frame and the one at 0.5 s in frame 30. Frame 60 opens
    /// the second cycle, so the total goes 15, 20, 35.
    /// </summary>
    [Fact]
    public void Bursts_fire_at_their_times_within_the_cycle_and_repeat_each_cycle_while_looping()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with
        {
            Duration = 1f,
            Looping = true,
            Bursts = [new ParticleBurst(0f, 15), new ParticleBurst(0.5f, 5)],
        });
        emitter.Play();

        world.Frames(1);
        Assert.Equal(15, emitter.ParticleCount);
        // Runs up to frame 29, just short of 0.5 s, where the second burst must not have fired
        // yet.
        world.Frames(28);
        Assert.Equal(15, emitter.ParticleCount);
        world.Frames(1); // 0.5 s
        Assert.Equal(20, emitter.ParticleCount);
        world.Frames(30); // 1.0 s: the next cycle's first burst
        Assert.Equal(35, emitter.ParticleCount);
    }

    /// <summary>
    /// The 0.5 s cycle ends on frame 30. By then the rate has given 20 * 0.5 = 10 particles on top
    /// of the burst of 3.
    /// </summary>
    [Fact]
    public void Emitter_that_does_not_loop_stops_playing_after_one_cycle()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with
        {
            Duration = 0.5f,
            Looping = false,
            EmissionRate = 20f,
            Bursts = [new ParticleBurst(0f, 3)],
        });
        emitter.Play();

        world.Frames(29);
        Assert.True(emitter.IsPlaying);
        world.Frames(1);
        Assert.False(emitter.IsPlaying);
        // One more second shows that nothing is emitted after the end. The emitter stays alive
        // although it no longer plays, because its particles still live.
        world.Frames(60);

        Assert.Equal(3 + 10, emitter.ParticleCount);
        Assert.True(emitter.IsAlive);
    }

    /// <summary>
    /// Emit works without Play. The 1 s lifetime runs out exactly on frame 60, so all 12 are there
    /// at frame 59 and none one frame later.
    /// </summary>
    [Fact]
    public void Particles_die_when_their_lifetime_is_over()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { Lifetime = 1f });
        emitter.Emit(12);

        world.Frames(59);
        Assert.Equal(12, emitter.ParticleCount);
        world.Frames(1);

        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    /// <summary>
    /// The particle is emitted in frame 1 and still has age 0 when that frame ends. After 29 more
    /// frames its age is 29/60 s, and frame 31 brings it to the 0.5 s lifetime.
    /// </summary>
    [Fact]
    public void Particle_emitted_during_a_frame_first_ages_on_the_next()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { Lifetime = 0.5f });
        var gun = emitter.Owner.AddComponent<EmitOnUpdate>();
        gun.Emitter = emitter;

        world.Frames(1);
        Assert.Equal(0f, emitter.Particles[0].Age);
        world.Frames(29);
        Assert.Equal(1, emitter.ParticleCount);
        world.Frames(1);

        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// Surplus particles are dropped, whether they come from Emit or from the rate, which alone
    /// would add 500 in 30 frames. A pool of 0 is allowed and stays empty.
    /// </summary>
    [Theory]
    [InlineData(50, 500)]
    [InlineData(1, 3)]
    [InlineData(0, 10)]
    public void Live_particles_never_exceed_the_pool(int max, int emitted)
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { MaxParticles = max, EmissionRate = 1000f });
        emitter.Emit(emitted);
        emitter.Play();

        world.Frames(30);

        Assert.Equal(max, emitter.ParticleCount);
        Assert.Equal(max, emitter.Particles.Length);
    }

    /// <summary>
    /// 30 per second with a 0.5 s life keeps about 15 particles alive. The range allows one either
    /// way at the frame edges.
    /// </summary>
    [Fact]
    public void Stop_ends_emission_and_lets_the_live_particles_die_out()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { EmissionRate = 30f, Lifetime = 0.5f });
        emitter.Play();
        world.Frames(60);
        var live = emitter.ParticleCount;
        Assert.InRange(live, 14, 16);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        // After half a lifetime only the older particles are gone. Another 15 frames outlast the
        // youngest one too.
        world.Frames(15);
        Assert.InRange(emitter.ParticleCount, 1, live - 1);
        Assert.True(emitter.IsAlive);
        world.Frames(15);

        Assert.Equal(0, emitter.ParticleCount);
        Assert.False(emitter.IsAlive);
    }

    /// <summary>
    /// No frame runs between Stop and the count, so the particles must go within the call itself.
    /// </summary>
    [Fact]
    public void Stop_with_clear_removes_the_particles_at_once()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still);
        emitter.Emit(5);

        emitter.Stop(clear: true);

        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// At 60 per second one particle is due each frame. The ten frames switched off are not made up
    /// for later, so the total is 20 and not 30.
    /// </summary>
    [Fact]
    public void Emission_switch_pauses_the_stream_without_stopping_playback()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { EmissionRate = 60f });
        emitter.Play();
        world.Frames(10);

        emitter.EmissionEnabled = false;
        world.Frames(10);
        Assert.Equal(10, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        emitter.EmissionEnabled = true;
        world.Frames(10);

        Assert.Equal(20, emitter.ParticleCount);
    }

    /// <summary>
    /// A restart would fire the burst at time 0 again and give 8. The 10 s duration keeps all 11
    /// frames inside one cycle.
    /// </summary>
    [Fact]
    public void Play_while_playing_does_not_restart_the_cycle()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { Bursts = [new ParticleBurst(0f, 4)], Duration = 10f });
        emitter.Play();
        world.Frames(1);

        emitter.Play();
        world.Frames(10);

        Assert.Equal(4, emitter.ParticleCount);
    }

    [Fact]
    public void Gravity_and_drag_shape_the_motion()
    {
        using var world = TestWorld.Start();
        var falling = Emitter(world, Still with { GravityScale = 1f }, "Falling");
        var slowed = Emitter(world, Still with { StartSpeed = 10f, ConeAngle = 0f, Drag = 2f }, "Slowed");
        falling.Emit(1);
        slowed.Emit(1);

        world.Frames(60);

        // After 1 s the speed is g * 1 s. The position range leaves room around the exact -4.905
        // for the error of moving in frame steps.
        var f = falling.Particles[0];
        Assert.Equal(-9.81f, f.Velocity.Y, 0.01f);
        Assert.InRange(f.Position.Y, -5.2f, -4.7f); // about g t^2 / 2
        // Drag decays the speed exponentially: 10 * e^-2 is about 1.35. The distance is 10 * (1 -
        // e^-2) / 2, about 4.3, along +Z because the cone has no width and the emitter is not
        // rotated.
        var s = slowed.Particles[0];
        Assert.Equal(10f * MathF.Exp(-2f), s.Velocity.Length(), 0.01f);
        Assert.True(s.Position.Z > 3f && s.Position.Z < 5f, $"travelled {s.Position.Z}");
    }

    /// <summary>
    /// ConeAngle is measured from the axis to the edge, and the extra 0.01 degrees absorbs
    /// rounding. StartSpeed must not be 0 here, or the velocity would have no direction to compare.
    /// </summary>
    [Fact]
    public void Cone_emits_along_the_emitters_forward_axis()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { StartSpeed = 1f, ConeAngle = 20f });
        emitter.Owner.Placement.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)); // facing +X

        emitter.Emit(200);

        foreach (var p in emitter.Particles)
            Assert.True(MathUtil.Angle(Vector3.UnitX, p.Velocity) <= 20.01f, $"velocity {p.Velocity} leaves the cone");
    }

    /// <summary>
    /// Both particles are emitted at the origin before the owners move. They have no speed, so only
    /// the simulation space can set them apart. Particles gives world positions in both modes.
    /// </summary>
    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var world = TestWorld.Start();
        var trail = Emitter(world, Still with { Space = SimulationSpace.World }, "Trail");
        var flash = Emitter(world, Still with { Space = SimulationSpace.Local }, "Flash");
        trail.Emit(1);
        flash.Emit(1);

        trail.Owner.Placement.Position = new Vector3(0, 0, 50);
        flash.Owner.Placement.Position = new Vector3(0, 0, 50);
        world.Frames(1);

        Assert.Equal(Vector3.Zero, trail.Particles[0].Position);
        Assert.Equal(new Vector3(0, 0, 50), flash.Particles[0].Position);
    }

    /// <summary>
    /// At 600 per second 10 particles are due in the frame that moves the emitter 10 units. They
    /// are strung out from z = 1 to z = 10 instead of all sitting at the new position.
    /// </summary>
    [Fact]
    public void Rate_emission_spreads_along_the_path_the_emitter_moved()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { EmissionRate = 600f });
        emitter.Play();
        world.Frames(1);
        // Removes what the first frame emitted at the origin while playback goes on, so only the
        // particles of the moving frame are measured.
        emitter.Clear();

        emitter.Owner.Placement.Position = new Vector3(0, 0, 10);
        world.Frames(1);

        var zs = emitter.Particles.ToArray().Select(p => p.Position.Z).ToArray();
        Assert.Equal(10, zs.Length);
        Assert.Equal(10f, zs.Max(), 1e-3f);
        Assert.Equal(1f, zs.Min(), 1e-3f);
    }

    /// <summary>
    /// The curves multiply the start values. 15 frames are a quarter of the 1 s life, where both
    /// factors are 0.75: size 2 * 0.75 = 1.5 and alpha 0.75, with the red left as it was.
    /// </summary>
    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        using var world = TestWorld.Start();
        var red = new Color(1, 0, 0, 1);
        var emitter = Emitter(world, Still with
        {
            Lifetime = 1f,
            StartSize = 2f,
            StartColor = red,
            SizeOverLife = ParticleCurve.Linear(1f, 0f),
            ColorOverLife = ColorGradient.FadeOut(Color.White),
        });
        emitter.Emit(1);
        Assert.Equal(2f, emitter.Particles[0].Size);

        world.Frames(15);

        var p = emitter.Particles[0];
        Assert.Equal(0.25f, p.NormalizedAge, 1e-4f);
        Assert.Equal(1.5f, p.Size, 1e-4f);
        Assert.Equal(0.75f, p.Color.A, 1e-4f);
        Assert.Equal(1f, p.Color.R);
        Assert.Equal(0f, p.Color.G);
    }

    /// <summary>
    /// The helper gives a and b the same seed, and c gets another before its first Emit. Speed,
    /// size and cone are ranges so that the seed has something to vary.
    /// </summary>
    [Fact]
    public void Same_seed_gives_the_same_particles_and_another_seed_differs()
    {
        using var world = TestWorld.Start();
        var settings = Still with { StartSpeed = new FloatRange(1, 5), StartSize = new FloatRange(0.1f, 1f), ConeAngle = 60f };
        var a = Emitter(world, settings, "A");
        var b = Emitter(world, settings, "B");
        var c = Emitter(world, settings, "C");
        c.Seed = 8;

        a.Emit(20);
        b.Emit(20);
        c.Emit(20);

        Assert.Equal(a.Particles.ToArray().Select(p => p.Velocity), b.Particles.ToArray().Select(p => p.Velocity));
        Assert.NotEqual(a.Particles.ToArray().Select(p => p.Size), c.Particles.ToArray().Select(p => p.Size));
    }

    /// <summary>
    /// Switching off takes effect within the SetActive call, with no frame in between. After
    /// Destroy one frame runs before the list is checked.
    /// </summary>
    [Fact]
    public void Switched_on_emitters_are_listed_for_the_renderer_and_switching_off_clears_them()
    {
        using var world = TestWorld.Start();
        var emitter = Emitter(world, Still with { PlayOnEnable = true, EmissionRate = 60f });
        world.Frames(10);
        Assert.Contains(emitter, world.Runtime.Particles);
        Assert.True(emitter.ParticleCount > 0);

        emitter.Owner.SetActive(false);
        Assert.DoesNotContain(emitter, world.Runtime.Particles);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.Owner.SetActive(true); // plays afresh
        Assert.True(emitter.IsPlaying);
        SceneObject.Destroy(emitter.Owner);
        world.Frames(1);

        Assert.DoesNotContain(emitter, world.Runtime.Particles);
    }

    /// <summary>
    /// The template's burst has already fired when the copy is made, yet the copy fires its own at
    /// x = 3. Shared particles would show up in the counts or the positions.
    /// </summary>
    [Fact]
    public void Copy_of_a_template_has_its_own_particles()
    {
        using var world = TestWorld.Start();
        var template = Emitter(world, Still with { PlayOnEnable = true, Bursts = [new ParticleBurst(0f, 5)] }, "SparkTemplate");
        world.Frames(1);

        var copy = SceneObject.Instantiate(template.Owner, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        world.Frames(1);

        Assert.Equal(5, template.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
        Assert.All(copy.Particles.ToArray(), p => Assert.Equal(3f, p.Position.X, 1e-4f));
        Assert.All(template.Particles.ToArray(), p => Assert.Equal(0f, p.Position.X, 1e-4f));
    }

    [Fact]
    public void Steady_emission_allocates_nothing_per_frame()
    {
        using var world = TestWorld.Start();
        for (int i = 0; i < 10; i++)
            Emitter(world, ParticlePresets.SmokeTrail() with { PlayOnEnable = true }, $"Smoke{i}");
        world.Frames(120); // pools filled, lists grown

        // The counter is read directly around the 60 frames. The LINQ Sum below stays outside
        // because it allocates too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty pass, since idle emitters would allocate nothing either.
        Assert.True(world.Runtime.Particles.Sum(e => e.ParticleCount) > 100);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Emits one particle from inside a frame, on its first update only. Emitter must be assigned
    /// before a frame runs, or the call throws.
    /// </summary>
    private sealed class EmitOnUpdate : Component
    {
        public ParticleEmitter? Emitter;
        private bool _done;

        protected override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            Emitter!.Emit(1);
        }
    }
}
