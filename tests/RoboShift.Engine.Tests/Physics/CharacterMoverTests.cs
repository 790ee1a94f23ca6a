/*
 * Puts a capsule character into small scenes and checks where it stops, what it stands on and
 * which collision flags it gives. Objects are built in the callback given to the test world, which
 * has run by the time its constructor returns, so the captured variables are usable from then on.
 * A character is driven in one of two ways: given a speed it gets a `Walker`, which moves it on
 * each frame the test runs, and without one it moves only when the test calls `Move` itself. Sixty
 * frames make one second, so 120 frames at 3 m/s cover 6 m.
 */
using System.Numerics;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Physics;

public class CharacterMoverTests
{
    // The hero: a capsule 2 m tall with a 0.5 m radius, its origin at its middle, feet 1 cm above the ground.
    private static CharacterMover Hero(Vector3 feet, Vector3? speed = null, float stepOffset = 0.3f)
    {
        // The origin sits 1 m above the given feet, so feet at y = 0.01 put it at y = 1.01. The 1
        // cm gap comes from the argument, and callers that pass zero start without it.
        var o = new SceneObject("hero");
        o.Placement.Position = feet + new Vector3(0, 1f, 0);
        var mover = o.AddComponent(new CharacterMover { StepOffset = stepOffset });
        // A zero speed still adds a `Walker`, so the character is moved with gravity on each
        // frame; only null leaves it to explicit moves.
        if (speed is { } s) o.AddComponent(new Walker { Speed = s });
        return mover;
    }

    /// <summary>
    /// Undoes the 1 m lift applied in `Hero`, so both must change together if the capsule's height
    /// does.
    /// </summary>
    private static float Feet(CharacterMover m) => m.Placement.Position.Y - 1f;

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it_and_keeps_standing()
    {
        // The heading is 45° between +X and +Z, so each axis gets 3 / √2 ≈ 2.12 m/s. The wall is
        // reached after about 1.2 s, which leaves 0.8 s of sliding before the checks.
        CharacterMover hero = null!;
        var speed = Vector3.Normalize(new Vector3(1, 0, 1)) * 3f;
        using var world = new TestWorld(_ =>
        {
            Ground();
            Box("wall", new Vector3(0, 1.5f, 3.5f), new Vector3(30, 3, 1)); // face at z = 3
            hero = Hero(new Vector3(0, 0.01f, 0), speed);
        });
        world.Frames(120);

        var p = hero.Placement.Position;
        // The wall face at z = 3 less the 0.5 m radius gives 2.5.
        Near(2.5f, p.Z, 0.01f);               // against the wall, never in it
        Near(speed.X * 2f, p.X, 0.05f);       // the sideways part of the walk is kept
        Near(0f, Feet(hero), 0.01f);
        Assert.True(hero.IsGrounded);
        Assert.True((hero.CollisionFlags & CollisionFlags.Sides) != 0);
        // The reported velocity is what remains after the wall: the Z part is gone and X is
        // untouched.
        Near(new Vector3(speed.X, 0, 0), hero.Velocity, 0.1f);
    }

