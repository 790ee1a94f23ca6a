/*
 * Walks, flies, drops and blocks a HeroController in small worlds built from boxes, stepping 60
 * frames a second. A test usually creates the hero inside the scene builder, subscribes to its
 * events, sets axes or inputs and then compares position, flags and event counts. Heights are
 * mostly read at the feet through Feet, while positions refer to the hero's origin. Many loops
 * check after each single frame, because a hop, a pass through a wall or a second landing could be
 * gone by the end.
 */
using System.Numerics;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Kits.HeroKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class HeroControllerTests
{
    /// <summary>
    /// Headings run from 0 at +Z to 90 at +X. The expected one is the camera's yaw plus the angle
    /// of the stick: with yaw 30 and the stick fully left, which is -90, it is -60.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]      // forward along the camera's heading
    [InlineData(90f, 0f, 1f, 90f)]
    [InlineData(-135f, 0f, 1f, -135f)]
    [InlineData(90f, 1f, 0f, 180f)]   // right of a camera looking along +X is -Z
    [InlineData(30f, -1f, 0f, -60f)]
    public void Walking_follows_the_camera_heading_and_the_hero_turns_to_face_it(float cameraYaw, float h, float v, float expectedHeading)
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            hero = Hero(Vector3.Zero, Rig(cameraYaw));
        });
        world.Axis(AxisNames.Horizontal, h);
        world.Axis(AxisNames.Vertical, v);
        world.Frames(60);

        // Only X and Z of this difference are used below, so the height taken off does not affect
        // the result.
        var moved = hero.Placement.Position - new Vector3(0, 1.01f, 0);
        var heading = MathF.Atan2(moved.X, moved.Z) * MathUtil.Rad2Deg;
        // The difference is wrapped before it is compared, so a heading of -179.9 counts as 0.1
        // away from an expected 180 and not as 359.9.
        Near(0f, MathUtil.SignedAngle(heading - expectedHeading), 0.5f);
        // One second at walkSpeed would cover walkSpeed metres; speeding up from rest costs a
        // little of that.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 3.0f, hero.walkSpeed);   // accelerated, then walked
        Near(0f, MathUtil.SignedAngle(hero.YawDegrees - expectedHeading), 0.5f);
        Near(0f, Feet(hero), 0.02f);
        Assert.True(hero.IsGrounded);
    }

    [Fact]
    public void Running_is_faster_than_walking_speed_builds_up_rather_than_jumping_and_the_animator_hears_of_it()
    {
        HeroController hero = null!;
        Animator animator = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            hero = Hero(Vector3.Zero, Rig(0f));
            animator = hero.Owner.AddComponent(new Animator());
        });
        world.Axis(AxisNames.Vertical, 1f);
        world.Frames(1);
        // After a single frame the hero must be moving, but at no more than half its walking
        // speed.
        Assert.InRange(hero.Velocity.Z, 0.01f, hero.walkSpeed * 0.5f);
        world.Frames(59);
        Near(hero.walkSpeed, hero.Velocity.Z, 0.01f);
        Assert.True(animator.GetBool(HeroController.MovingFlag));
        Assert.False(animator.GetBool(HeroController.RunningFlag));
        // The speed parameter is a share of runSpeed, so walking gives walkSpeed / runSpeed and
        // running gives 1.
        Near(hero.walkSpeed / hero.runSpeed, animator.GetFloat(HeroController.SpeedParameter), 0.01f);

        world.Axis(HeroController.RunAxis, 1f);
        world.Frames(60);
        Near(hero.runSpeed, hero.Velocity.Z, 0.01f);
        Assert.True(animator.GetBool(HeroController.RunningFlag));
        Near(1f, animator.GetFloat(HeroController.SpeedParameter), 0.01f);
        world.Axis(AxisNames.Vertical, 0f);
        world.Frames(30);
        Near(0f, hero.Velocity.Length(), 0.01f);
        Assert.False(animator.GetBool(HeroController.MovingFlag));
        Assert.True(animator.GetBool(HeroController.GroundedFlag));

        hero.StartFlying();
        world.Frames(1);
        // The flags are read after a frame has run, and flying must clear the grounded flag.
        Assert.True(animator.GetBool(HeroController.FlyingFlag));
        Assert.False(animator.GetBool(HeroController.GroundedFlag));
    }

    [Fact]
    public void Locked_input_ignores_the_axes_and_moves_by_what_code_sets()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        hero.InputLocked = true;
        world.Axis(AxisNames.Vertical, 1f);
        world.Frames(30);
        Near(0f, hero.Placement.Position.Z, 1e-3f);
        // The pushed axis must not even reach the input property, or it would overwrite what code
        // sets there.
        Assert.Equal(0f, hero.VerticalInput);

        // With the camera at yaw 0, horizontal input moves the hero along +X, so Z has to stay
        // put.
        hero.HorizontalInput = 1f;
        world.Frames(30);
        Assert.True(hero.Placement.Position.X > 1f);
        Near(0f, hero.Placement.Position.Z, 1e-3f);
    }

    [Theory]
    [InlineData(3f, 1)]      // off a roof: one landing
    [InlineData(0.25f, 0)]   // down a kerb: no landing, and no moment in the air
    public void Walking_off_a_ledge_falls_and_lands_once(float ledgeHeight, int landings)
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            // The box is 10 m deep around z = -5, so its top runs from z = -10 to 0 and the hero
            // starts 1 m before the edge.
            Box("ledge", new Vector3(0, ledgeHeight / 2f, -5f), new Vector3(10, ledgeHeight, 10)); // edge at z = 0
            hero = Hero(new Vector3(0, ledgeHeight, -1f), Rig(0f));
        });
        int landed = 0, airborneFrames = 0;
        hero.Landed += () => landed++;
        // Lets the hero settle on the ledge before it walks; a landing reported in these frames
        // would be counted too.
        world.Frames(5);
        world.Axis(AxisNames.Vertical, 1f);
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            if (!hero.IsGrounded) airborneFrames++;
        }

        Assert.Equal(landings, landed);
        Assert.True(hero.IsGrounded);
        Near(0f, Feet(hero), 0.02f);
        Assert.True(hero.Placement.Position.Z > 2f);
        // The kerb must not cost even one grounded frame, while the 3 m drop has to show a real
        // fall that ends within a second.
        if (landings == 0) Assert.Equal(0, airborneFrames);
        else Assert.InRange(airborneFrames, 5, 60);
    }

    [Fact]
    public void Stairs_and_seams_between_floor_pieces_are_walked_smoothly_both_ways()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            // Floor tiles meeting edge to edge, then five 0.25 m steps up to a landing and four back down.
            for (int i = 0; i < 6; i++) Box($"tile {i}", new Vector3(0, -0.5f, -6f + i * 2f), new Vector3(6, 1, 2));
            // Height and centre grow together so that each block stands on y = 0: the first is
            // 0.25 m high, the fifth 1.25 m, level with the landing.
            for (int i = 0; i < 5; i++) Box($"up {i}", new Vector3(0, 0.125f + i * 0.125f, 5.4f + i * 0.8f), new Vector3(6, 0.25f + i * 0.25f, 0.8f));
            Box("landing", new Vector3(0, 0.625f, 10.2f), new Vector3(6, 1.25f, 2.4f));
            // These tops go down from 1 m to 0.25 m, which leaves one last 0.25 m step onto the
            // far floor.
            for (int i = 0; i < 4; i++) Box($"down {i}", new Vector3(0, 0.5f - i * 0.125f, 11.8f + i * 0.8f), new Vector3(6, 1f - i * 0.25f, 0.8f));
            Box("far floor", new Vector3(0, -0.5f, 27.6f), new Vector3(6, 1, 26));
            hero = Hero(new Vector3(0, 0, -6f), Rig(0f));
        });
        int landed = 0;
        hero.Landed += () => landed++;
        world.Frames(3);
        world.Axis(AxisNames.Vertical, 1f);
        world.Axis(HeroController.RunAxis, 1f);
        float top = 0f, lastY = hero.Placement.Position.Y, biggestRise = 0f;
        int airborne = 0;
        for (int i = 0; i < 200; i++)
        {
            world.Frames(1);
            var y = hero.Placement.Position.Y;
            // Records the largest rise within one frame. One step is 0.25 m, so the 0.26 m limit
            // below allows a single step but not a hop on top of it.
            biggestRise = MathF.Max(biggestRise, y - lastY);
            lastY = y;
            top = MathF.Max(top, Feet(hero));
            if (!hero.IsGrounded) airborne++;
        }

        Assert.True(hero.Placement.Position.Z > 16f, $"only reached z = {hero.Placement.Position.Z}");
        Near(1.25f, top, 0.03f);
        // Back at floor height after the stairs, with no landing reported on the way down.
        Near(0f, Feet(hero), 0.02f);
        Assert.Equal(0, landed);
        Assert.True(airborne <= 3, $"{airborne} frames in the air");
        Assert.True(biggestRise <= 0.26f, $"popped up {biggestRise} m in one frame");
    }

    [Fact]
    public void A_long_fall_is_held_to_its_top_speed_and_ends_on_the_ground_with_one_landing()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 100f);
            hero = Hero(new Vector3(0, 150f, 0));
        });
        hero.maxFallSpeed = 30f;
        int landed = 0;
        hero.Landed += () => landed++;
        float fastest = 0f;
        // Ends at the first grounded frame, or after 10 s if the hero never arrives.
        for (int i = 0; i < 600 && !hero.IsGrounded; i++)
        {
            var before = hero.Placement.Position.Y;
            world.Frames(1);
            // The drop in one frame times 60 is the fall speed in metres per second.
            fastest = MathF.Max(fastest, (before - hero.Placement.Position.Y) * 60f);
        }
        Near(30f, fastest, 0.01f);
        Assert.True(hero.IsGrounded);
        Near(0f, Feet(hero), 0.02f);
        // Ten more frames give a wrong second landing time to show up.
        world.Frames(10);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Flight_takes_off_hovers_climbs_and_stops_with_one_notification_then_lands()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 400f);
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        int stopped = 0, landed = 0;
        hero.FlyingStopped += () => stopped++;
        hero.Landed += () => landed++;
        world.Frames(2);

        hero.StartFlying();
        Assert.True(hero.IsFlying);
        world.Frames(60);
        // Take-off lifts the hero without any ascend input; the height it reaches is the reference
        // for hovering and climbing.
        var hover = Feet(hero);
        Assert.True(hover > 2f, $"took off to {hover}");
        world.Frames(60);
        Near(hover, Feet(hero), 0.3f);         // hovers, no sinking
        Assert.False(hero.IsGrounded);

        world.Axis(HeroController.AscendAxis, 1f);
        world.Axis(AxisNames.Vertical, 1f);
        world.Frames(60);
        Assert.True(Feet(hero) > hover + 3f);
        Assert.True(hero.Placement.Position.Z > 6f, "flies forward faster than it walks");
        world.Axis(HeroController.AscendAxis, 0f);
        world.Axis(AxisNames.Vertical, 0f);

        hero.StopFlying();
        hero.StopFlying();                     // a second stop is not a second notification
        // Checked before another frame runs, so the notification has to come from within
        // StopFlying itself.
        Assert.Equal(1, stopped);
        Assert.False(hero.IsFlying);
        // Three seconds are enough to fall from the height gained and to land once; the stop count
        // must not rise on touchdown.
        world.Frames(180);
        Assert.True(hero.IsGrounded);
        Near(0f, Feet(hero), 0.02f);
        Assert.Equal(1, landed);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void The_model_leans_into_fast_flight_and_turns_and_stands_up_again_on_the_ground()
    {
        HeroController hero = null!;
        SceneObject model = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 400f);
            hero = Hero(Vector3.Zero, Rig(0f));
            model = new SceneObject("model", hero.Owner);
            hero.model = model;
        });
        // Both angles come from the direction vectors: Pitch is positive with the nose down, Roll
        // is negative with the right side down.
        static float Pitch(SceneObject o) => MathF.Asin(-o.Placement.Forward.Y) * MathUtil.Rad2Deg;
        static float Roll(SceneObject o) => MathF.Asin(o.Placement.Right.Y) * MathUtil.Rad2Deg;

        hero.StartFlying();
        world.Axis(AxisNames.Vertical, 1f);
        world.Frames(120);
        Near(hero.flightLeanDegrees, Pitch(model), 0.5f);
        // Only the model leans. The hero's own object stays upright, or its heading and collision
        // shape would tilt along with it.
        Near(0f, Pitch(hero.Owner), 1e-3f);

        world.Axis(AxisNames.Vertical, 0f);
        world.Axis(AxisNames.Horizontal, 1f);       // swing right: bank right, right side down
        // Six frames are a tenth of a second, so the roll is read soon after the change of
        // direction.
        world.Frames(6);
        Assert.True(Roll(model) < -1f, $"roll {Roll(model)}");

        world.Axis(AxisNames.Horizontal, 0f);
        hero.StopFlying();
        world.Frames(120);
        Assert.True(hero.IsGrounded);
        Near(0f, Pitch(model), 0.05f);
        Near(0f, Roll(model), 0.05f);
    }

    [Fact]
    public void Sinking_onto_the_ground_lands_and_ends_flight()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 400f);
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        int stopped = 0, landed = 0;
        hero.FlyingStopped += () => stopped++;
        hero.Landed += () => landed++;
        hero.FlyToggle = true;                 // the toggle input takes off too
        world.Frames(60);
        Assert.True(hero.IsFlying);

        // A negative ascend value sinks. Touching the ground must end the flight by itself, with
        // one stop and one landing.
        world.Axis(HeroController.AscendAxis, -1f);
        world.Frames(120);
        Assert.False(hero.IsFlying);
        Assert.True(hero.IsGrounded);
        Assert.Equal(1, stopped);
        Assert.Equal(1, landed);
    }

    [Fact]
    public void Switching_the_controller_off_in_flight_reports_the_stop()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        int stopped = 0;
        hero.FlyingStopped += () => stopped++;
        hero.StartFlying();
        world.Frames(10);
        hero.Enabled = false;
        // No frame runs in between, so the stop has to be reported while the controller is being
        // switched off.
        Assert.Equal(1, stopped);
        Assert.False(hero.IsFlying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Running_or_flying_into_a_thin_wall_never_passes_it(bool flying)
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 400f);
            Box("wall", new Vector3(0, 10f, 5.1f), new Vector3(40, 20, 0.2f)); // faces at z = 5 and 5.2
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        hero.runSpeed = 14f;
        // At 30 m/s a frame covers 0.5 m, more than the wall's 0.2 m, so checking only the end
        // position of a move could miss the wall.
        hero.flySpeed = 30f;
        if (flying) hero.StartFlying();
        world.Axis(HeroController.RunAxis, 1f);
        world.Axis(AxisNames.Vertical, 1f);
        for (int i = 0; i < 180; i++)
        {
            world.Frames(1);
            // The hero's origin stays 0.5 m from the near face at z = 5. The extra 0.01 m is
            // tolerance, and the check runs each frame to catch a brief pass.
            Assert.True(hero.Placement.Position.Z <= 4.51f, $"frame {i}: z = {hero.Placement.Position.Z}");
        }
        Near(4.5f, hero.Placement.Position.Z, 0.02f);
    }

    [Fact]
    public void A_hero_set_down_over_a_roof_stands_on_it_without_jitter_and_cannot_walk_up_its_walls()
    {
        HeroController roofHero = null!, streetHero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            Box("building", new Vector3(0, 6f, 0), new Vector3(10, 12, 10)); // roof at y = 12, walls at x = ±5
            // Starts 2 m above the roof and has 90 frames to fall onto it and come to rest.
            roofHero = Hero(new Vector3(0, 14f, 0), Rig(0f));
            streetHero = Hero(new Vector3(-10f, 0, 0), Rig(90f));
        });
        world.Axis(AxisNames.Vertical, 0f);
        world.Frames(90);
        Assert.True(roofHero.IsGrounded);
        Near(12f, Feet(roofHero), 0.02f);
        var rest = roofHero.Placement.Position;
        for (int i = 0; i < 60; i++)
        {
            world.Frames(1);
            Assert.True(roofHero.IsGrounded);
            // Compared with the same resting place each frame, so both a slow drift and a jitter
            // up and down would fail.
            Near(rest, roofHero.Placement.Position, 1e-3f);
        }

        // Both heroes read the same axes; locking this one lets it walk on its own while the other
        // stands still.
        streetHero.InputLocked = true;
        streetHero.VerticalInput = 1f;         // towards +X, into the wall at x = -5
        world.Frames(120);
        Near(-5.5f, streetHero.Placement.Position.X, 0.02f);
        // The feet must still be at street level after two seconds of pushing, so the wall has not
        // been climbed as if it were a step.
        Near(0f, Feet(streetHero), 0.02f);
    }

    [Fact]
    public void A_ramp_is_walked_up_and_the_hero_rests_on_it_without_creeping_down()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            // A 30 degree ramp rising towards +Z from z = 0, 10 m long.
            var ramp = Box("ramp", Vector3.Zero, new Vector3(6, 1, 10));
            // Turning by -30 degrees about X raises the end that points towards +Z.
            ramp.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathUtil.Deg2Rad);
            // Places the centre so that the upper face starts at y = 0, z = 0. At the centre, z =
            // 4.33, that face is 2.5 m high, and half the 1 m thickness measured straight down is
            // 0.5 / cos 30 = 0.58 m, so the centre lies at 1.92 m.
            ramp.Placement.Position = new Vector3(0, 5f * MathF.Sin(30f * MathUtil.Deg2Rad) - 0.5f / MathF.Cos(30f * MathUtil.Deg2Rad), 5f * MathF.Cos(30f * MathUtil.Deg2Rad));
            hero = Hero(new Vector3(0, 0, -2f), Rig(0f));
        });
        world.Axis(AxisNames.Vertical, 1f);
        int airborne = 0;
        for (int i = 0; i < 120; i++)
        {
            world.Frames(1);
            // The first six frames are left out so that settling after the start is not counted.
            if (i > 5 && !hero.IsGrounded) airborne++;
        }
        Assert.Equal(0, airborne);
        Assert.True(Feet(hero) > 2f, $"climbed to {Feet(hero)}");

        world.Axis(AxisNames.Vertical, 0f);
        // Gives the hero a third of a second to stop walking before its resting place is noted.
        world.Frames(20);
        var rest = hero.Placement.Position;
        world.Frames(120);
        Assert.True(hero.IsGrounded);
        // Two seconds of standing on the slope may shift it by no more than 1 cm.
        Near(rest, hero.Placement.Position, 0.01f);

        world.Axis(AxisNames.Vertical, -1f);  // back down without hopping off the slope
        for (int i = 0; i < 40; i++)
        {
            world.Frames(1);
            Assert.True(hero.IsGrounded, $"in the air going down, frame {i}");
        }
    }

    [Fact]
    public void The_combat_toggle_draws_on_one_flip_and_holsters_on_the_next()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(Vector3.Zero);
        });
        var changes = new List<bool>();
        hero.ArmedChanged += changes.Add;
        world.Frames(2);
        hero.CombatToggle = true;             // a 0.1 s pulse: flip, then flip back
        world.Frames(6);
        hero.CombatToggle = false;
        world.Frames(1);
        // A change of the toggle's value in either direction counts as one flip, so the pulse
        // draws and then holsters, while the frames in which it stays true add nothing.
        Assert.Equal([true, false], changes);
        Assert.False(hero.IsArmed);

        hero.CombatToggle = true;
        world.Frames(1);
        Assert.True(hero.IsArmed);
    }

    [Fact]
    public void Picking_up_holds_the_hero_until_the_hook_ends_it()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        int ended = 0;
        hero.PickUpEnded += () => ended++;
        world.Axis(AxisNames.Vertical, 1f);
        world.Frames(30);
        hero.PickUp();
        // Lets the hero come to a stop before its place is noted, although the forward axis stays
        // pushed throughout.
        world.Frames(20);
        var held = hero.Placement.Position;
        world.Frames(30);
        Assert.True(hero.IsPickingUp);
        Near(held, hero.Placement.Position, 1e-3f);

        hero.EndPickUp();
        world.Frames(30);
        Assert.Equal(1, ended);
        Assert.False(hero.IsPickingUp);
        // The axis is still pushed, so walking resumes without new input once the pick-up has
        // ended.
        Assert.True(hero.Placement.Position.Z > held.Z + 1f);
    }

    [Fact]
    public void The_pick_up_clip_plays_through_the_animator_and_its_event_ends_the_state()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(Vector3.Zero);
            // The clip lasts 1 s and carries an event at 0.8 s that names EndPickUp; the Animator
            // below starts it when the hero's pick-up trigger fires.
            hero.Owner.AddComponent(new AnimationPlayer { PlayOnEnable = false })
                .Add(AnimationClip.Build("Lift", 1f).Event(0.8f, nameof(HeroController.EndPickUp)));
            hero.Owner.AddComponent(new Animator()).OnTrigger(HeroController.PickUpTrigger, "Lift");
        });
        world.Frames(2);
        float endedAt = -1f;
        hero.PickUpEnded += () => endedAt = Time.TimeSinceStart;
        var start = Time.TimeSinceStart;
        hero.PickUp();
        // Half a second in, the event is still ahead; 30 more frames carry the clip past 0.8 s.
        world.Frames(30);
        Assert.True(hero.IsPickingUp);
        Assert.True(hero.GetComponent<AnimationPlayer>()!.IsPlaying("Lift"));
        world.Frames(30);
        Assert.False(hero.IsPickingUp);
        Near(0.8f, endedAt - start, 0.05f);
    }

    [Fact]
    public void A_pick_up_without_a_hook_ends_by_its_time_limit_and_stops_flight_first()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            hero = Hero(Vector3.Zero);
        });
        int stopped = 0, ended = 0;
        hero.FlyingStopped += () => stopped++;
        hero.PickUpEnded += () => ended++;
        // With a limit of 1 s, 55 frames (0.92 s) must still be within the pick-up and 65 frames
        // (1.08 s) beyond it.
        hero.pickUpMaxSeconds = 1f;
        hero.StartFlying();
        world.Frames(10);
        hero.PickUp();
        // The flight has to end inside the PickUp call itself, before another frame runs.
        Assert.Equal(1, stopped);
        hero.StartFlying();                    // no take-off in the middle of a pick-up
        Assert.False(hero.IsFlying);
        world.Frames(55);
        Assert.True(hero.IsPickingUp);
        world.Frames(10);
        Assert.False(hero.IsPickingUp);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Teleport_places_the_hero_through_walls_and_onto_the_floor_it_lands_in()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            Box("wall", new Vector3(0, 2f, 5f), new Vector3(20, 4, 1));
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        world.Frames(5);
        // The wall covers z = 4.5 to 5.5, so a move that swept along the path would be stopped
        // before z = 10.
        hero.Teleport(new Vector3(3f, 0.8f, 10f), Yaw(90f));   // beyond the wall, a little sunk into the ground
        Near(10f, hero.Placement.Position.Z, 1e-3f);
        Assert.True(Feet(hero) >= -0.01f);
        // No frame has run since the teleport, so it has to lift the hero out of the floor and
        // find the ground itself.
        Assert.True(hero.IsGrounded);
        world.Frames(5);
        Near(90f, hero.YawDegrees, 0.01f);
        Near(0f, hero.Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void A_hero_set_down_while_falling_from_a_flight_is_placed_not_landed()
    {
        HeroController hero = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 200f);
            hero = Hero(Vector3.Zero, Rig(0f));
        });
        int landed = 0;
        hero.Landed += () => landed++;
        hero.StartFlying();
        world.Frames(30);
        hero.StopFlying();
        // Two frames of falling leave the hero in the state in which touching the ground would
        // normally report a landing.
        world.Frames(2);
        hero.Teleport(new Vector3(0f, 1.2f, 20f), Quaternion.Identity);   // a hand's breadth over the floor
        world.Frames(30);
        Assert.True(hero.IsGrounded);
        // Being set down just above the floor must clear the fall, so reaching the ground
        // afterwards reports nothing.
        Assert.Equal(0, landed);
    }
}
