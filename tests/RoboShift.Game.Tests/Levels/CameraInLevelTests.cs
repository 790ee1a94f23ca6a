using System.Numerics;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// The player's camera in each form of the machine: turned by the camera keys and a right-button drag, at the
/// Controls page's speed and tilt, and never inside a solid however it is turned beside a building.
/// </summary>
public class CameraInLevelTests
{
    public enum Form { Robot, FlyingRobot, Car, FlyingCar }

    private const int CarLevel = 0, RobotLevel = 1;

    /// <summary>A level in that form, entered with the keys a player uses.</summary>
    private static GameFixture Enter(Form form)
    {
        var game = GameFixture.InLevel(0, form is Form.Car or Form.FlyingCar ? CarLevel : RobotLevel);
        game.StartPlaying();
        if (form == Form.FlyingRobot)
        {
            game.Host.PressKey("Space");
            game.Host.Step(1.5);
            Assert.True(game.Hud.isFlying, "Space lifts the robot off");
        }
        if (form == Form.FlyingCar)
        {
            game.Host.PressKey("V");
            game.Host.Step(4.1);
            Assert.Same(game.Manager.jet, game.Manager.ShownForm);
        }
        return game;
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    /// <summary>The view's heading against the form's own, so a flying car's own turns do not count.</summary>
    private static float ViewYaw(GameFixture game) =>
        MathUtil.SignedAngle(Heading(Camera.Main!.Placement.Forward) - Heading(game.Manager.ShownForm!.Placement.Forward));

    /// <summary>Degrees above the horizontal the view looks from (positive looks down).</summary>
    private static float ViewDrop(GameFixture game)
    {
        var f = Camera.Main!.Placement.Forward;
        return MathF.Atan2(-f.Y, new Vector2(f.X, f.Z).Length()) * MathUtil.Rad2Deg;
    }

    private static float TurnWhileHeld(GameFixture game, string key, double seconds)
    {
        var before = ViewYaw(game);
        game.Host.HoldKey(key, true);
        game.Host.Step(seconds);
        game.Host.HoldKey(key, false);
        game.Host.Frames(1);
        return MathUtil.SignedAngle(ViewYaw(game) - before);
    }

    [Theory]
    [InlineData(Form.Robot)]
    [InlineData(Form.FlyingRobot)]
    [InlineData(Form.Car)]
    [InlineData(Form.FlyingCar)]
    public void E_turns_the_view_right_and_Q_turns_it_back_in_every_form(Form form)
    {
        using var game = Enter(form);
        var right = TurnWhileHeld(game, "E", 0.4);
        Assert.True(right is > 25f and < 90f, $"E turned the view {right:F1}°");
        var left = TurnWhileHeld(game, "Q", 0.4);
        Assert.True(left is < -25f and > -90f, $"Q turned the view {left:F1}°");
        Assert.True(MathF.Abs(ViewYaw(game)) < 20f, $"the view came back to within {ViewYaw(game):F1}° of the form's heading");
    }

    /// <summary>Drags right and up by the pixels given, and gives the turn and the rise of the view it made.</summary>
    private static (float Yaw, float Rise) Drag(GameFixture game, float right, float up)
    {
        var (yaw, drop) = (ViewYaw(game), ViewDrop(game));
        game.Host.DragCamera(new Vector2(right / 10f, -up / 10f), 10);
        game.Host.Frames(1);
        return (MathUtil.SignedAngle(ViewYaw(game) - yaw), drop - ViewDrop(game));
    }

    private static void SetOnControlsPage(GameFixture game, int speedSteps, bool invert)
    {
        game.Host.PressKey("Escape");
        // The pause key opens the advert's fake loading screen first, then the pause screen.
        game.ContinuePastFakeLoading();
        game.Host.UntilShown("GpUiManager.pauseDialogue");
        game.Click("ControlsPage.Open");
        game.Host.Frames(2);
        var ui = game.Host.Runtime.Ui;
        for (int i = 0; i < 60 && ui.FocusedControl?.Owner.Name != "ControlsPage.sensitivitySlider"; i++)
        {
            game.Host.PressKey("Right");
            game.Host.Frames(1);
        }
        for (int i = 0; i < speedSteps; i++)
        {
            game.Host.PressKey("Right");
            game.Host.Frames(1);
        }
        if (invert)
        {
            for (int i = 0; i < 20 && ui.FocusedControl?.Owner.Name != "ControlsPage.invertToggle"; i++)
            {
                game.Host.PressKey("Down");
                game.Host.Frames(1);
            }
            Assert.Equal("ControlsPage.invertToggle", ui.FocusedControl?.Owner.Name);
            game.Host.PressKey("Enter");
            game.Host.Frames(1);
        }
        game.Host.PressKey("Escape");
        game.Host.Frames(1);
        game.Click("PauseHandler.ResumeClicked");
        game.Host.Frames(2);
    }

    [Theory]
    [InlineData(Form.Robot)]
    [InlineData(Form.Car)]
    public void A_right_drag_turns_and_tilts_the_view_by_the_pixels_at_the_chosen_speed_and_invert_flips_the_tilt(Form form)
    {
        using var game = Enter(form);
        var normal = Drag(game, 60f, 20f);
        Assert.True(normal.Yaw > 10f, $"dragging right turns the view right ({normal})");
        Assert.True(normal.Rise > 2f, $"dragging up raises the view ({normal})");
        Drag(game, -60f, -20f);

        SetOnControlsPage(game, speedSteps: 4, invert: true); // four steps of the slider: twice the speed
        Assert.Equal(2f, ControlSettings.CameraSensitivity, 3);
        Assert.True(ControlSettings.InvertVertical);
        var changed = Drag(game, 60f, 20f);
        Assert.Equal(2f * normal.Yaw, changed.Yaw, 2f);
        Assert.True(changed.Rise < -2f, $"with invert, dragging up lowers the view ({changed})");
        Assert.Equal(2f * normal.Rise, -changed.Rise, 2f);
    }

    /// <summary>
    /// A building with open street in front of one of its long faces, tall enough to stand over a flying car:
    /// the middle of that face, the way out of it, and the way along it.
    /// </summary>
    private static (Vector3 Face, Vector3 Out, Vector3 Along) BesideABuilding(LevelWorldInfo world)
    {
        foreach (var b in world.Solids.Where(s => s.Size.Y >= 18f).OrderByDescending(s => MathF.Max(s.Size.X, s.Size.Z)))
        {
            var c = b.Center;
            foreach (var (normal, along, halfDepth, halfLength) in new[]
            {
                (Vector3.UnitX, Vector3.UnitZ, b.Size.X / 2, b.Size.Z / 2), (-Vector3.UnitX, Vector3.UnitZ, b.Size.X / 2, b.Size.Z / 2),
                (Vector3.UnitZ, Vector3.UnitX, b.Size.Z / 2, b.Size.X / 2), (-Vector3.UnitZ, Vector3.UnitX, b.Size.Z / 2, b.Size.X / 2),
            })
            {
                if (halfLength < 12f) continue;
                var face = new Vector3(c.X, 0f, c.Z) + normal * halfDepth;
                // Open street: no other solid within 12 m out and 14 m either way, and flat land.
                var a = face + normal * 0.2f - along * 14f;
                var z = face + normal * 12f + along * 14f + new Vector3(0, 25f, 0);
                var min = Vector3.Min(a, z) with { Y = 0.05f };
                var max = Vector3.Max(a, z);
                if (world.Solids.Any(s => s != b && s.Overlaps(min, max))) continue;
                if (world.GroundHeightAt(face.X + normal.X * 3f, face.Z + normal.Z * 3f) is not { } h || MathF.Abs(h) > 0.05f) continue;
                if (world.IsWater(face.X + normal.X * 3f, face.Z + normal.Z * 3f)) continue;
                return (face, normal, along);
            }
        }
        throw new InvalidOperationException("The chapter-1 town has no building with open street before it.");
    }

    /// <summary>Half the diagonal of the main camera's near plane: the room it needs to show no inside of anything.</summary>
    private static float NearPlaneReach()
    {
        var lens = Camera.Main!;
        var halfHeight = MathF.Tan(lens.FieldOfView * MathUtil.Deg2Rad / 2f) * lens.NearClip;
        var halfWidth = halfHeight * 16f / 9f;
        return MathF.Sqrt(lens.NearClip * lens.NearClip + halfHeight * halfHeight + halfWidth * halfWidth);
    }

    [Theory]
    [InlineData(Form.Robot, 1.6f, 0f)]
    [InlineData(Form.FlyingRobot, 1.6f, 9f)]
    [InlineData(Form.Car, 2.5f, 0f)]
    [InlineData(Form.FlyingCar, 3f, 9f)]
    public void Turned_right_round_beside_a_building_the_camera_is_never_inside_a_solid_nor_behind_a_wall(Form form, float fromWall, float altitude)
    {
        using var game = Enter(form);
        var world = game.Host.Find<LevelWorld>()!.info!;
        var (face, outward, along) = BesideABuilding(world);
        var machine = game.Manager.ShownForm!;
        // Backed up to the wall, facing out into the street; a flying car cannot hover, so it flies along the wall.
        var heading = form == Form.FlyingCar ? along : outward;
        var spot = face + outward * fromWall + new Vector3(0, altitude, 0) - (form == Form.FlyingCar ? along * 12f : Vector3.Zero);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        if (machine.GetComponent<Engine.Kits.FlightController>() is { } flight) flight.Teleport(spot, facing);
        else machine.Placement.SetPositionAndRotation(spot, facing);
        var physics = game.Host.Runtime.Physics;
        var reach = NearPlaneReach();
        var frames = 0;
        var blocked = 0;

        void Check(string when)
        {
            var camera = Camera.Main!.Placement.Position;
            var centre = machine.Placement.Position + new Vector3(0, 1.5f, 0);
            var inside = physics.OverlapSphere(camera, reach).Select(c => c.Owner.Name).ToList();
            Assert.True(inside.Count == 0, $"{when}, frame {frames}: the camera at {camera} is inside {string.Join(", ", inside)}");
            Assert.False(physics.Linecast(centre, camera, out var hit),
                $"{when}, frame {frames}: the camera at {camera} sees the {form} through {hit.Collider?.Owner.Name}");
            frames++;
            if (Vector3.Distance(camera, centre) < 8f) blocked++;
        }

        for (int i = 0; i < 30; i++)
        {
            game.Host.Frames(1);
            Check("settling");
        }
        // Right round with the mouse, at three tilts.
        foreach (var up in new[] { 0f, -12f, 12f })
        {
            if (up != 0f) game.Host.DragCamera(new Vector2(0f, -up), 1);
            for (int i = 0; i < 40; i++)
            {
                game.Host.DragCamera(new Vector2(36f, 0f), 1); // 9° a frame
                Check($"tilt {up}");
            }
        }
        Assert.True(blocked > 10, $"the building stood in the camera's way on only {blocked} frames: the sweep missed it");
    }
}
