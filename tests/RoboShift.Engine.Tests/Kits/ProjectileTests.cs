/*
 * Fires shots from a ProjectileLauncher and checks their hits, lifetime, rate of fire and the
 * pooling of their copies. Gun builds a world with one launcher and an inactive shot template; a
 * test shoots through FireNow or TryFire, steps frames at sixty to the second, and reads events,
 * the target's DamageLog or the pool's counts. The numbers set in Gun, 300 m/s and half a second
 * of life, decide how many frames each test waits.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Kits.AiKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class ProjectileTests
{
    /// <summary>
    /// The extra build step runs first, so targets are in the world before the gun. The caller must
    /// dispose the world it gets back.
    /// </summary>
    private static (TestWorld, ProjectileLauncher) Gun(Action? build = null, float shotsPerSecond = 10f, int prewarm = 4)
    {
        ProjectileLauncher gun = null!;
        var world = new TestWorld(_ =>
        {
            build?.Invoke();
            var shot = new SceneObject("shot", parent: null, active: false);
            // 300 m/s is 5 m a frame, and 0.5 s is 30 frames of flight.
            shot.AddComponent(new Projectile { speed = 300f, lifetimeSeconds = 0.5f, damage = 7f });
            var o = Box("gun", new Vector3(0, 10, 0), new Vector3(1, 1, 4));
            gun = o.AddComponent(new ProjectileLauncher { projectileTemplate = shot, shotsPerSecond = shotsPerSecond, prewarm = prewarm, muzzleOffset = Vector3.Zero });
        });
        world.Frames(1);
        return (world, gun);
    }

    [Fact]
    public void A_fast_shot_hits_a_thin_target_passes_its_damage_and_goes_back_to_the_pool()
    {
        SceneObject plate = null!;
        // The plate is 5 cm thick and a shot moves 5 m a frame, so testing only the places where
        // it stops could miss the plate; the whole step has to be swept.
        var (world, gun) = Gun(() => { plate = Box("plate", new Vector3(0, 10, 40), new Vector3(4, 4, 0.05f)); plate.AddComponent(new DamageLog()); });
        using var _ = world;
        var hits = new List<Vector3>();
        gun.Hit += (_, hit) => hits.Add(hit.Point);

        // Fired from inside the gun's own box: the shooter's colliders are passed through.
        Assert.NotNull(gun.FireNow(Vector3.UnitZ));
        Assert.Equal(1, gun.InFlight);
        // Ten frames reach 50 m, past the plate at 40 m.
        world.Frames(10);

        var log = plate.GetComponent<DamageLog>()!;
        Assert.Equal(1, log.Count);
        Assert.Equal(7f, log.Total);
        Assert.Same(gun.Owner, log.Hits[0].Source);
        // The near face: 40 less half the thickness, 0.025. A single hit is required as well.
        Near(new Vector3(0, 10, 39.975f), Assert.Single(hits), 0.01f);
        Assert.Equal(0, gun.InFlight);
    }

    [Fact]
    public void A_shot_that_hits_nothing_goes_after_its_lifetime_and_copies_are_reused()
    {
        var (world, gun) = Gun(prewarm: 2);
        using var _ = world;
        var firstShot = gun.FireNow(Vector3.UnitZ)!;
        // 29 frames are 0.48 s, just inside the lifetime; the two after them bring it to 0.52 s,
        // just past it.
        world.Frames(29);
        Assert.True(firstShot.IsFlying);
        world.Frames(2);
        Assert.False(firstShot.IsFlying);
        Assert.Equal(0, gun.InFlight);
        Assert.False(firstShot.Owner.ActiveSelf);
        // The very same object comes back although its last flight went another way, so the ended
        // shot was pooled and not replaced.
        Assert.Same(firstShot, gun.FireNow(Vector3.UnitX));
    }

    [Theory]
    [InlineData(10f, 2f, 20)]
    [InlineData(6f, 2f, 12)]
    [InlineData(60f, 1f, 60)]
    public void Held_fire_keeps_to_the_rate(float shotsPerSecond, float seconds, int expected)
    {
        var (world, gun) = Gun(shotsPerSecond: shotsPerSecond);
        using var _ = world;
        var fired = 0;
        gun.Fired += _ => fired++;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            // Asked every frame, as with a held trigger; the launcher itself turns down calls that
            // come too soon. At 6 a second about one call in ten may fire, at 60 each one may.
            gun.TryFire(Vector3.UnitZ);
            world.Frames(1);
        }
        // One shot either way allows for where the first and last fall in the interval.
        Assert.InRange(fired, expected - 1, expected + 1);
    }

    [Fact]
    public void A_launcher_without_a_projectile_template_logs_once_and_does_not_fire()
    {
        // Opened before the world, so that a message logged while the launcher starts up is
        // counted too.
        using var log = new LogCapture();
        ProjectileLauncher gun = null!;
        using var world = new TestWorld(_ => gun = new SceneObject("gun").AddComponent(new ProjectileLauncher()));
        world.Frames(1);
        // Five refused calls, yet the message may appear only once in the log.
        for (int i = 0; i < 5; i++) Assert.False(gun.TryFire(Vector3.UnitZ));
        Assert.Equal(1, log.Count("no projectile template"));
    }

    [Fact]
    public void Guns_from_one_template_share_a_pool_and_a_gun_with_its_own_takes_its_copies_with_it()
    {
        SceneObject shot = null!, planeTemplate = null!;
        using var world = new TestWorld(_ =>
        {
            shot = new SceneObject("shot", parent: null, active: false);
            shot.AddComponent(new Projectile { speed = 100f, lifetimeSeconds = 0.5f });
            planeTemplate = new SceneObject("plane", parent: null, active: false);
            planeTemplate.AddComponent(new ProjectileLauncher { projectileTemplate = shot, prewarm = 3 });
        });
        world.Frames(1);
        var shared = new SceneObjectPool(shot, prewarm: 4);
        var a = SceneObject.Instantiate(planeTemplate).GetComponent<ProjectileLauncher>()!;
        var b = SceneObject.Instantiate(planeTemplate).GetComponent<ProjectileLauncher>()!;
        // Handed over before the planes are switched on, so that both launchers draw on this pool
        // from the start.
        a.pool = shared;
        b.pool = shared;
        a.Owner.SetActive(true);
        b.Owner.SetActive(true);
        a.FireNow(Vector3.UnitZ);
        b.FireNow(Vector3.UnitZ);
        Assert.Equal(2, shared.ActiveCount);
        // Still the four made in advance: the template's own prewarm of 3 adds nothing to a pool
        // that was handed in.
        Assert.Equal(4, shared.CopiesMade);

        // No pool is assigned here, so this launcher works with copies of its own.
        var own = SceneObject.Instantiate(planeTemplate).GetComponent<ProjectileLauncher>()!;
        own.Owner.SetActive(true);
        var inFlight = own.FireNow(Vector3.UnitZ)!;
        SceneObject.Destroy(own.Owner);
        // 40 frames outlast the 30 frame lifetime, so the shots of all three guns have ended.
        world.Frames(40);
        Assert.True(inFlight.Owner.IsDestroyed, "a shot whose gun is gone is destroyed when it ends");
        // The shots of a and b are back, and the orphaned one has not strayed into the shared
        // pool.
        Assert.Equal(4, shared.IdleCount);
        // What is left of the shots is the template and the shared pool's copies.
        Assert.Equal(1 + 4, world.Scene.Roots.Count(o => o.Name.StartsWith("shot") && !o.IsDestroyed));
    }
}
