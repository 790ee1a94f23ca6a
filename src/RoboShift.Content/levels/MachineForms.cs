using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Gameplay;
using RoboShift.Hud;

namespace RoboShift.Content;

/// <summary>
/// The level's table of the machine's forms and changes: which object, holder, camera and HUD controls each form
/// has, its handling, and for each change its button, model, clip, sound, timings and the buttons it offers next.
/// </summary>
public static class MachineForms
{
    /// <summary>Seconds from a form showing to its controls, and from its controls to the next change's button.</summary>
    private const float RobotCarButtonDelay = 5f, FlightControlsDelay = 1f, LandingButtonDelay = 1f, TakeOffButtonDelay = 3f;

    /// <summary>The player's ground car: firm brakes, a reverse that gets somewhere, a turn that stops with the key.</summary>
    public static readonly CarHandling CarHandling = new(
        MaxSpeed: 28f, Acceleration: 9f, BrakeDeceleration: 26f, ReverseSpeed: 10f, ReverseAcceleration: 12f,
        SteerDegrees: 32f, HighSpeedSteerFactor: 0.25f, SteerResponse: 4f, SteerReturn: 14f, MaxYawDegrees: 90f, Grip: 8f);

    /// <summary>
    /// A garage car's handling from its three bars, the first car's being <see cref="CarHandling"/>: top speed
    /// sets its speed, power its pull, stability its grip and how much lock it keeps at speed.
    /// </summary>
    public static CarHandling HandlingOf(GarageEntry car)
    {
        var first = GarageCatalogue.Entries[0];
        return CarHandling with
        {
            MaxSpeed = CarHandling.MaxSpeed + (car.TopSpeed - first.TopSpeed) * 16f,
            Acceleration = CarHandling.Acceleration * (0.5f + 0.5f * car.Power / first.Power),
            Grip = CarHandling.Grip * car.Stability / first.Stability,
            HighSpeedSteerFactor = CarHandling.HighSpeedSteerFactor * car.Stability / first.Stability,
        };
    }

    public static readonly FlightHandling FlightHandling = new(
        CruiseSpeed: GamePlayManager.CruiseSpeed, BoostSpeed: GamePlayManager.BoostSpeed, YawRate: 50f, PitchRate: 55f);

    public static FormSwitcher Build(SceneObject owner, PlayerMachine.Parts machine, SceneObject robot, SceneObject robotCamera,
        GpUiManager hud, HudContent.ConversionButtons buttons, Minimap minimap, GarageEntry garageCar, bool startsInCar, float timeToTransform)
    {
        var transferAnimation = TransformationModels.PlayerOf(machine.TransferRobo);
        var flyingAnimation = TransformationModels.PlayerOf(machine.ConvertedCar);
        return owner.AddComponent(new FormSwitcher
        {
            startForm = startsInCar ? MachineForm.GroundCar : MachineForm.Robot,
            timeToTransform = timeToTransform,
            minimap = minimap,
            forms = new[]
            {
                new FormRecord(MachineForm.Robot, robot, null, robotCamera, hud.robotCanvas),
                new FormRecord(MachineForm.GroundCar, machine.GroundCar, machine.GroundCarParent, machine.GroundCarCamera, hud.groundCarCanvas)
                {
                    Car = HandlingOf(garageCar),
                },
                new FormRecord(MachineForm.FlyingCar, machine.Jet, machine.JetParent, machine.JetCam, hud.jetCanvas)
                {
                    Flight = FlightHandling,
                    Boost = new BoostEffects(machine.BoostParticles, machine.JetLens, machine.BoostSound),
                },
            },
            transitions = new[]
            {
                new FormTransition(MachineForm.Robot, MachineForm.GroundCar, buttons.Car,
                    machine.TransferRobo, transferAnimation, TransformationModels.ConvertToCar, machine.ConversionSound, FormPlacement.Upright,
                    ControlsDelay: 0f, NextButtonDelay: RobotCarButtonDelay, NextButtons: new[] { buttons.Robot, buttons.TakeOff })
                {
                    StopsFlight = true,
                    ActivePlayerAtArrival = machine.GroundCar,
                },
                new FormTransition(MachineForm.GroundCar, MachineForm.Robot, buttons.Robot,
                    machine.TransferRobo, transferAnimation, TransformationModels.ConvertToRobot, machine.ConversionSound, FormPlacement.Copy,
                    ControlsDelay: 0f, NextButtonDelay: RobotCarButtonDelay, NextButtons: new[] { buttons.Car, buttons.Car })
                {
                    OffAtStart = new[] { machine.GroundCarParent },
                    KeepsCameraUntilArrival = true,
                    ActivePlayerAtStart = machine.TransferRobo,
                },
                new FormTransition(MachineForm.GroundCar, MachineForm.FlyingCar, buttons.TakeOff,
                    machine.ConvertedCar, flyingAnimation, TransformationModels.StartFly, machine.BoostSound, FormPlacement.Copy,
                    ControlsDelay: FlightControlsDelay, NextButtonDelay: LandingButtonDelay, NextButtons: new[] { buttons.Land, buttons.Land })
                {
                    StopsFlight = true,
                    ActivePlayerAtStart = machine.Jet,
                },
                new FormTransition(MachineForm.FlyingCar, MachineForm.GroundCar, buttons.Land,
                    machine.ConvertedCar, flyingAnimation, TransformationModels.EndFly, machine.ConversionSound, FormPlacement.GroundBelow,
                    ControlsDelay: FlightControlsDelay, NextButtonDelay: TakeOffButtonDelay, NextButtons: new[] { buttons.TakeOff, buttons.Robot })
                {
                    StopsFlight = true,
                },
            },
        });
    }
}
