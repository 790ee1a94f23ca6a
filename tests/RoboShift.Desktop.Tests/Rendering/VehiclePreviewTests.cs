/*
 * Plays the demo scene frame by frame and checks how its vehicle driver answers to keys. The
 * constructor starts the scene and finds the driver; each test then presses keys through Tap or
 * Hold, lets time pass with Frames, and looks up objects by name with Find. A change of form takes
 * many frames, so a test must wait it out before calling AssertShows, which fails while a change
 * is still playing.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Preview;
using RoboShift.Gameplay;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The machine in the preview scene, driven through the keys a player presses.</summary>
[Collection(OneWorld.Name)]
public sealed class VehiclePreviewTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly VehiclePreviewDriver _driver;

    public VehiclePreviewTests()
    {
        // The order matters: the scene must be registered before it can be started by name, and it
        // gets one frame before the driver is looked up.
        DemoScene.Register(_runtime.Scenes);
        _runtime.StartWith(DemoScene.Name);
        Frames(1);
        _driver = _runtime.ActiveScene!.FindComponents<VehiclePreviewDriver>()[0];
    }

    /// <summary>
    /// Fixed steps of a sixtieth of a second, so 120 frames are two seconds of play whatever the
    /// speed of the test machine.
    /// </summary>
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

    /// <summary>
    /// The key keeps the given state until it is set again, unlike Tap, so a held key must be let
    /// go by a second call.
    /// </summary>
    private void Hold(Key key, bool down) => _runtime.Input.SetKey(key, down);

    private void AssertShows(MachineForm form)
    {
        Assert.True(_driver.Driving);
        // Checked before the form, because Current already names the new form while the change is
        // still playing.
        Assert.False(_driver.forms.IsChanging, $"the change to the {_driver.forms.Current} is still playing");
        Assert.Equal(form, _driver.forms.Current);
    }

    /// <summary>
    /// Also finds objects that are switched off, which the tests need to check that something is
    /// hidden. A wrong name gives null, and the test then fails where it uses the result.
    /// </summary>
    private SceneObject Find(string name) => _runtime.ActiveScene!.FindAny(name)!;

    [Fact]
    public void Tab_takes_the_wheel_and_gives_it_back_to_the_yard_camera()
    {
        // Kept from before the first Tab, so the end of the test can check that the same camera
        // comes back.
        var yard = _runtime.Rendering.RenderCamera;
        Assert.False(_driver.Driving);
        Tap(Key.Tab);
        AssertShows(MachineForm.GroundCar);
        Assert.Equal("VehiclePreview.camera", _runtime.Rendering.RenderCamera!.Owner.Name);
        Assert.True(Find("VehiclePreview.groundCar").ActiveInHierarchy);
        Assert.False(Find("Demo UI").ActiveSelf);
        Assert.False(Find("Robot").ActiveSelf, "the yard's robot steps aside");

        Tap(Key.Tab);
        Assert.False(_driver.Driving);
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
        // Two seconds with the axis released let the car come to rest, so that its position can be
        // compared with the robot's later.
        Frames(120);
        var parked = car.Placement.Position;
        Assert.True(parked.Z > VehiclePreview.Start.Z + 15f, $"the car drove up the road to {parked}");

        Tap(Key.T);
        Assert.True(_driver.forms.IsChanging);
        Assert.True(Find("VehiclePreview.transferRobo").ActiveInHierarchy);
        Assert.True(Find("VehiclePreview.transferRobo").GetComponent<Engine.Audio.AudioSource>()!.IsPlaying, "the change is heard");
        // Together with the two frames inside Tap this is a little over two seconds, enough for
        // the change to finish.
        Frames(125);
        AssertShows(MachineForm.Robot);
        var robot = Find("VehiclePreview.robot");
        Assert.True(robot.ActiveInHierarchy);
        // The car's height is replaced by 0.05, the height expected of the robot, so the car's own
        // height above the road does not count as distance.
        Assert.True(Vector3.Distance(parked with { Y = 0.05f }, robot.Placement.Position) < 0.2f, "the robot stands where the car stopped");

        Tap(Key.C);
        Frames(125);
        AssertShows(MachineForm.GroundCar);
        Assert.True(car.ActiveInHierarchy);

        Tap(Key.V);
        Frames(125);
        AssertShows(MachineForm.FlyingCar);
        var flight = Find("VehiclePreview.jet").GetComponent<FlightController>()!;
        Assert.True(flight.IsActiveAndEnabled);
        Frames(120);
        Assert.True(flight.Placement.Position.Y >= flight.minAltitude - 0.01f, "it climbed to its floor");

        var camera = _runtime.Rendering.RenderCamera!;
        Hold(Key.LeftShift, true);
        Frames(2);
        // Holding Shift raises the speed to 150 and turns on the camera effect; both must fall
        // back within two frames of letting go.
        Assert.Equal(150f, flight.forwardSpeed);
        Assert.True(camera.ChromaticAberration);
        Hold(Key.LeftShift, false);
        Frames(2);
        Assert.Equal(20f, flight.forwardSpeed);
        Assert.False(camera.ChromaticAberration);

        // Taken before the key press, since the landing spot is compared with where the jet was
        // when the change began.
        var over = flight.Placement.Position;
        Tap(Key.V);
        Frames(125);
        AssertShows(MachineForm.GroundCar);
        // Half a second more for the car to settle on its wheels before it is asked whether it is
        // grounded.
        Frames(30);
        Assert.True(car.GetComponent<VehicleController>()!.IsGrounded);
        // Only X and Z are compared, as the height is bound to differ between flying and standing.
        Assert.True(new Vector2(over.X - car.Placement.Position.X, over.Z - car.Placement.Position.Z).Length() < 1f, "it landed under where it flew");
    }

    [Fact]
    public void Half_way_through_a_change_the_parts_are_on_their_way_and_the_sparks_fly()
    {
        Tap(Key.Tab);
        Tap(Key.V);
        // With the two frames of Tap this is about one second into a change that the other tests
        // wait out in just over two.
        Frames(60);
        var model = Find("VehiclePreview.convertedcar");
        var wing = model.FindChild("Model/Airframe/WingL")!.Placement.LocalScale.X;
        Assert.InRange(wing, 0.5f, 1.01f);
        Assert.True(model.FindChild(TransformationModels.Sparks)!.GetComponent<Engine.Particles.ParticleEmitter>()!.ParticleCount > 0);
    }

    [Fact]
    public void The_form_keys_are_the_players_bindings_not_fixed_keys()
    {
        var table = Core.GameActions.NewTable();
        Assert.NotNull(table.Bind(nameof(Core.GameAction.CarToRobot), BindingSlot.Keyboard, Key.K));
        // The table is swapped before Tab is pressed, so both the help text and the key handling
        // have to come from the new bindings.
        _driver.bindings = table;
        Tap(Key.Tab);
        Assert.Contains("K robot", _driver.help.Text);
        Tap(Key.T);
        Assert.False(_driver.forms.IsChanging, "T no longer changes the car");
        Tap(Key.K);
        Assert.True(_driver.forms.IsChanging);
        // The change has only just begun, yet Current already gives the form it leads to.
        Assert.Equal(MachineForm.Robot, _driver.forms.Current);
    }

    public void Dispose() => _runtime.Dispose();
}
