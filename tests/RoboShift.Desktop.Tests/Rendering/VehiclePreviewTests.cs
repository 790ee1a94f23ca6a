using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The machine in the preview scene, driven through the keys a player presses.</summary>
[Collection(OneWorld.Name)]
public sealed class VehiclePreviewTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly VehiclePreviewDriver _driver;

    public VehiclePreviewTests()
    {
        DemoScene.Register(_runtime.Scenes);
        _runtime.StartWith(DemoScene.Name);
        Frames(1);
        _driver = _runtime.ActiveScene!.FindComponents<VehiclePreviewDriver>()[0];
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) _runtime.Tick(1 / 60.0);
    }

    /// <summary>Taps a key and lets the frame that sees it go up pass too (buttons click on release).</summary>
    private void Tap(Key key)
    {
        _runtime.Input.TapKey(key);
        Frames(2);
    }

    private void Hold(Key key, bool down) => _runtime.Input.SetKey(key, down);

    private SceneObject Find(string name) => _runtime.ActiveScene!.FindAny(name)!;

    [Fact]
    public void Tab_takes_the_wheel_and_gives_it_back_to_the_yard_camera()
    {
        var yard = _runtime.Rendering.RenderCamera;
        Assert.Equal(VehiclePreviewDriver.Form.Off, _driver.Current);
        Tap(Key.Tab);
        Assert.Equal(VehiclePreviewDriver.Form.Car, _driver.Current);
        Assert.Equal("VehiclePreview.camera", _runtime.Rendering.RenderCamera!.Owner.Name);
        Assert.True(Find("VehiclePreview.groundCar").ActiveInHierarchy);
        Assert.False(Find("Demo UI").ActiveSelf);
        Assert.False(Find("Robot").ActiveSelf, "the yard's robot steps aside");

        Tap(Key.Tab);
        Assert.Equal(VehiclePreviewDriver.Form.Off, _driver.Current);
        Assert.Same(yard, _runtime.Rendering.RenderCamera);
        Assert.False(Find("VehiclePreview.groundCar").ActiveInHierarchy);
        Assert.True(Find("Robot").ActiveSelf);
    }

    [Fact]
    public void The_car_drives_changes_to_the_robot_and_back_takes_off_boosts_and_lands_where_it_is()
    {
        Tap(Key.Tab);
        var car = Find("VehiclePreview.groundCar");
        _runtime.Input.SetAxis(AxisNames.Vertical, 1f);
        Frames(120);
        _runtime.Input.SetAxis(AxisNames.Vertical, 0f);
        Frames(120);
        var parked = car.Placement.Position;
        Assert.True(parked.Z > VehiclePreview.Start.Z + 15f, $"the car drove up the road to {parked}");

        Tap(Key.T);
        Assert.Equal(VehiclePreviewDriver.Form.Changing, _driver.Current);
        Assert.True(Find("VehiclePreview.transferRobo").ActiveInHierarchy);
        Frames(125);
        Assert.Equal(VehiclePreviewDriver.Form.Robot, _driver.Current);
        var robot = Find("VehiclePreview.robot");
        Assert.True(robot.ActiveInHierarchy);
        Assert.True(Vector3.Distance(parked with { Y = 0.05f }, robot.Placement.Position) < 0.2f, "the robot stands where the car stopped");

        Tap(Key.C);
        Frames(125);
        Assert.Equal(VehiclePreviewDriver.Form.Car, _driver.Current);
        Assert.True(car.ActiveInHierarchy);

        Tap(Key.V);
        Frames(125);
        Assert.Equal(VehiclePreviewDriver.Form.Flying, _driver.Current);
        var flight = Find("VehiclePreview.jet").GetComponent<FlightController>()!;
        Assert.True(flight.IsActiveAndEnabled);
        Frames(120);
        Assert.True(flight.Placement.Position.Y >= flight.minAltitude - 0.01f, "it climbed to its floor");

        var camera = _runtime.Rendering.RenderCamera!;
        Hold(Key.LeftShift, true);
        Frames(2);
        Assert.Equal(150f, flight.forwardSpeed);
        Assert.True(camera.ChromaticAberration);
        Hold(Key.LeftShift, false);
        Frames(2);
        Assert.Equal(20f, flight.forwardSpeed);
        Assert.False(camera.ChromaticAberration);

        var over = flight.Placement.Position;
        Tap(Key.V);
        Frames(125);
        Assert.Equal(VehiclePreviewDriver.Form.Car, _driver.Current);
        Frames(30);
        Assert.True(car.GetComponent<VehicleController>()!.IsGrounded);
        Assert.True(new Vector2(over.X - car.Placement.Position.X, over.Z - car.Placement.Position.Z).Length() < 1f, "it landed under where it flew");
    }

    [Fact]
    public void Half_way_through_a_change_the_parts_are_on_their_way_and_the_sparks_fly()
    {
        Tap(Key.Tab);
        Tap(Key.V);
        Frames(60);
        var model = Find("VehiclePreview.convertedcar");
        var wing = model.FindChild("Model/Airframe/WingL")!.Placement.LocalScale.X;
        Assert.InRange(wing, 0.5f, 1.01f);
        Assert.True(model.FindChild(TransformationModels.Sparks)!.GetComponent<Engine.Particles.ParticleEmitter>()!.ParticleCount > 0);
    }

    public void Dispose() => _runtime.Dispose();
}
