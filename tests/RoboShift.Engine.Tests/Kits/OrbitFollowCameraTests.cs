/*
 * Checks where OrbitFollowCamera puts itself and which heading and tilt it keeps, under input
 * axes, outside turns, a moving target and obstacles. Most tests take their camera from Rigged,
 * whose fixed numbers the expected positions are worked out from, and build it inside the
 * TestWorld callback. They then change an axis, a field or a placement and step frames, because
 * the results are read from what the camera's own update leaves behind. Sixty frames are one
 * second, so rates in degrees per second turn directly into expected angles.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Kits.HeroKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class OrbitFollowCameraTests
{
    /// <summary>
    /// The target stays at the origin, so the camera circles the pivot (0, 2, 0). With distance 6
    /// and pitch 20 it sits 6 * sin 20 = 2.05 m above that pivot and 6 * cos 20 = 5.64 m out from
    /// it; the limits in the tests lean on these two figures.
    /// </summary>
    private static (SceneObject Target, OrbitFollowCamera Camera) Rigged(float yaw = 0f, float targetYaw = 0f)
    {
        var target = new SceneObject("target");
        target.Placement.Rotation = Yaw(targetYaw);
        var rig = new SceneObject("rig");
        var camera = rig.AddComponent(new OrbitFollowCamera
        {
            target = target, distance = 6f, height = 2f, pitchDegrees = 20f, yawDegrees = yaw, followSharpness = 8f,
        });
        return (target, camera);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void It_sits_behind_and_above_the_target_looking_at_it(float yaw)
    {
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => camera = Rigged(yaw).Camera);
        world.Frames(1);

        var pivot = new Vector3(0, 2f, 0);
        var p = camera.Placement.Position;
        Near(6f, Vector3.Distance(p, pivot), 1e-3f);
        Assert.True(p.Y > pivot.Y + 1.5f);
        // The level direction opposite to the heading: yaw 90 looks along +X, so the camera must
        // be towards (-1, 0, 0).
        var back = new Vector3(-MathF.Sin(yaw * MathUtil.Deg2Rad), 0, -MathF.Cos(yaw * MathUtil.Deg2Rad));
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(p.X, 0, p.Z)), back) > 0.999f);
        Assert.True(Vector3.Dot(camera.Placement.Forward, Vector3.Normalize(pivot - p)) > 0.9999f);
    }

    [Fact]
    public void The_camera_axis_turns_it_at_its_speed_and_code_can_set_the_heading()
    {
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => camera = Rigged().Camera);
        camera.YawInputDegreesPerSecond = 90f;
        world.Axis(AxisNames.CameraHorizontal, 1f);
        world.Frames(60);
        // 90 degrees a second held for 60 frames.
        Near(90f, camera.yawDegrees, 0.01f);
        // The full level reach is 5.64 m, so -5 leaves some slack.
        Assert.True(camera.Placement.Position.X < -5f);   // looking along +X from its -X side

        // The axis is let go first; otherwise the next frame would turn the camera on from the
        // heading written here.
        world.Axis(AxisNames.CameraHorizontal, 0f);
        camera.yawDegrees = -45f;
        world.Frames(1);
        var f = camera.Placement.Forward;
        // Reads the heading back from the view direction, which proves that the written field
        // reached the placement and was not just stored.
        Near(-45f, MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, 0.05f);
    }

    [Fact]
    public void The_vertical_camera_axis_tilts_within_its_limits()
    {
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => camera = Rigged().Camera);
        world.Axis(AxisNames.CameraVertical, -1f);    // pull down: look further down
        world.Frames(30);
        // Starts at 20 and gains 30 in half a second, a tilt rate of 60 degrees a second.
        Near(50f, camera.pitchDegrees, 0.01f);
        // Another second at that rate would lead to 110 degrees, so the upper limit has to stop
        // it.
        world.Frames(60);
        Near(camera.maxPitchDegrees, camera.pitchDegrees, 1e-4f);
        var high = camera.Placement.Position.Y;

        world.Axis(AxisNames.CameraVertical, 1f);
        // Three seconds allow 180 degrees of tilt, enough to go from the upper limit to the lower
        // one.
        world.Frames(180);
        Near(camera.minPitchDegrees, camera.pitchDegrees, 1e-4f);
        Assert.True(camera.Placement.Position.Y < high - 4f);
    }

    [Fact]
    public void A_turn_written_to_the_rig_by_another_component_is_taken_as_its_heading()
    {
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => camera = Rigged().Camera);
        world.Frames(2);
        // Written between frames, after the camera has placed itself, so the next update meets a
        // rotation it did not set.
        camera.Placement.Rotation = Yaw(-40f);     // as a touch-pad turner does
        world.Frames(1);
        Near(-40f, camera.yawDegrees, 0.01f);
        // Heading -40 puts the camera at x = 5.64 * sin 40 = 3.63, so it has moved round and not
        // merely turned on the spot.
        Assert.True(camera.Placement.Position.X > 3f);
    }

    /// <summary>Turns its object to a pure heading of minus the angle it gathers, as the touch-pad turner does.</summary>
    private sealed class PadTurner : Component
    {
        public float degreesPerSecond = 40f;
        /// <summary>
        /// Running total in degrees. The rotation is set from it afresh each time, so the object
        /// holds an absolute heading with no tilt.
        /// </summary>
        private float _angle;

        protected override void OnLateUpdate()
        {
            _angle += degreesPerSecond * Time.DeltaTime;
            Placement.Rotation = Yaw(-_angle);
        }
    }

    [Fact]
    public void Turns_of_the_yaw_source_add_to_the_heading_and_keep_the_tilt()
    {
        OrbitFollowCamera camera = null!;
        PadTurner turner = null!;
        using var world = new TestWorld(_ =>
        {
            camera = Rigged(yaw: 30f).Camera;
            var pad = new SceneObject("touch turner");
            turner = pad.AddComponent(new PadTurner());
            camera.yawSource = pad;
        });
        // 61 frames at 40 degrees a second make 40.67 degrees. The 0.7 tolerance covers one
        // frame's turn, 0.67, so it does not matter whether the first or last one is counted.
        world.Frames(61);
        Near(30f - 40f, camera.yawDegrees, 0.7f);
        // Stops the source so that a steady heading can be taken as the base for the key turn; the
        // frames after it let any turn still under way arrive.
        turner.degreesPerSecond = 0f;
        world.Frames(5);
        var settled = camera.yawDegrees;
        Near(-10f, settled, 0.7f);
        world.Axis(AxisNames.CameraHorizontal, 1f);   // the keys still turn it too
        world.Frames(30);
        // Half a second of full axis gives 60 degrees, and the exact match shows that the resting
        // source adds nothing.
        Near(settled + 60f, camera.yawDegrees, 0.01f);
        var f = camera.Placement.Forward;
        // Looking down 20 degrees makes forward.Y = -sin 20. The source has no tilt of its own, so
        // copying its rotation whole would bring this to 0.
        Near(-20f * MathUtil.Deg2Rad, MathF.Asin(f.Y), 1e-3f);
    }

    [Fact]
    public void With_recentring_on_it_swings_behind_a_moving_target_but_not_a_standing_one()
    {
        SceneObject target = null!;
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => (target, camera) = Rigged(yaw: 0f, targetYaw: 90f));
        camera.recenterDegreesPerSecond = 60f;
        world.Frames(60);
        Near(0f, camera.yawDegrees, 1e-4f);            // standing: the player's view stays

        for (int i = 0; i < 60; i++)
        {
            // 5 m/s along +X, which is also the way the target faces at yaw 90.
            target.Placement.Position += new Vector3(5f / 60f, 0, 0);
            world.Frames(1);
        }
        // One second at 60 degrees a second; the tolerance is a frame and a half of turning.
        Near(60f, camera.yawDegrees, 1.5f);
        for (int i = 0; i < 60; i++)
        {
            target.Placement.Position += new Vector3(5f / 60f, 0, 0);
            world.Frames(1);
        }
        // A second more could reach 120, so it has to stop at the target's 90 without
        // overshooting.
        Near(90f, camera.yawDegrees, 1e-3f);
    }

    [Fact]
    public void It_glides_after_a_moving_target_and_snaps_after_a_teleport()
    {
        SceneObject target = null!;
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ => (target, camera) = Rigged());
        // Lets the camera take its first place, so that the glide is measured from a settled
        // position.
        world.Frames(1);
        var start = camera.Placement.Position;

        target.Placement.Position = new Vector3(0, 0, 2f);
        world.Frames(1);
        var step = camera.Placement.Position.Z - start.Z;
        // After one frame it must have moved, yet by no more than half of the 2 m.
        Assert.InRange(step, 0.05f, 1.0f);
        world.Frames(120);
        Near(start.Z + 2f, camera.Placement.Position.Z, 0.01f);

        target.Placement.Position = new Vector3(0, 0, 500f);
        world.Frames(1);
        // Gliding would leave it far behind a 498 m jump after a single frame, so only a snap
        // passes.
        Near(start.Z + 500f, camera.Placement.Position.Z, 0.01f);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it_and_it_eases_back_out_when_gone()
    {
        OrbitFollowCamera camera = null!;
        SceneObject wall = null!;
        using var world = new TestWorld(_ =>
        {
            camera = Rigged().Camera;
            wall = Box("wall", new Vector3(0, 5f, -3.5f), new Vector3(20, 10, 1)); // near face at z = -3
        });
        world.Frames(1);
        // Unblocked it would stand at z = -5.64, beyond the wall's near face.
        Assert.True(camera.Placement.Position.Z > -3f, $"camera at {camera.Placement.Position}");
        Assert.True(camera.IsBlocked);
        Assert.True(camera.CurrentDistance < 6f);
        // Nothing may lie between pivot and camera, or the target would be hidden even with the
        // camera on the right side.
        Assert.False(world.Physics().Linecast(new Vector3(0, 2f, 0), camera.Placement.Position));

        wall.SetActive(false);
        world.Frames(1);
        // The wall kept it within about 3.2 m of the pivot, so one frame later it must still be
        // well short of 6.
        Assert.True(camera.CurrentDistance < 5f, "eases out rather than jumping");
        world.Frames(180);
        Near(6f, camera.CurrentDistance, 0.01f);
    }

    [Fact]
    public void The_target_itself_never_pulls_the_camera_in()
    {
        OrbitFollowCamera camera = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(size: 100f);
            var hero = Hero(Vector3.Zero);
            var rig = new SceneObject("rig");
            // The target here is a hero from the kit, not the bare object of Rigged, so a body
            // that counted as an obstacle would shorten the distance. The camera stands 6 * sin 15
            // = 1.55 m above its pivot, clear of the ground.
            camera = rig.AddComponent(new OrbitFollowCamera { target = hero.Owner, distance = 6f, height = 0.8f, pitchDegrees = 15f });
        });
        world.Frames(2);
        Near(6f, camera.CurrentDistance, 1e-3f);
    }
}