    /// <summary>
    /// The two rows with a 0.40 m ledge differ only in step offset, which shows that the offset
    /// decides and not the height. No row has the two equal, so that limit is left open.
    /// </summary>
    [Theory]
    [InlineData(0.10f, 0.3f, true)]
    [InlineData(0.25f, 0.3f, true)]
    [InlineData(0.40f, 0.45f, true)]
    [InlineData(0.40f, 0.3f, false)]
    [InlineData(1.00f, 0.3f, false)]
    public void A_ledge_up_to_the_step_offset_is_climbed_and_a_taller_one_blocks(float height, float stepOffset, bool climbs)
    {
        CharacterMover hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            Box("ledge", new Vector3(7, height / 2f, 0), new Vector3(10, height, 10)); // its face at x = 2
            hero = Hero(new Vector3(0, 0.01f, 0), new Vector3(3, 0, 0), stepOffset);
        });
        world.Frames(120);

        var p = hero.Placement.Position;
        if (climbs)
        {
            // Unhindered, the walk ends at x = 6; the bound of 5.5 allows for some ground lost
            // while climbing but not for being held at the face.
            Assert.True(p.X > 5.5f, $"stopped at x = {p.X}");
            Near(height, Feet(hero), 0.02f);
        }
        else
        {
            // Blocked means the capsule's front touches the face: 2 - 0.5 = 1.5.
            Near(1.5f, p.X, 0.02f);
            Near(0f, Feet(hero), 0.02f);
        }
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void A_mover_falls_lands_on_the_ground_and_reports_grounded_only_when_standing()
    {
        CharacterMover hero = null!;
        float lowest = float.MaxValue;
        bool groundedInAir = false;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(new Vector3(0, 3f, 0), Vector3.Zero);
        });
        // One frame at a time, so that a brief dip below the floor or a wrong grounded flag during
        // the fall is caught and not just the final state.
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            lowest = MathF.Min(lowest, Feet(hero));
            // Only frames with the feet more than 0.5 m up count as airborne, which keeps the
            // frames around the landing out of the check.
            if (Feet(hero) > 0.5f && hero.IsGrounded) groundedInAir = true;
        }

        Assert.False(groundedInAir);
        Assert.True(lowest > -0.01f, $"feet went down to {lowest}");
        Near(0f, Feet(hero), 0.01f);
        Assert.True(hero.IsGrounded);
        Assert.Equal(Vector3.UnitY, hero.GroundNormal);
    }

    [Fact]
    public void A_move_resolves_at_once_outside_any_step_and_does_not_pass_a_thin_wall()
    {
        CharacterMover hero = null!;
        using var world = new TestWorld(_ =>
        {
            Box("thin wall", new Vector3(0, 1, 3.05f), new Vector3(10, 4, 0.1f)); // faces at z = 3 and 3.1
            hero = Hero(Vector3.Zero);
        });

        // A single 10 m move would end far behind the 0.1 m wall, so a test for overlap at the end
        // point alone would miss it. The path between has to be checked as well.
        var flags = hero.Move(new Vector3(0, 0, 10));

        Near(2.5f, hero.Placement.Position.Z, 0.01f);
        // Exact equality, unlike the masked checks elsewhere: no other flag may be set. The scene
        // has no floor, hence the grounded check below.
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.False(hero.IsGrounded);
    }

    [Fact]
    public void Bumping_a_ceiling_stops_the_rise_and_reports_above()
    {
        CharacterMover hero = null!;
        using var world = new TestWorld(_ =>
        {
            Box("ceiling", new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10)); // underside at y = 3
            hero = Hero(Vector3.Zero);
        });

        // The origin starts at y = 1 and the head at y = 2, so only 1 m of the requested 5 m is
        // free.
        var flags = hero.Move(new Vector3(0, 5, 0));

        Near(2f, hero.Placement.Position.Y, 0.01f); // head (y + 1) at the underside
        Assert.True((flags & CollisionFlags.Above) != 0);
    }

    [Fact]
    public void A_mover_walks_up_a_gentle_ramp_but_not_a_steep_one()
    {
        CharacterMover gentle = null!, steep = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 100);
            foreach (var (name, angle, z) in new[] { ("gentle", 20f, -10f), ("steep", 60f, 10f) })
            {
                // A slab tilted about Z, rising toward +X from x = 2.
                var ramp = Box($"{name} ramp", Vector3.Zero, new Vector3(12, 0.2f, 6));
                ramp.Placement.EulerAngles = new Vector3(0, 0, angle);
                // The slab is placed by its centre, half its 12 m length up the slope from x = 2.
                // At 20° that is about 5.6 m along and 2.1 m up, at 60° 3 m along and 5.2 m up.
                var rise = MathF.Sin(angle * MathUtil.Deg2Rad) * 6f;
                var run = MathF.Cos(angle * MathUtil.Deg2Rad) * 6f;
                ramp.Placement.Position = new Vector3(2 + run, rise, z);
                var hero = Hero(new Vector3(0, 0.01f, z), new Vector3(2, 0, 0));
                hero.Owner.Name = name;
                if (name == "gentle") gentle = hero; else steep = hero;
            }
        });
        world.Frames(180);

        // Three seconds at 2 m/s would reach x = 6 on the flat. About 4 m of that lies on the 20°
        // slope, which would lift the feet by some 1.4 m, so 1 m leaves a margin.
        Assert.True(Feet(gentle) > 1f, $"gentle ramp: feet at {Feet(gentle)}");
        // The bound lies just above the default 0.3 m step offset, so stepping onto the foot of
        // the steep ramp is allowed but climbing it is not.
        Assert.True(Feet(steep) < 0.35f, $"steep ramp: feet at {Feet(steep)}");
        Assert.True(steep.Placement.Position.X < 2.5f, $"steep ramp: got to x = {steep.Placement.Position.X}");
    }

    [Fact]
    public void Dynamic_bodies_rest_on_a_mover_and_block_it_without_being_walked_through()
    {
        CharacterMover hero = null!;
        Rigidbody ball = null!, crate = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(new Vector3(0, 0.01f, 0), new Vector3(0, 0, 2));
            crate = Box("crate", new Vector3(0, 0.5f, 3), Vector3.One).Body(mass: 50f);
            // A second, standing character, 5 m aside, catches the ball while the first one walks
            // into the crate.
            Hero(new Vector3(5, 0.01f, 0), Vector3.Zero);
            ball = Sphere("ball", new Vector3(5.1f, 4, 0), 0.3f).Body();
        });
        world.Frames(90);

        // Measured from the crate's near side to the capsule's front, so the check holds whether
        // the crate stayed or was shoved along.
        var gap = crate.GetComponent<Collider>()!.Bounds.Min.Z - (hero.Placement.Position.Z + 0.5f);
        Assert.True(gap > -0.02f, $"the hero is {-gap} m inside the crate");
        // Resting on the head at y = 2, the 0.3 m ball has its centre near 2.3; on the ground it
        // would be at 0.3.
        Assert.True(ball.Position.Y > 2.2f, $"the ball fell to {ball.Position.Y}"); // on the standing hero's head
    }

    [Fact]
    public void A_switched_off_mover_just_moves_and_other_movers_walk_through_where_it_stood()
    {
        CharacterMover a = null!, b = null!;
        using var world = new TestWorld(_ =>
        {
            a = Hero(new Vector3(0, 0, 2));
            b = Hero(Vector3.Zero);
        });
        Assert.Equal(CollisionFlags.Sides, b.Move(new Vector3(0, 0, 3)));
        // Two radii of 0.5 m keep the origins 1 m apart, and the other capsule stands at z = 2.
        Near(1f, b.Placement.Position.Z, 0.01f); // stopped by the other capsule

        a.Enabled = false;
        Assert.Equal(CollisionFlags.None, b.Move(new Vector3(0, 0, 3)));
        // The full 3 m from z = 1, straight through z = 2 where the disabled mover still stands.
        Near(4f, b.Placement.Position.Z, 1e-4f);
        // A disabled mover still obeys `Move`: it is shifted by the whole offset and reports no
        // contact.
        Assert.Equal(CollisionFlags.None, a.Move(new Vector3(5, 0, 0)));
        Near(new Vector3(5, 1, 2), a.Placement.Position, 1e-5f);
    }
}
