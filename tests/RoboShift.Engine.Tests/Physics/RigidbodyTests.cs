/*
 * Checks how rigid bodies fall, land, slide, push and react to forces, against values worked out
 * by hand from mass, gravity and step length. Each test builds its scene in the test world's
 * callback, then sets speeds or forces, advances time and reads the bodies back. Most advance with
 * `Steps`, where each tick is exactly one 0.02 s physics step, so 50 steps are one second and
 * results can be compared closely. The landing test uses `Frames` at 60 per second instead,
 * because its helper samples once per frame. Tests about contacts read them from a `ContactLog` on
 * the object.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>Tracks the lowest point its collider ever reached.</summary>
    private sealed class LowWater : Component
    {
        /// <summary>
        /// Starts at the largest float so that the first sample replaces it.
        /// </summary>
        public float Lowest = float.MaxValue;
        /// <summary>
        /// Sampled once per frame, after the updates, so a dip that comes and goes between two
        /// frames is not seen.
        /// </summary>
        protected override void OnLateUpdate() => Lowest = MathF.Min(Lowest, GetComponent<Collider>()!.Bounds.Min.Y);
    }

    /// <summary>
    /// The pedestal's top is at y = 0, so the same check on the lowest point of the bounds serves
    /// each shape. The 40 m drop is the hard case: the sphere arrives at about 28 m/s and covers
    /// over 0.5 m in a single step.
    /// </summary>
    [Theory]
    [InlineData("sphere", 5f)]
    [InlineData("box", 5f)]
    [InlineData("capsule", 5f)]
    [InlineData("sphere", 40f)]
    [InlineData("rotated box", 8f)]
    public void A_falling_body_lands_on_a_box_and_comes_to_rest_on_top(string shape, float height)
    {
        Rigidbody body = null!;
        LowWater low = null!;
        using var world = new TestWorld(_ =>
        {
            Box("pedestal", new Vector3(0, -1, 0), new Vector3(4, 2, 4)); // top face at y = 0
            var o = new SceneObject("falling");
            o.Placement.Position = new Vector3(0.3f, height, -0.2f);
            switch (shape)
            {
                case "sphere": o.AddComponent(new SphereCollider { Radius = 0.5f }); break;
                case "capsule": o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f }); break;
                // Serves both "box" and "rotated box"; the latter gets its yaw below, which leaves
                // the bottom face level.
                default: o.AddComponent(new BoxCollider { Size = new Vector3(1, 0.6f, 1) }); break;
            }
            if (shape == "rotated box") o.Placement.EulerAngles = new Vector3(0, 35, 0);
            body = o.Body();
            low = o.AddComponent(new LowWater());
        });
        // Five seconds: the 40 m fall alone takes about 2.8 s, and the rest is time to settle.
        world.Frames(60 * 5);

        var bottom = body.GetComponent<Collider>()!.Bounds.Min.Y;
        Near(0f, bottom, 0.01f);
        Assert.True(low.Lowest > -0.05f, $"sank to {low.Lowest}");
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        // A straight drop must not push the body sideways, so X keeps its starting value.
        Near(0.3f, body.Position.X, 0.02f);
    }

    [Fact]
    public void Landing_reports_one_collision_enter_with_an_upward_normal_and_the_impact_speed_and_exit_when_lifted()
    {
        ContactLog ball = null!, ground = null!;
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            ground = Ground().AddComponent(new ContactLog());
            var o = Sphere("ball", new Vector3(0, 3, 0), 0.5f);
            body = o.Body();
            ball = o.AddComponent(new ContactLog());
        });
        // The fall takes about 0.7 s of these 3 s. The remainder is spent at rest, where a
        // flickering contact would add further entries.
        world.Steps(150);

        // Cutting at "@" keeps only the kind of report. Comparing the whole list also proves that
        // no second hit and no parting came in while the ball lay still.
        Assert.Equal(new[] { "hit" }, ball.Entries.Select(e => e.Split('@')[0]));
        Assert.Equal(new[] { "hit" }, ground.Entries.Select(e => e.Split('@')[0]));
        var seenByBall = ball.Collisions.Single();
        Near(Vector3.UnitY, seenByBall.Normal, 1e-3f);
        Near(0f, seenByBall.Point.Y, 0.02f);
        // Fallen 2.5 m: about 7 m/s downwards at impact.
        Assert.InRange(seenByBall.RelativeVelocity.Y, -7.5f, -6.5f);
        // Each side gets the velocity from its own point of view, so the two are opposite.
        Near(-seenByBall.RelativeVelocity, ground.Collisions.Single().RelativeVelocity, 1e-4f);
        Assert.Same(body, ground.Collisions.Single().OtherRigidbody);

        // Made kinematic first, so gravity does not act on it once it is lifted. The parting is
        // reported in the very next step.
        body.IsKinematic = true;
        body.Placement.Position = new Vector3(0, 5, 0);
        world.Steps(1);
        Assert.StartsWith("part@", ball.Entries.Last());
        Assert.StartsWith("part@", ground.Entries.Last());
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 3f)]        // 6 N s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 6f)] // mass ignored
    [InlineData(ForceMode.Force, 2f, 0.06f)]       // 6 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.12f)] // 6 m/s² for one step
    public void Force_modes_change_velocity_as_named(ForceMode mode, float mass, float expectedSpeed)
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ => body = new SceneObject("b").Body(gravity: false, mass: mass));
        // The push is given before the step, and velocity is read only after the step has run.
        body.AddForce(new Vector3(6, 0, 0), mode);
        world.Steps(1);

        Near(expectedSpeed, body.Velocity.X, 1e-4f);
        // The position moves with the velocity as changed in the same step: an impulse giving 3
        // m/s has already moved the body 0.06 m after one step. Using the old velocity would leave
        // it at 0.
        Near(expectedSpeed * Step, body.Position.X, 1e-4f);
        world.Steps(1);
        Near(expectedSpeed, body.Velocity.X, 1e-4f); // a force lasts one step only
    }

    [Fact]
    public void A_relative_force_pushes_along_the_objects_own_forward()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            var o = new SceneObject("shell");
            o.Placement.EulerAngles = new Vector3(0, 90, 0); // forward is +X
            body = o.Body(gravity: false);
        });
        // A yaw of 90° turns the local +Z axis into world +X, so (0, 0, 5) must come out as (5, 0,
        // 0).
        body.AddRelativeForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        world.Steps(1);

        Near(new Vector3(5, 0, 0), body.Velocity, 1e-4f);
    }

    [Fact]
    public void Gravity_comes_from_the_world_and_can_be_changed_or_switched_off_per_body()
    {
        Rigidbody falls = null!, floats = null!;
        using var world = new TestWorld(_ =>
        {
            falls = new SceneObject("falls").Body();
            floats = new SceneObject("floats").Body(gravity: false);
        });
        // Changed after the bodies exist, so gravity has to be read while stepping and not stored
        // in a body when it is created.
        world.Physics().Gravity = new Vector3(0, -2, 0);
        world.Steps(50); // one second

        Near(-2f, falls.Velocity.Y, 1e-3f);
        // Velocity is updated before position, so the sum over 50 steps is 2 · 0.02² · 1275 = 1.02
        // m and not the exact 1 m; the tolerance covers that difference.
        Near(-1f, falls.Position.Y, 0.03f);
        Assert.Equal(Vector3.Zero, floats.Position);
    }

    [Fact]
    public void Torque_spins_a_body_unless_its_rotation_is_frozen_and_frozen_axes_do_not_move()
    {
        Rigidbody free = null!, frozen = null!;
        using var world = new TestWorld(_ =>
        {
            free = new SceneObject("free").Body(gravity: false);
            // Without this, angular drag could eat into the quarter turn that is checked after one
            // second.
            free.AngularDrag = 0f;
            frozen = new SceneObject("frozen").Body();
            // Gravity stays on for this body, so its unchanged Y shows the constraint holding
            // against a steady pull.
            frozen.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        });
        free.AddTorque(new Vector3(0, MathF.PI / 2f, 0), ForceMode.VelocityChange); // a quarter turn per second
        frozen.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        frozen.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        world.Steps(50);

        Near(90f, MathUtil.SignedAngle(free.Placement.EulerAngles.Y), 0.5f);
        Near(Vector3.UnitX, free.Placement.Forward, 0.01f); // positive yaw turns right: forward swings to +X
        // Exact equality: a torque on a frozen rotation must leave no trace, not even rounding.
        Assert.Equal(Quaternion.Identity, frozen.Rotation);
        Near(0f, frozen.Position.Y, 1e-6f);
        Near(3f, frozen.Position.X, 0.02f);
    }

    [Fact]
    public void Drag_slows_a_body_down()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ => body = new SceneObject("b").Body(gravity: false));
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        // The tolerance pins down the per-step factor: 0.98^50 leaves about 3.642 m/s, while
        // smooth decay by e^-1 would leave 3.679 and fail.
        world.Steps(50);

        // (1 - 0.02)^50 of the speed is left after a second.
        Near(10f * MathF.Pow(0.98f, 50), body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moves_only_where_it_is_put_and_pushes_a_dynamic_box_ahead_of_it()
    {
        Rigidbody pusher = null!, crate = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            var p = Box("pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 2));
            pusher = p.Body(kinematic: true);
            var c = Box("crate", new Vector3(2, 0.5f, 0), Vector3.One);
            crate = c.Body();
        });
        world.Steps(10);
        Near(new Vector3(0, 1, 0), pusher.Position, 1e-5f); // kinematic: no gravity, no push-back

        for (int i = 1; i <= 100; i++)
        {
            // The target is set before each step. The crate's near face is 1 m away, so the pusher
            // closes the gap in the first 20 steps and pushes during the other 80.
            pusher.MovePosition(new Vector3(0.05f * i, 1, 0)); // 2.5 m/s
            world.Steps(1);
            // Checked after each step, because a crate that was passed through for a moment could
            // look right at the end.
            var gap = crate.GetComponent<Collider>()!.Bounds.Min.X - pusher.GetComponent<Collider>()!.Bounds.Max.X;
            Assert.True(gap > -0.02f, $"step {i}: the pusher is {-gap} m inside the crate");
        }
        // The velocity follows from the distance covered: 0.05 m in 0.02 s.
        Near(2.5f, pusher.Velocity.X, 1e-3f);
        // The pusher ends at x = 5 with its front at 5.5, so a crate pushed all the way has its
        // centre near 6.
        Assert.True(crate.Position.X > 5.4f, $"crate only got to {crate.Position.X}");
        Near(0.5f, crate.Position.Y, 0.01f);
        Near(0f, crate.Position.Z, 0.01f);
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_and_a_light_ball_stacks_on_a_heavy_box()
    {
        Rigidbody box = null!, ball = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            box = Box("box", new Vector3(0, 0.5f, 0), Vector3.One).Body(mass: 10f);
            ball = Sphere("ball", new Vector3(0.1f, 3f, 0), 0.3f).Body(mass: 1f);
        });
        world.Steps(200);

        Near(0.5f, box.Position.Y, 0.01f);
        // The box's top at y = 1 plus the ball's radius of 0.3.
        Near(1.3f, ball.Position.Y, 0.02f);
        Assert.True(ball.IsTouching && box.IsTouching);
    }

    [Fact]
    public void Friction_stops_a_sliding_box_and_ice_lets_it_slide_on()
    {
        Rigidbody rough = null!, slick = null!;
        using var world = new TestWorld(_ =>
        {
            // The two lanes are 4 m wide and centred 10 m apart, so the boxes cannot meet, and
            // long enough that the slick one does not slide off the end.
            Box("road", new Vector3(50, -0.5f, -5), new Vector3(200, 1, 4));
            Box("ice", new Vector3(50, -0.5f, 5), new Vector3(200, 1, 4)).GetComponent<Collider>()!.Friction = 0f;
            rough = Box("rough", new Vector3(0, 0.5f, -5), Vector3.One).Body();
            var slickBox = Box("slick", new Vector3(0, 0.5f, 5), Vector3.One);
            // Both surfaces get zero friction, so the result does not hang on how two different
            // values are combined.
            slickBox.GetComponent<Collider>()!.Friction = 0f;
            slick = slickBox.Body();
        });
        // Lets the boxes settle into contact first, so that friction acts from the moment they get
        // their speed.
        world.Steps(5);
        rough.Velocity = slick.Velocity = new Vector3(5, 0, 0);
        // Three seconds; the rough box needs about one to stop, at 5 / (0.5 · 9.81) s.
        world.Steps(150);

        // Friction 0.5 on both sides: it stops after v² / (2 µ g) = 25 / 9.81 ≈ 2.5 m.
        Near(0f, rough.Velocity.X, 1e-3f);
        Near(2.55f, rough.Position.X, 0.15f);
        Near(5f, slick.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_switched_off_body_leaves_its_collider_as_scenery_and_stays_put()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ => body = Sphere("ball", new Vector3(0, 5, 0), 0.5f).Body());
        body.Enabled = false;
        world.Steps(20);

        Assert.Equal(new Vector3(0, 5, 0), body.Position);
        // Switching the body on or off changes the collider's link at once: neither this check nor
        // the one after re-enabling waits for a step.
        Assert.Null(body.GetComponent<Collider>()!.AttachedRigidbody);
        body.Enabled = true;
        Assert.Same(body, body.GetComponent<Collider>()!.AttachedRigidbody);
        world.Steps(20);
        Assert.True(body.Position.Y < 5f);
    }

    [Fact]
    public void Colliders_on_children_move_with_their_body()
    {
        Rigidbody body = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            var root = new SceneObject("robot");
            root.Placement.Position = new Vector3(0, 4, 0);
            // The position is in world space although the leg has a parent: its centre is 0.75 m
            // below the robot's origin at y = 4.
            Box("leg", new Vector3(0, 4 - 0.75f, 0), new Vector3(0.5f, 1.5f, 0.5f), parent: root);
            body = root.Body();
        });
        world.Steps(150);

        // The leg reaches 1.5 m below the body's origin: it stands on the ground with the origin at 1.5 m.
        Near(1.5f, body.Position.Y, 0.01f);
        // The ray comes down from above and meets the top of the leg first. The hit names the
        // child that owns the collider, but its rigid body is the one on the parent.
        Assert.True(Cast.Ray(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("leg", hit.Object.Name);
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void A_body_passes_through_a_collider_it_ignores_and_still_lands_on_the_rest()
    {
        Rigidbody ball = null!;
        ContactLog log = null!;
        SceneObject gunCar = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            // Lies between y = 1.5 and 2.5, right in the ball's path, so the ball can reach the
            // ground only by passing through it.
            gunCar = Box("gun car", new Vector3(0, 2, 0), new Vector3(3, 1, 3));
            var o = Sphere("bullet", new Vector3(0, 5, 0), 0.2f);
            ball = o.Body();
            log = o.AddComponent(new ContactLog());
            o.GetComponent<Collider>()!.IgnoreCollisionWith(gunCar.GetComponent<Collider>()!);
        });
        world.Steps(150);

        Near(0.2f, ball.Position.Y, 0.01f);
        Assert.Equal(new[] { "hit" }, log.Entries.Select(e => e.Split('@')[0]));
        Assert.EndsWith(":ground", log.Entries.Single());

        var bullet = ball.GetComponent<Collider>()!;
        var car = gunCar.GetComponent<Collider>()!;
        // Asked with the pair in the opposite order to the call that set it: ignoring works both
        // ways.
        Assert.True(world.Physics().IsIgnoringCollision(car, bullet));
        // The colliders were fetched beforehand so the pair can still be asked about. The frame
        // that follows is needed because removal waits for its end.
        SceneObject.Destroy(gunCar);
        world.Frames(1);
        Assert.False(world.Physics().IsIgnoringCollision(bullet, car)); // nothing is kept for a collider that is gone
    }
}
