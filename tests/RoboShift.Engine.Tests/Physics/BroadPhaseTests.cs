/*
 * Checks ray casts and sphere overlaps through the physics grid against a plain loop over the same
 * colliders, and checks that the grid follows moving objects without allocating. Scatter builds a
 * repeatable crowd from a seeded Random, then CompareRays and CompareOverlaps put random queries
 * to both sides. The Cast calls take no world argument, so they are made while a TestWorld is
 * alive. The remaining tests drive one collider through new cells, drop balls onto crates and send
 * a character mover far from its start.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

/// <summary>The grid must find exactly what testing every collider one by one finds.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// The draws come from one shared sequence, so adding or removing a single NextSingle call
    /// changes every later collider and query for the same seed.
    /// </summary>
    private static List<Collider> Scatter(Random random, int count)
    {
        var colliders = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"c{i}");
            o.Placement.Position = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 40 - 20, random.NextSingle() * 200 - 100);
            o.Placement.EulerAngles = new Vector3(random.NextSingle() * 360, random.NextSingle() * 360, random.NextSingle() * 360);
            o.Placement.LocalScale = new Vector3(0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2);
            // The capsule arm is reached only when i % 3 is 2, so its axis is always
            // (CapsuleAxis)2; the random rotation above is what turns capsules in different
            // directions.
            Collider c = (i % 3) switch
            {
                0 => new BoxCollider { Size = new Vector3(1 + random.NextSingle() * 6, 1 + random.NextSingle() * 3, 1 + random.NextSingle() * 6) },
                1 => new SphereCollider { Radius = 0.2f + random.NextSingle() * 3 },
                _ => new CapsuleCollider { Radius = 0.2f + random.NextSingle(), Height = 1 + random.NextSingle() * 8, Direction = (CapsuleAxis)(i % 3) },
            };
            // Boxes are the multiples of 3, so both conditions meet at multiples of 150: among 600
            // colliders these are 0, 150, 300 and 450.
            if (i % 50 == 0 && c is BoxCollider big) big.Size = new Vector3(150, 0.5f, 150); // spans far too many cells
            c.IsTrigger = i % 7 == 0;
            // Layers run from 0 to 3, so the mask that leaves out layer 2 in CompareRays really
            // removes a quarter of the colliders.
            c.Layer = i % 4;
            colliders.Add(o.AddComponent(c));
        }
        return colliders;
    }

    /// <summary>
    /// The reference answer for one ray. When nothing is hit the returned distance is still max, so
    /// a caller must look at Collider first.
    /// </summary>
    private static (Collider? Collider, float Distance) BruteRay(List<Collider> all, Vector3 o, Vector3 d, float max, int mask, bool triggers)
    {
        Collider? best = null;
        float bestDistance = max;
        foreach (var c in all)
        {
            if (!c.IsActiveAndEnabled || (c.IsTrigger && !triggers) || !Layers.Contains(mask, c.Layer)) continue;
            // The reach shrinks to the nearest hit so far. The null test lets a first hit count
            // even at exactly max; after that only a strictly nearer one replaces it.
            if (c.Raycast(o, d, out var hit, bestDistance) && (best is null || hit.Distance < bestDistance))
            {
                best = c;
                bestDistance = hit.Distance;
            }
        }
        return (best, bestDistance);
    }

    private static void CompareRays(List<Collider> all, Random random, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Origins go out to 130 while collider centres stay within 100, so some rays start
            // outside the crowd.
            var o = new Vector3(random.NextSingle() * 260 - 130, random.NextSingle() * 60 - 30, random.NextSingle() * 260 - 130);
            var d = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // The cycles of 4, 5 and 3 share no factor, so any 60 rays in a row cover every
            // combination of unlimited reach, reduced mask and triggers.
            var max = i % 4 == 0 ? float.PositiveInfinity : random.NextSingle() * 120;
            var mask = i % 5 == 0 ? Layers.Except(2) : Layers.All;
            var triggers = i % 3 == 0;
            var expected = BruteRay(all, o, d, max, mask, triggers);
            var found = Cast.Ray(o, d, out var hit, max, mask, triggers);
            // Only hit or miss and the distance are compared, not the collider, because two
            // colliders at nearly the same distance may be picked differently.
            Assert.True(expected.Collider is not null == found,
                $"ray {i} from {o} along {d} up to {max}: expected {expected.Collider?.Owner.Name} at {expected.Distance}, found {(found ? hit.Object.Name : "nothing")}");
            if (!found) continue;
            Near(expected.Distance, hit.Distance, 1e-3f);
        }
    }

    private static void CompareOverlaps(List<Collider> all, Random random, int count)
    {
        var results = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var center = new Vector3(random.NextSingle() * 220 - 110, random.NextSingle() * 50 - 25, random.NextSingle() * 220 - 110);
            var radius = random.NextSingle() * 12;
            Cast.OverlapSphere(center, radius, results, includeTriggers: true);
            // Two sets bracket the radius by 0.001 to absorb rounding. With radius 5, a collider
            // 4.998 away must be found, one 5.002 away must not be, and one at 5.0005 may go
            // either way.
            var expected = all.Where(c => c.IsActiveAndEnabled && Vector3.Distance(c.ClosestPoint(center), center) <= radius - 1e-3f).ToHashSet();
            var within = all.Where(c => c.IsActiveAndEnabled && Vector3.Distance(c.ClosestPoint(center), center) <= radius + 1e-3f).ToHashSet();
            // The expected set comes first in both asserts: the results must lie inside the wider
            // set and contain the whole narrower one.
            Assert.Subset(within, results.ToHashSet());
            Assert.Superset(expected, results.ToHashSet());
        }
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(3f)]
    [InlineData(40f)]
    public void Casts_through_the_grid_agree_with_testing_every_collider_even_after_things_move(float cellSize)
    {
        var random = new Random(1234);
        List<Collider> all = null!;
        // The colliders are created in the world's setup callback, which also fills the list used
        // below.
        using var world = new TestWorld(_ => all = Scatter(random, 600));
        world.Physics().CellSize = cellSize;

        CompareRays(all, random, 400);
        CompareOverlaps(all, random, 100);

        // Move, turn, switch off and reshape a third of them; the grid must follow at once.
        for (int i = 0; i < all.Count; i += 3)
        {
            var c = all[i];
            c.Placement.Position += new Vector3(random.NextSingle() * 60 - 30, 0, random.NextSingle() * 60 - 30);
            c.Placement.Rotate(new Vector3(0, 40, 0));
            // Since i moves in threes, this switches off every third collider of the moved ones,
            // 67 of 200.
            if (i % 9 == 0) c.Owner.SetActive(false);
            if (c is SphereCollider s) s.Radius *= 1.5f;
        }
        // No step or frame runs between the changes and these casts, so the grid can't rely on a
        // tick to notice them.
        CompareRays(all, random, 400);
        CompareOverlaps(all, random, 100);

        world.Steps(3);
        // Changing the cell size of a filled world must not change any answer.
        world.Physics().CellSize = cellSize * 2f;
        CompareRays(all, random, 200);
    }

    [Fact]
    public void A_collider_driving_across_the_map_is_found_wherever_it_is_and_allocates_nothing_once_warm()
    {
        SceneObject car = null!;
        using var world = new TestWorld(_ =>
        {
            Box("depot", new Vector3(0, 0.5f, 0), Vector3.One);
            car = Box("car", new Vector3(-400, 0.5f, 0), new Vector3(2, 1, 4));
        });
        world.Physics().CellSize = 8f;
        // Along one street and back, then along another street it has never been in: the cells it leaves are reused.
        long Drive(float z)
        {
            long allocated = 0;
            for (int step = 0; step <= 200; step++)
            {
                // 201 stops from x = -400 to 400, each 4 apart, so with cells of 8 the car enters
                // a new one about every second stop.
                car.Placement.Position = new Vector3(-400 + step * 4f, 0.5f, z);
                // Only the cast is measured; moving the car and the asserts stay outside the
                // count.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var found = Cast.Ray(car.Placement.Position + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(found);
                Assert.Same(car, hit.Collider.Owner);
            }
            return allocated;
        }

        // The warm-up drive: its allocations are ignored, and only the second drive must come to
        // zero.
        Drive(100f);
        Assert.Equal(0, Drive(-100f));
        // What it left behind is not found there any more, and what stood still still is.
        Assert.False(Cast.Ray(new Vector3(-400, 10, -100), -Vector3.UnitY, 20f));
        Assert.True(Cast.Ray(new Vector3(0, 10, 0), -Vector3.UnitY, out var depot, 20f));
        Assert.Equal("depot", depot.Collider.Owner.Name);
    }

    [Fact]
    public void Many_bodies_falling_onto_scattered_crates_never_sink_into_them()
    {
        var random = new Random(7);
        var bodies = new List<Rigidbody>();
        using var world = new TestWorld(_ =>
        {
            Ground(size: 120);
            for (int i = 0; i < 200; i++)
                Box($"crate{i}", new Vector3(random.NextSingle() * 100 - 50, 0.5f, random.NextSingle() * 100 - 50), Vector3.One);
            for (int i = 0; i < 150; i++)
            {
                var ball = Sphere($"ball{i}", new Vector3(random.NextSingle() * 100 - 50, 3 + random.NextSingle() * 10, random.NextSingle() * 100 - 50), 0.4f);
                bodies.Add(ball.Body());
            }
        });
        // 250 steps of 0.02 are 5 seconds, the time given to the balls to fall and come to rest.
        world.Steps(250);

        foreach (var body in bodies)
        {
            var p = body.Position;
            // A ball of radius 0.4 on the ground has its centre at 0.4, so this allows a sink of
            // just under 0.01.
            Assert.True(p.Y > 0.39f, $"{body.Owner.Name} sank to {p.Y}");
            // Resting: on the ground (0.4) or on a crate (1.4), or rolled against one.
            Assert.True(body.Velocity.Length() < 0.1f, $"{body.Owner.Name} still moves at {body.Velocity}");
            var own = body.GetComponent<Collider>()!;
            // The probe is 0.02 smaller than the ball, so things it merely touches are not
            // reported but deeper overlaps are.
            Assert.DoesNotContain(Cast.OverlapSphere(p, 0.38f), c => c != own);
        }
    }

    [Fact]
    public void A_mover_crossing_new_ground_reuses_the_cells_it_left_and_stays_findable()
    {
        CharacterMover mover = null!;
        using var world = new TestWorld(_ =>
        {
            var o = new SceneObject("traveller");
            o.Placement.Position = new Vector3(0, 50, 0);
            mover = o.AddComponent(new CharacterMover { Radius = 1f, Height = 6f, Direction = CapsuleAxis.Z });
        });
        void Travel(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                mover.Move(new Vector3(1.5f, 0, 0.4f));
                world.Frames(1);
            }
        }
        Travel(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The measured trip covers 1800 units in x, and the zero includes both the moves and the
        // frames.
        Travel(1200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var at = mover.Placement.Position;
        Assert.True(Cast.Ray(at + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(mover, hit.Collider);
        Assert.False(Cast.Ray(new Vector3(0, 60, 0), -Vector3.UnitY, 20f), "nothing is left filed where it started");
    }
}
