using System.Collections;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// Lets the preview's player take the machine through its forms: Tab takes the wheel (and gives it back),
/// W/S and A/D drive or fly, C turns the robot into the car, T the car into the robot, V takes off and lands,
/// Shift boosts the flying car. Each change plays the transformation model where the machine stands, then
/// shows the new form there.
/// </summary>
public sealed class VehiclePreviewDriver : Component
{
    public enum Form { Off, Robot, Car, Flying, Changing }

    public SceneObject robot = null!, groundCar = null!, jet = null!, boostParticles = null!;
    public SceneObject transferRobo = null!, convertedcar = null!, cameraObject = null!;
    public VehicleController vehicle = null!;
    public FlightController flight = null!;
    public Camera camera = null!;
    public ChaseCamera chase = null!;
    public Label help = null!, driveLabel = null!;
    public float timeToTransform = TransformationModels.DefaultTimeToTransform;
    public float cruiseSpeed = 20f, boostSpeed = 150f;

    private SceneObject? _demoUi, _yardRobot;

    public Form Current { get; private set; }

    protected override void OnStart()
    {
        // The yard's own robot and title step aside while the machine is out, so the keys move one thing only.
        _demoUi = SceneObject.Find("Demo UI");
        _yardRobot = SceneObject.Find("Robot");
        ShowHelp();
    }

    /// <summary>Takes the wheel of the car at the start of the road, or hands it back to the yard's camera.</summary>
    public void ToggleDrive()
    {
        if (Current == Form.Changing) return;
        if (Current == Form.Off) Enter();
        else Leave();
    }

    protected override void OnUpdate()
    {
        if (Current == Form.Off) return;
        if (Input.WasPressed(Key.C) && Current == Form.Robot) StartRoutine(RobotToCar());
        else if (Input.WasPressed(Key.T) && Current == Form.Car) StartRoutine(CarToRobot());
        else if (Input.WasPressed(Key.V) && Current == Form.Car) StartRoutine(TakeOff());
        else if (Input.WasPressed(Key.V) && Current == Form.Flying) StartRoutine(Land());
        if (Current == Form.Flying)
        {
            var boost = Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.RightShift);
            flight.forwardSpeed = boost ? boostSpeed : cruiseSpeed;
            camera.ChromaticAberration = boost;
            if (boostParticles.ActiveSelf != boost) boostParticles.SetActive(boost);
        }
    }

    private void Enter()
    {
        _demoUi?.SetActive(false);
        _yardRobot?.SetActive(false);
        groundCar.SetActive(true);
        vehicle.Teleport(VehiclePreview.Start, Quaternion.Identity);
        cameraObject.SetActive(true);
        Show(Form.Car);
        chase.Snap();
    }

    private void Leave()
    {
        StopAllRoutines();
        foreach (var o in new[] { robot, groundCar, jet, transferRobo, convertedcar, cameraObject }) o.SetActive(false);
        camera.ChromaticAberration = false;
        _demoUi?.SetActive(true);
        _yardRobot?.SetActive(true);
        Current = Form.Off;
        ShowHelp();
    }

    private IEnumerator RobotToCar()
    {
        yield return Change(transferRobo, TransformationModels.ConvertToCar, robot.Placement.Position, robot.Placement.Rotation, robot);
        Arrive(Form.Car, transferRobo, vehicle.Teleport);
    }

    private IEnumerator CarToRobot()
    {
        yield return Change(transferRobo, TransformationModels.ConvertToRobot, groundCar.Placement.Position, groundCar.Placement.Rotation, groundCar);
        Arrive(Form.Robot, transferRobo, robot.Placement.SetPositionAndRotation);
    }

    private IEnumerator TakeOff()
    {
        yield return Change(convertedcar, TransformationModels.StartFly, groundCar.Placement.Position, groundCar.Placement.Rotation, groundCar);
        flight.forwardSpeed = cruiseSpeed;
        Arrive(Form.Flying, convertedcar, flight.Teleport);
    }

    private IEnumerator Land()
    {
        // The preview sets the car down on the ground under the flying car, facing its heading.
        var from = jet.Placement.Position;
        var ground = Cast.Ray(from + Vector3.UnitY, -Vector3.UnitY, out var hit, 500f) ? hit.Point : new Vector3(from.X, 0f, from.Z);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, flight.Heading * MathUtil.Deg2Rad);
        boostParticles.SetActive(false);
        camera.ChromaticAberration = false;
        yield return Change(convertedcar, TransformationModels.EndFly, ground + new Vector3(0, 0.05f, 0), heading, jet);
        Arrive(Form.Car, convertedcar, vehicle.Teleport);
    }

    /// <summary>Shows the new form where the transformation model stands, and puts the camera behind it.</summary>
    private void Arrive(Form form, SceneObject model, Action<Vector3, Quaternion> place)
    {
        var shown = form switch { Form.Car => groundCar, Form.Robot => robot, _ => jet };
        shown.SetActive(true);
        place(model.Placement.Position, model.Placement.Rotation);
        model.SetActive(false);
        Show(form);
    }

    /// <summary>Puts the camera behind the form now shown.</summary>
    private void Show(Form form)
    {
        switch (form)
        {
            case Form.Car: Follow(groundCar, 9f, 3.5f, 1.2f, false); break;
            case Form.Robot: Follow(robot, 8f, 3.8f, 2.4f, false); break;
            default: Follow(jet, 13f, 4.5f, FlyingCarModel.BodyCentre.Y, true); break;
        }
        Current = form;
        ShowHelp();
    }

    /// <summary>Hides the old form, plays the transformation model where it stood and waits for the clip.</summary>
    private IWait Change(SceneObject model, string clip, Vector3 position, Quaternion rotation, SceneObject from)
    {
        Current = Form.Changing;
        ShowHelp();
        var yaw = MathUtil.ToEulerDegrees(rotation).Y;
        model.Placement.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad));
        from.SetActive(false);
        model.SetActive(true);
        TransformationModels.PlayerOf(model).Play(clip);
        model.GetComponent<AudioSource>()!.Play();
        model.FindChild(TransformationModels.Sparks)?.GetComponent<ParticleEmitter>()?.Play();
        Follow(model, 10f, 4.5f, 1.5f, false);
        chase.orbitDegrees = 40f; // a three-quarter view shows the parts moving best
        return Wait.Seconds(timeToTransform);
    }

    private void Follow(SceneObject target, float distance, float height, float lookHeight, bool followPitch)
    {
        chase.target = target;
        chase.distance = distance;
        chase.height = height;
        chase.lookHeight = lookHeight;
        chase.followPitch = followPitch;
        chase.orbitDegrees = 0f;
    }

    private void ShowHelp()
    {
        driveLabel.Text = Current == Form.Off ? "Drive" : "Yard";
        help.Text = HelpText();
    }

    private string HelpText() => Current switch
    {
        Form.Off => "Tab: drive the machine",
        Form.Car => "W/S drive and reverse   A/D steer   T robot   V take off   Tab back",
        Form.Robot => "C car   Tab back",
        Form.Flying => "W/S climb and dive   A/D turn   Shift boost   V land   Tab back",
        _ => "Transforming...",
    };
}
