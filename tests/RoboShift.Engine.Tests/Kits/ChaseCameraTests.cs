using System.Numerics;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class ChaseCameraTests
{
    private static (TestWorld World, SceneObject Target, ChaseCamera Camera) Scene(Action? extra = null, float sharpness = 6f)
    {
        SceneObject target = null!;
        ChaseCamera camera = null!;
        var world = new TestWorld(_ =>
        {
            Ground();
            extra?.Invoke();
            target = new SceneObject("target");
            camera = new SceneObject("camera").AddComponent(new ChaseCamera { target = target, distance = 9f, height = 3.5f, sharpness = sharpness });
        });
        world.Frames(1);
        return (world, target, camera);
    }

    [Fact]
    public void It_sits_behind_and_above_the_target_looking_at_it_and_eases_round_when_it_turns()
    {
        var (world, target, camera) = Scene();
        using var _ = world;
        Near(new Vector3(0, 3.5f, -9f), camera.Placement.Position);
        var look = Vector3.Normalize(new Vector3(0, camera.lookHeight, 0) - camera.Placement.Position);
        Near(look, camera.Placement.Forward);
        Assert.False(camera.IsBlocked);

        target.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // now faces +X
        world.Frames(1);
        var behind = new Vector3(-9f, 3.5f, 0);
        var first = Vector3.Distance(behind, camera.Placement.Position);
        Assert.True(first > 5f, "it does not jump round in one frame");
        for (int i = 0; i < 90; i++)
        {
            world.Frames(1);
            Near(9.66f, Vector3.Distance(camera.Placement.Position, Vector3.Zero), 0.01f); // it swings round, never through
        }
        Near(behind, camera.Placement.Position, 0.05f);

        // A target at boost speed keeps the camera at its distance instead of leaving it behind.
        for (int i = 0; i < 60; i++)
        {
            target.Placement.Position += new Vector3(150f / 60f, 0, 0);
            world.Frames(1);
        }
        Near(target.Placement.Position + behind, camera.Placement.Position, 0.05f);
    }

    [Fact]
    public void Orbiting_swings_the_camera_round_to_the_targets_side()
    {
        var (world, _, camera) = Scene(sharpness: 0f);
        using var _w = world;
        camera.orbitDegrees = 90f;
        world.Frames(1);
        Near(new Vector3(9f, 3.5f, 0), camera.Placement.Position, 0.01f); // on the right of a target facing +Z
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it_at_once()
    {
        // A wall 4 m behind the target: its face at z = -4.
        var (world, target, camera) = Scene(() => Box("wall", new Vector3(0, 5, -4.5f), new Vector3(40, 10, 1)));
        using var _ = world;
        Assert.True(camera.IsBlocked);
        var p = camera.Placement.Position;
        Assert.InRange(p.Z, -4f + camera.collisionRadius - 0.01f, 0f);
        Near(0f, p.X);

        // Driving away from the wall lets it ease back out to its full distance.
        target.Placement.Position = new Vector3(0, 0, 30f);
        world.Frames(120);
        Assert.False(camera.IsBlocked);
        Near(new Vector3(0, 3.5f, 21f), camera.Placement.Position, 0.05f);

        // Backing up to the wall at speed: on no frame does the easing carry the camera into it.
        var blockedFrames = 0;
        while (target.Placement.Position.Z > -2f)
        {
            target.Placement.Position -= new Vector3(0, 0, 15f / 60f);
            world.Frames(1);
            if (camera.IsBlocked) blockedFrames++;
            Assert.True(camera.Placement.Position.Z >= -4f + camera.collisionRadius - 0.01f, $"camera inside the wall at {camera.Placement.Position}");
        }
        Assert.True(blockedFrames > 10);
    }

    [Fact]
    public void Backed_up_to_a_wall_the_camera_rises_over_the_cars_roof_instead_of_into_it_and_settles_back_behind_when_clear()
    {
        // A car-sized body whose rear is 0.3 m from a wall's face at z = -2.4.
        var (world, target, camera) = Scene(() => Box("wall", new Vector3(0, 10, -2.9f), new Vector3(40, 20, 1)));
        using var _ = world;
        target.AddComponent(new Engine.Physics.CapsuleCollider { Direction = Engine.Physics.CapsuleAxis.Z, Radius = 0.9f, Height = 4.2f, Center = new Vector3(0, 0.9f, 0) });
        world.Frames(2);
        var physics = world.Physics();
        for (int i = 0; i < 30; i++)
        {
            world.Frames(1);
            var p = camera.Placement.Position;
            Assert.True(physics.OverlapSphere(p, camera.collisionRadius - 0.01f).Length == 0, $"the camera at {p} is inside the car or the wall");
            Assert.True(p.Y > 1.8f + camera.collisionRadius, $"the camera at {p} is not over the roof");
            Assert.True(Vector3.Dot(camera.Placement.Forward, Vector3.Normalize(new Vector3(0, camera.lookHeight, 0) - p)) > 0.999f, "it looks at the car");
        }
        Assert.True(camera.IsBlocked);

        target.Placement.Position = new Vector3(0, 0, 30f);
        world.Frames(1);
        Assert.True(camera.Placement.Position.Y > 4f, $"it settles back down rather than dropping at once ({camera.Placement.Position})");
        world.Frames(180);
        Assert.False(camera.IsBlocked);
        Near(new Vector3(0, 3.5f, 21f), camera.Placement.Position, 0.05f);
    }

    [Fact]
    public void The_player_swings_it_round_with_the_camera_axis_or_a_drag_and_it_drifts_back_behind_after_a_pause()
    {
        var (world, target, camera) = Scene(sharpness: 0f);
        using var _ = world;
        camera.playerTurns = true;
        var input = world.Runtime.Input;
        float ViewYaw() => MathF.Atan2(camera.Placement.Forward.X, camera.Placement.Forward.Z) * MathUtil.Rad2Deg;

        input.SetAxis(AxisNames.CameraHorizontal, 1f);
        world.Frames(30);
        input.SetAxis(AxisNames.CameraHorizontal, 0f);
        world.Frames(1);
        Near(60f, ViewYaw(), 2f); // half a second at 120°/s, to the right
        Near(9.66f, Vector3.Distance(camera.Placement.Position, target.Placement.Position), 0.02f);

        world.Frames(60); // under the pause: it stays where the player put it
        Near(60f, ViewYaw(), 2f);
        world.Frames(120);
        Near(0f, ViewYaw(), 0.5f);

        // 100 pixels of drag to the left and the view turns 25° left; a faster camera speed turns it further.
        input.LookDrag = new Vector2(-100f, 0f);
        world.Frames(1);
        Near(-25f, ViewYaw(), 1f);
        input.SetAxisScale(AxisNames.CameraHorizontal, 2f);
        input.LookDrag = new Vector2(-40f, 0f);
        world.Frames(1);
        Near(-45f, ViewYaw(), 1f);
    }
}
