/*
 * Stages a ground fight and an air fight in one test world and checks that ten seconds of frames,
 * at 60 a second, allocate no managed memory on the test's thread. The scene is made in the
 * world's build callback, the shot and hit counters are attached after it, and a warm-up runs
 * before the measured stretch. The counters and AI states are asserted too, because a fight that
 * had died down would pass the allocation check without proving anything.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Kits.AiKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class SteadyFightAllocationTests
{
    [Fact]
    public void A_steady_fight_of_walkers_and_planes_allocates_nothing_per_frame()
    {
        var walkers = new List<WalkingAi>();
        var planes = new List<FlightAi>();
        SceneObject hero = null!, jet = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(0f, 2000f);
            Box("crate", new Vector3(6, 1, 8), new Vector3(2, 2, 2));
            Box("wall", new Vector3(-8, 1.5f, 10), new Vector3(4, 3, 0.5f));
            hero = Target(new Vector3(0, 0, 18), "hero");
            jet = SkyTarget(new Vector3(0, 70, 300));
            for (int i = 0; i < 4; i++)
                walkers.Add(Walker(new Vector3(-6 + i * 4, 0, 0), hero, tune: ai => { ai.useCover = true; ai.exposedSeconds = 1.5f; ai.coverSeconds = 1f; }));
            for (int i = 0; i < 3; i++)
                planes.Add(Plane(new Vector3(i * 60f - 60f, 70, 0), jet, name: "plane" + i));
        });
        var shots = 0;
        foreach (var walker in walkers)
        {
            var shooter = walker.Owner;
            // This handler runs inside the measured frames, so its own work counts towards the
            // total: WeaponHits.Line and WeaponHits.Damage must not allocate either.
            walker.WantsToShoot += (from, at) =>
            {
                shots++;
                if (WeaponHits.Line(from, at, 60f, shooter, out var hit)) WeaponHits.Damage(hit, 1f, shooter);
            };
        }
        var planeHits = 0;
        foreach (var plane in planes) plane.GetComponent<ProjectileLauncher>()!.Hit += (_, _) => planeHits++;

        // Warm-up: the pools fill and the broad phase has made its cell lists for the ground the fight covers.
        world.Frames(60 * 40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(60 * 10);
        // Taken before the state text is built, since Select, ToString and Join allocate and would
        // end up in the difference.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The fight really was on while measured: shots from the ground, shots landing in the sky.
        var states = string.Join(", ", walkers.Select(w => w.State.ToString()).Concat(planes.Select(p => p.State.ToString())));
        Assert.True(shots > 20, $"walkers shot {shots} times ({states})");
        Assert.True(planeHits > 5, $"planes hit {planeHits} times ({states})");
        Assert.True(walkers.Any(w => w.State is WalkingAiState.Attack or WalkingAiState.Cover), states);
        Assert.Equal(0, allocated);
    }
}
