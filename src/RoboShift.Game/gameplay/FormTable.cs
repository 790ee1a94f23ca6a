using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Rendering;

namespace RoboShift.Gameplay;

/// <summary>The machine's forms. The flying car and the jet are one object, flown by the flight controller.</summary>
public enum MachineForm { Robot, GroundCar, FlyingCar }

/// <summary>Where a transformation model stands when a change starts.</summary>
public enum FormPlacement
{
    /// <summary>Exactly where the old form stands, turned as it is.</summary>
    Copy,

    /// <summary>Where the old form stands, keeping only its heading (a robot in flight leans).</summary>
    Upright,

    /// <summary>On the ground under the old form, keeping its heading: the flying car coming down.</summary>
    GroundBelow,
}

/// <summary>How a chase camera sits behind a form, for a scene that follows every form with one camera.</summary>
public sealed record ChaseView(float Distance, float Height, float LookHeight, bool FollowPitch = false, float OrbitDegrees = 0f);

/// <summary>
/// The ground car's handling. Speeds in m/s, rates per second. Steering moves towards the key at
/// <see cref="SteerResponse"/> and back to straight at <see cref="SteerReturn"/>; the turn is the wheels' lock
/// at that speed, never faster than <see cref="MaxYawDegrees"/> a second; <see cref="Grip"/> kills the sideways slide.
/// </summary>
public sealed record CarHandling(
    float MaxSpeed, float Acceleration, float BrakeDeceleration, float ReverseSpeed, float ReverseAcceleration,
    float SteerDegrees, float HighSpeedSteerFactor, float SteerResponse, float SteerReturn, float MaxYawDegrees, float Grip);

/// <summary>The flying car's speeds (m/s) and turn rates (degrees a second at full input).</summary>
public sealed record FlightHandling(float CruiseSpeed, float BoostSpeed, float YawRate, float PitchRate);

/// <summary>The flying car's boost: its flames, the lens whose colour fringes show the speed, its sound.</summary>
public sealed record BoostEffects(SceneObject? Particles, Camera? Lens, AudioSource? Sound);

/// <summary>
/// One form of the machine: the object played, the holder it stands under, the camera rig that follows it (or
/// the view a shared chase camera takes), the HUD's control set, and its handling.
/// </summary>
public sealed record FormRecord(MachineForm Form, SceneObject Body, SceneObject? Holder, SceneObject? Camera, SceneObject? Controls)
{
    public ChaseView? View { get; init; }
    public CarHandling? Car { get; init; }
    public FlightHandling? Flight { get; init; }
    public BoostEffects? Boost { get; init; }
}

/// <summary>
/// One change of form. The button that starts it stays hidden until the change has ended. The model plays its
/// clip where the old form stood for the switcher's transformation time; then the new form shows there with
/// its camera, its controls follow after <see cref="ControlsDelay"/>, and the button of the next change (by
/// chapter) after a further <see cref="NextButtonDelay"/>.
/// </summary>
public sealed record FormTransition(
    MachineForm From, MachineForm To, SceneObject? Button,
    SceneObject Model, AnimationPlayer? Animation, string Clip, AudioSource? Sound, FormPlacement Placement,
    float ControlsDelay, float NextButtonDelay, IReadOnlyList<SceneObject?> NextButtons)
{
    /// <summary>Switched off as the change starts (the car's holder when it becomes the robot).</summary>
    public IReadOnlyList<SceneObject> OffAtStart { get; init; } = Array.Empty<SceneObject>();

    /// <summary>The flying car hovers (speed 0) from the start of the change.</summary>
    public bool StopsFlight { get; init; }

    /// <summary>The old form's camera stays on until the new form shows.</summary>
    public bool KeepsCameraUntilArrival { get; init; }

    /// <summary>What the level counts as the active player from the start of the change, and from its end.</summary>
    public SceneObject? ActivePlayerAtStart { get; init; }
    public SceneObject? ActivePlayerAtArrival { get; init; }

    /// <summary>For a shared chase camera: how it watches the model change.</summary>
    public ChaseView? ModelView { get; init; }

    /// <summary>Sparks thrown off while the model changes, when they do not start on their own.</summary>
    public ParticleEmitter? Sparks { get; init; }
}
