using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>Set down at the person, the player sees the scene from behind at once.</summary>
public class PickUpCameraTests
{
    [Fact]
    public void The_car_set_down_at_the_person_has_its_chase_camera_behind_it_at_once()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!;
        var camera = game.Manager.groundCarCamera!;
        var point = game.Host.Find<PickUpHandler>()!.Placement.Position;
        // Arriving from the west, driving east: the point turns the car to its own heading (north).
        car.GetComponent<VehicleController>()!.Teleport(point + new Vector3(-14f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        game.Host.Frames(2);
        game.Host.SetAxis("Vertical", 0.6f);
        game.Host.Until("the pick-up is offered", () => game.Host.IsShown(UiNames.PickUp), 6);
        game.Host.SetAxis("Vertical", 0f);
        game.Host.Frames(1);

        var forward = Vector3.Transform(Vector3.UnitZ, car.Placement.Rotation);
        var back = camera.Placement.Position - car.Placement.Position;
        var flatBack = Vector3.Normalize(back with { Y = 0f });
        Assert.True(Vector3.Dot(flatBack, forward) < -0.9f, $"the camera at {camera.Placement.Position} should be behind the car at {car.Placement.Position} facing {forward}");
    }
}
