/*
 * Checks the Cast queries in small scenes whose distances can be worked out by hand. Each test
 * builds its scene in the callback given to World. The Cast calls take no world argument and
 * answer for the one that is running, so the using must keep it alive until the asserts are done.
 * Objects are told apart by the names given when they are built, and Near compares with a
 * tolerance.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

public class CastTests
{
    /// <summary>
    /// Drops the callback's argument, which the scenes here do not need.
    /// </summary>
    private static TestWorld World(Action build) => new(_ => build());

    /// <summary>
    /// All three shapes reach 0.5 from their centre at x = 5, so the ray meets each at 4.5. For the
    /// box this relies on a default size of 1, and the capsule lies along Z so that its round side
    /// faces the ray.
    /// </summary>
    [Theory]
    [InlineData("box", 4.5f)]
    [InlineData("sphere", 4.5f)]
    [InlineData("capsule", 4.5f)]
    public void A_ray_hits_the_nearest_collider_with_its_surface_point_and_normal(string nearShape, float nearFace)
    {
        using var world = World(() =>
        {
            var near = new SceneObject("near");
            near.Placement.Position = new Vector3(5, 0, 0);
            switch (nearShape)
            {
                case "box": near.AddComponent(new BoxCollider()); break;
                case "sphere": near.AddComponent(new SphereCollider { Radius = 0.5f }); break;
                default: near.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3f, Direction = CapsuleAxis.Z }); break;
            }
            Box("far", new Vector3(9, 0, 0), new Vector3(1, 1, 1));
        });

        Assert.True(Cast.Ray(Vector3.Zero, new Vector3(2, 0, 0), out var hit)); // the direction need not be a unit vector
        Assert.Equal("near", hit.Object.Name);
        Near(new Vector3(nearFace, 0, 0), hit.Point, 1e-4f);
        Near(-Vector3.UnitX, hit.Normal, 1e-4f);
        // Distance is in world units, not in multiples of the direction: with a direction of
        // length 2, the latter would be 2.25.
        Near(nearFace, hit.Distance, 1e-4f);
        Assert.Null(hit.Rigidbody);

        // From the other side the far box comes first.
        Assert.True(Cast.Ray(new Vector3(20, 0, 0), -Vector3.UnitX, out hit));
        Assert.Equal("far", hit.Object.Name);
        Near(new Vector3(9.5f, 0, 0), hit.Point, 1e-4f);
        Near(Vector3.UnitX, hit.Normal, 1e-4f);
    }

    /// <summary>
    /// The box's near face is at 5 - 0.5 = 4.5, and the two limits lie 1 cm either side of it. A
    /// line ending at the limit must agree with the ray.
    /// </summary>
    [Theory]
    [InlineData(4.49f, false)]
    [InlineData(4.51f, true)]
    public void A_ray_reaches_no_further_than_its_max_distance(float maxDistance, bool hits)
    {
        using var world = World(() => Box("box", new Vector3(5, 0, 0), Vector3.One));
        Assert.Equal(hits, Cast.Ray(Vector3.Zero, Vector3.UnitX, maxDistance));
        Assert.Equal(hits, Cast.Line(Vector3.Zero, new Vector3(maxDistance, 0, 0)));
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var world = World(() =>
        {
            // The trigger stands in front of the wall, so the ray must pass through it by default.
            Box("zone", new Vector3(3, 0, 0), Vector3.One, trigger: true);
            Box("wall", new Vector3(6, 0, 0), Vector3.One);
        });

        Assert.True(Cast.Ray(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.Object.Name);
        Assert.True(Cast.Ray(Vector3.Zero, Vector3.UnitX, out hit, includeTriggers: true));
        Assert.Equal("zone", hit.Object.Name);
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("collider disabled")]
    [InlineData("parent off")]
    [InlineData("destroyed")]
    public void Switched_off_colliders_are_not_hit(string how)
    {
        // Filled in by the build callback, which has to run before World returns because the
        // switch below uses both.
        SceneObject parent = null!, near = null!;
        using var world = World(() =>
        {
            parent = new SceneObject("parent");
            near = Box("near", new Vector3(3, 0, 0), Vector3.One, parent: parent);
            Box("far", new Vector3(6, 0, 0), Vector3.One);
        });
        switch (how)
        {
            case "object off": near.SetActive(false); break;
            case "collider disabled": near.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "parent off": parent.SetActive(false); break;
            // A frame runs before the cast, so the test does not require Destroy to take effect at
            // once.
            default: SceneObject.Destroy(near); world.Frames(1); break;
        }

        Assert.True(Cast.Ray(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.Object.Name);
    }

    [Fact]
    public void Rotated_and_scaled_boxes_are_hit_on_their_true_faces()
    {
        using var world = World(() =>
        {
            // A unit box stretched 3x along its own X, then turned a quarter right: 1 m wide in X, 3 m long in Z.
            var plank = Box("plank", new Vector3(10, 0, 0), Vector3.One);
            plank.Placement.LocalScale = new Vector3(3, 1, 1);
            plank.Placement.EulerAngles = new Vector3(0, 90, 0);
            // A 2 m cube turned 45° about Y: a diamond in plan, corners 1.414 m from its centre.
            var diamond = Box("diamond", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
            diamond.Placement.EulerAngles = new Vector3(0, 45, 0);
            // A scaled parent scales its child's box too.
            var scaled = new SceneObject("scaled parent");
            scaled.Placement.Position = new Vector3(-10, 0, 0);
            scaled.Placement.LocalScale = new Vector3(2, 2, 2);
            // The position must be a world position. Taken as local to the scaled parent, it would
            // put the child at x = -10 + 2 * -10 = -30, and the ray down at x = -10 would miss it.
            Box("child", new Vector3(-10, 0, 0), Vector3.One, parent: scaled);
        });

        Assert.True(Cast.Ray(new Vector3(0, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("plank", hit.Object.Name);
        // After the quarter turn the plank is 1 wide in X, so its face is at 10 - 0.5. The next
        // ray meets its long side at z = -1.5.
        Near(new Vector3(9.5f, 0, 0), hit.Point, 1e-4f);
        Assert.True(Cast.Ray(new Vector3(10, 0, -10), Vector3.UnitZ, out hit));
        Near(new Vector3(10, 0, -1.5f), hit.Point, 1e-4f);
        Near(-Vector3.UnitZ, hit.Normal, 1e-4f);

        // The diamond's near faces are the lines |x| + (20 - z) = √2: at x = 0.5 the face is at z = 20 - (√2 - 0.5),
        // facing out along (1, 0, -1).
        Assert.True(Cast.Ray(new Vector3(0.5f, 0, 0), Vector3.UnitZ, out hit));
        Near(new Vector3(0.5f, 0, 20 - (MathF.Sqrt(2) - 0.5f)), hit.Point, 1e-4f);
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), hit.Normal, 1e-4f);

        Assert.True(Cast.Ray(new Vector3(-10, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal("child", hit.Object.Name);
        Near(new Vector3(-10, 1, 0), hit.Point, 1e-4f); // a unit box at scale 2 reaches 1 m up
    }

    /// <summary>
    /// The ray starts at the centre of the shooter's box, which must not be reported on the way
    /// out. The target's near side is at 5 - 1 = 4.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var world = World(() =>
        {
            Box("shooter", Vector3.Zero, new Vector3(2, 2, 2));
            Sphere("target", new Vector3(0, 0, 5), 1f);
        });

        Assert.True(Cast.Line(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Equal("target", hit.Object.Name);
        Near(4f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_line_cast_sees_what_was_moved_this_frame_without_waiting_for_a_step()
    {
        SceneObject target = null!;
        using var world = World(() => target = Box("target", new Vector3(0, 0, 50), Vector3.One));
        // Lets the world run with the target far off, so the casts below cannot pass on a scene
        // that is seen for the first time.
        world.Frames(1);
        Assert.False(Cast.Line(Vector3.Zero, new Vector3(0, 0, 10)));

        target.Placement.Position = new Vector3(0, 0, 5);
        Assert.True(Cast.Line(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Near(4.5f, hit.Distance, 1e-4f);

        // Resizing must show at once too: half of 3 puts the near face at 5 - 1.5 = 3.5.
        target.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        Assert.True(Cast.Line(Vector3.Zero, new Vector3(0, 0, 10), out hit));
        Near(3.5f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// The objects are added out of order, so the sorted result cannot come from the order of
    /// creation. "zone" is left out as a trigger, and "beyond" starts at 29.5, past the limit of
    /// 20.
    /// </summary>
    [Fact]
    public void Ray_all_lists_every_hit_nearest_first()
    {
        using var world = World(() =>
        {
            Box("c", new Vector3(9, 0, 0), Vector3.One);
            Box("a", new Vector3(3, 0, 0), Vector3.One);
            Sphere("b", new Vector3(6, 0, 0), 0.5f);
            Box("zone", new Vector3(4.5f, 0, 0), Vector3.One, trigger: true);
            Box("beyond", new Vector3(30, 0, 0), Vector3.One);
        });

        var hits = Cast.RayAll(Vector3.Zero, Vector3.UnitX, 20f);
        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.Object.Name));
        // Rounded so that the distances can be compared exactly.
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, hits.Select(h => MathF.Round(h.Distance, 4)));
        // This overload fills the given list and returns the count: the three solid hits and the
        // trigger.
        Assert.Equal(4, Cast.RayAll(Vector3.Zero, Vector3.UnitX, new List<RaycastHit>(), 20f, includeTriggers: true));
    }

    [Fact]
    public void Layer_masks_leave_layers_out()
    {
        using var world = World(() =>
        {
            Box("glass", new Vector3(3, 0, 0), Vector3.One).GetComponent<Collider>()!.Layer = 4;
            Box("wall", new Vector3(6, 0, 0), Vector3.One);
        });

        Assert.True(Cast.Ray(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("glass", hit.Object.Name);
        // Leaving out layer 4 lets the ray through the glass to the wall behind. No collider is on
        // layer 7, so the last cast finds nothing.
        Assert.True(Cast.Ray(Vector3.Zero, Vector3.UnitX, out hit, layerMask: Layers.Except(4)));
        Assert.Equal("wall", hit.Object.Name);
        Assert.False(Cast.Ray(Vector3.Zero, Vector3.UnitX, out _, layerMask: Layers.Only(7)));
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels. In the second case the centre passes 0.8 -
    /// 0.5 = 0.3 beside the edge, so it touches when it is still √(0.25 - 0.09) = 0.4 short of x =
    /// 4.5. That gives 4.1, and the normal is (-0.4, 0.3) / 0.5 = (-0.8, 0.6).
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, 4.5f, 0f, -1f, 0f)]      // square onto the face
    [InlineData(0.8f, 4.1f, 4.5f, 0.5f, -0.8f, 0.6f)] // clipping the rounded edge at x = 4.5, z = 0.5
    public void A_sphere_cast_stops_where_the_sphere_first_touches_a_box(float offsetZ, float distance, float px, float pz, float nx, float nz)
    {
        using var world = World(() => Box("box", new Vector3(5, 0, 0), Vector3.One));

        Assert.True(Cast.Sphere(new Vector3(0, 0, offsetZ), 0.5f, Vector3.UnitX, out var hit, 10f));
        Near(distance, hit.Distance, 1e-3f);
        Near(new Vector3(px, 0, pz), hit.Point, 1e-3f);
        Near(new Vector3(nx, 0, nz), hit.Normal, 1e-3f);
        // At z = 1.01 the centre passes 0.51 from the box, just more than the radius, so the
        // sphere goes by.
        Assert.False(Cast.Sphere(new Vector3(0, 0, 1.01f), 0.5f, Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void A_sphere_cast_meets_round_shapes_at_the_sum_of_the_radii()
    {
        using var world = World(() =>
        {
            var pole = new SceneObject("pole");
            pole.Placement.Position = new Vector3(0, 0, 6);
            // Direction is not set, and the test needs the default to be upright: a capsule lying
            // flat would not reach the cast at y = 3.
            pole.AddComponent(new CapsuleCollider { Radius = 0.25f, Height = 10f });
        });

        Assert.True(Cast.Sphere(new Vector3(0, 3, 0), 0.5f, Vector3.UnitZ, out var hit));
        // The centre stops 0.5 + 0.25 = 0.75 before the pole's axis, while the contact point lies
        // on the pole's surface at 6 - 0.25 = 5.75.
        Near(6f - 0.75f, hit.Distance, 1e-4f);
        Near(new Vector3(0, 3, 5.75f), hit.Point, 1e-4f);
    }

    [Fact]
    public void Overlap_sphere_finds_what_it_touches_and_nothing_else()
    {
        using var world = World(() =>
        {
            Box("touching", new Vector3(2.4f, 0, 0), Vector3.One);     // its near face at 1.9
            Sphere("inside", new Vector3(0, 0.5f, 0), 0.2f);
            // Its bounds overlap those of the query sphere, so a check of bounds alone would
            // wrongly report it.
            Box("corner miss", new Vector3(2.0f, 2.0f, 0), Vector3.One); // nearest corner 2.12 away
            Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        });

        // Sorted by name so that the test does not depend on the order of the results.
        var found = Cast.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Owner.Name).OrderBy(n => n);
        Assert.Equal(new[] { "inside", "touching" }, found);
        Assert.Equal(3, Cast.OverlapSphere(Vector3.Zero, 2f, new List<Collider>(), includeTriggers: true));
        // This small sphere lies wholly inside the "touching" box, which counts as contact
        // although it reaches no face.
        Assert.True(Cast.CheckSphere(new Vector3(2.4f, 0, 0), 0.1f));
        Assert.False(Cast.CheckSphere(new Vector3(0, 10, 0), 1f));
    }

    /// <summary>
    /// The box stands in the path of a ray from z = -5 along Z, so a miss comes from the bad input
    /// or the closed world and not from an empty scene.
    /// </summary>
    [Fact]
    public void Casts_without_a_running_world_or_with_bad_input_hit_nothing()
    {
        using (var world = World(() => Box("box", Vector3.Zero, Vector3.One)))
        {
            // In turn: a direction without length, an origin that is not a number, a line whose
            // ends coincide and a negative radius. Each must give false and not throw.
            Assert.False(Cast.Ray(new Vector3(0, 0, -5), Vector3.Zero));
            Assert.False(Cast.Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ));
            Assert.False(Cast.Line(new Vector3(0, 0, -5), new Vector3(0, 0, -5)));
            Assert.False(Cast.Sphere(new Vector3(0, 0, -5), -1f, Vector3.UnitZ, out _));
        }
        // The using block has ended, so no world is running. The same ray would have hit the box
        // inside it.
        Assert.False(Cast.Ray(new Vector3(0, 0, -5), Vector3.UnitZ));
        Assert.Empty(Cast.OverlapSphere(Vector3.Zero, 5f));
    }
}
