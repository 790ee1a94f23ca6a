using System.Collections;
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Gameplay;

/// <summary>
/// The machine's changes of form: robot and ground car, ground car and flying car. Each change hides the form
/// it leaves, plays its transformation model on the same spot, then shows the new form with its camera and its
/// controls and, last, offers the buttons of the next changes. Also the starting buttons, boost, and the form
/// the level's placements and pick-up act on.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>Chapter-1 levels (as played, after the remap) that start in the ground car.</summary>
    private static readonly int[] GroundCarLevels = { 0, 4, 6, 8, 11 };

    public const float BoostSpeed = 150f;
    public const float CruiseSpeed = 20f;
    public const float CitySpeed = 5f;
    private const float ButtonsDelay = 1f;
    private const float ReturnButtonDelay = 5f;
    private const float LandingButtonDelay = 3f;

    /// <summary>The level a card plays as: cards 3 and 5 play level 1's set-up.</summary>
    public static int PlayedLevel(int level) => level is 2 or 4 ? 0 : level;

    public static bool StartsInGroundCar(int chapter, int playedLevel) =>
        chapter == 0 && Array.IndexOf(GroundCarLevels, playedLevel) >= 0;

    private VehicleController? GroundCarController => groundCar?.GetComponent<VehicleController>();
    private FlightController? JetController => jet?.GetComponent<FlightController>();

    /// <summary>The form on screen now: the robot, the ground car or the flying car (null mid-change).</summary>
    public SceneObject? ShownForm =>
        myPlayer.ActiveInHierarchy ? myPlayer
        : groundCar is { ActiveInHierarchy: true } ? groundCar
        : jet is { ActiveInHierarchy: true } ? jet
        : null;

    // ---- Starting buttons ----

    public void ActivateGameplayControls() => StartRoutine(StartingButtons());

    private IEnumerator StartingButtons()
    {
        yield return Engine.Wait.Seconds(1);
        if (GameConstants.modeSelection_Index == 1)
        {
            ControlsForChaprter_Two();
        }
        else if (StartsInGroundCar(0, GameConstants.currentLevel))
        {
            flyingConversionButtons?.SetActive(true);
            playerCam.SetActive(false);
            gpUiManager.GroundCarControlsActive();
        }
        else
        {
            playerCam.SetActive(true);
            robocarConversionButtons?.SetActive(true);
        }
    }

    public void ControlsForChaprter_Two()
    {
        playerCam.SetActive(true);
        flyingConversionButtons?.SetActive(true);
        robocarConversionButtons?.SetActive(true);
        flyingcarActiveButton?.SetActive(false);
        flyingcarDeActiveButton?.SetActive(false);
        robotButton?.SetActive(false);
        carButton?.SetActive(true);
        miniMapHandler.target = myPlayer;
        gpUiManager.RobotControlsActive();
    }

    // ---- Robot and ground car ----

    public void ConvertToGroundcar()
    {
        if (groundCar is null || transferRobo is null) return;
        carButton?.SetActive(false);
        CopyLocal(transferRobo, myPlayer, uprightOnly: true);
        gpUiManager.RobotControlsHide();
        SetJetSpeed(0f);
        if (playerController is { IsFlying: true } hero) hero.StopFlying();
        transferRobo.SetActive(true);
        convertedRobocarAnim?.Play("converttocar");
        robotConversionSound?.Play();
        playerCam.SetActive(false);
        myPlayer.SetActive(false);
        StartRoutine(RobotBecomesCar());
    }

    private IEnumerator RobotBecomesCar()
    {
        yield return Engine.Wait.Seconds(timeToTransform);
        CopyLocal(groundCar!, transferRobo!);
        groundcarParent?.SetActive(true);
        activePlayer = groundCar;
        transferRobo!.SetActive(false);
        groundCar!.SetActive(true);
        Settle(groundCar);
        groundCarCamera?.SetActive(true);
        miniMapHandler.target = groundCar;
        gpUiManager.GroundCarControlsActive();
        yield return Engine.Wait.Seconds(ReturnButtonDelay);
        if (GameConstants.modeSelection_Index == 0) robotButton?.SetActive(true);
        else flyingcarActiveButton?.SetActive(true);
        gpUiManager.RobotControlsHide();
    }

    public void ConverToRobot()
    {
        if (groundCar is null || transferRobo is null) return;
        robotButton?.SetActive(false);
        gpUiManager.GroundCarControlsHide();
        CopyLocal(transferRobo, groundCar);
        transferRobo.SetActive(true);
        activePlayer = transferRobo;
        convertedRobocarAnim?.Play("converttorobot");
        robotConversionSound?.Play();
        groundcarParent?.SetActive(false);
        StartRoutine(CarBecomesRobot());
    }

    private IEnumerator CarBecomesRobot()
    {
        yield return Engine.Wait.Seconds(timeToTransform);
        CopyLocal(myPlayer, transferRobo!);
        transferRobo!.SetActive(false);
        playerCam.SetActive(true);
        myPlayer.SetActive(true);
        Settle(myPlayer);
        playerCamera?.SnapBehindTarget();
        groundCarCamera?.SetActive(false);
        miniMapHandler.target = myPlayer;
        gpUiManager.RobotControlsActive();
        yield return Engine.Wait.Seconds(ReturnButtonDelay);
        carButton?.SetActive(true);
    }

    // ---- Ground car and flying car ----

    public void FlyingCarActive()
    {
        if (groundCar is null || convertedcar is null || jet is null) return;
        flyingcarActiveButton?.SetActive(false);
        CopyLocal(convertedcar, groundCar);
        gpUiManager.GroundCarControlsHide();
        SetJetSpeed(0f);
        boostSound?.Play();
        convertedcar.SetActive(true);
        convertedFlyingcarAnim?.Play("startfly");
        groundCar.SetActive(false);
        StartRoutine(CarTakesOff());
    }

    private IEnumerator CarTakesOff()
    {
        CopyLocal(jet!, convertedcar!);
        activePlayer = jet;
        groundCarCamera?.SetActive(false);
        yield return Engine.Wait.Seconds(timeToTransform);
        jetParent?.SetActive(true);
        jetcam?.SetActive(true);
        jet!.SetActive(true);
        Settle(jet);
        miniMapHandler.target = jet;
        convertedcar!.SetActive(false);
        yield return Engine.Wait.Seconds(ButtonsDelay);
        gpUiManager.JetControlsActive();
        // The craft hovers while it changes; with its controls it sets off at cruising speed.
        SetJetSpeed(CruiseSpeed);
        yield return Engine.Wait.Seconds(ButtonsDelay);
        flyingcarDeActiveButton?.SetActive(true);
    }

    public void GroundCarActive()
    {
        if (groundCar is null || convertedcar is null || jet is null) return;
        flyingcarDeActiveButton?.SetActive(false);
        gpUiManager.JetControlsHide();
        SetJetSpeed(0f);
        EndBoost();
        robotConversionSound?.Play();
        // The flying car comes down where it flies, level, onto what is below it.
        convertedcar.Placement.LocalPosition = GroundBelow(jet.Placement.LocalPosition);
        convertedcar.Placement.LocalRotation = Upright(jet.Placement.LocalRotation);
        convertedcar.SetActive(true);
        jet.SetActive(false);
        StartRoutine(FlyingCarLands());
    }

    private IEnumerator FlyingCarLands()
    {
        CopyLocal(groundCar!, convertedcar!);
        convertedFlyingcarAnim?.Play("endfly");
        jetcam?.SetActive(false);
        yield return Engine.Wait.Seconds(timeToTransform);
        flyingcarDeActiveButton?.SetActive(false);
        convertedcar!.SetActive(false);
        groundCarCamera?.SetActive(true);
        groundCar!.SetActive(true);
        Settle(groundCar);
        miniMapHandler.target = groundCar;
        yield return Engine.Wait.Seconds(ButtonsDelay);
        gpUiManager.GroundCarControlsActive();
        yield return Engine.Wait.Seconds(LandingButtonDelay);
        if (GameConstants.modeSelection_Index == 0) flyingcarActiveButton?.SetActive(true);
        else robotButton?.SetActive(true);
        flyingcarDeActiveButton?.SetActive(false);
    }

    // ---- Boost ----

    public void BoostActive()
    {
        if (JetCamera is { } lens) lens.ChromaticAberration = true;
        boostParticles?.SetActive(true);
        boostSound?.Play();
        SetJetSpeed(BoostSpeed);
    }

    public void BoostDeActive()
    {
        EndBoost();
        SetJetSpeed(CruiseSpeed);
    }

    private void EndBoost()
    {
        boostParticles?.SetActive(false);
        if (JetCamera is { } lens) lens.ChromaticAberration = false;
    }

    private Camera? JetCamera => jetcam?.GetComponent<Camera>() ?? jetcam?.GetComponentInChildren<Camera>();

    private void SetJetSpeed(float speed)
    {
        if (JetController is { } flight) flight.forwardSpeed = speed;
    }

    // ---- What the level's placements and the pick-up act on ----

    /// <summary>Puts the form on screen at a level placement (the start, the person); the robot when none is shown.</summary>
    private void PlaceShownForm(SceneObject point)
    {
        var p = point.Placement;
        var form = ShownForm ?? myPlayer;
        if (form == groundCar && GroundCarController is { } car) car.Teleport(p.Position, p.Rotation);
        else if (form == jet && JetController is { } flight) flight.Teleport(p.Position, p.Rotation);
        else if (playerController is not null) playerController.Teleport(p.Position, p.Rotation);
        else myPlayer.Placement.SetPositionAndRotation(p.Position, p.Rotation);
    }

    /// <summary>The robot lifts the person aboard; a car or flying car just opens its door.</summary>
    private void PickUpWithShownForm()
    {
        if (ShownForm is { } form && form != myPlayer) playerControllerExtension?.HasPickedUp();
        else playerController?.PickUp();
    }

    /// <summary>While a dialogue holds the level, the car and the flying car take no input either.</summary>
    private void HoldMachine(bool hold)
    {
        if (GroundCarController is { } car && car.InputLocked != hold)
        {
            car.InputLocked = hold;
            car.ThrottleInput = 0f;
            car.SteerInput = 0f;
        }
        if (JetController is { } flight && flight.InputLocked != hold)
        {
            flight.InputLocked = hold;
            flight.PitchInput = 0f;
            flight.YawInput = 0f;
        }
    }

    // ---- Placements ----

    /// <summary>
    /// <paramref name="to"/> takes <paramref name="from"/>'s local position and rotation (both forms stand under
    /// holders at the origin, so that is where it stood). Upright keeps only the heading.
    /// </summary>
    private static void CopyLocal(SceneObject to, SceneObject from, bool uprightOnly = false)
    {
        to.Placement.LocalPosition = from.Placement.LocalPosition;
        to.Placement.LocalRotation = uprightOnly ? Upright(from.Placement.LocalRotation) : from.Placement.LocalRotation;
    }

    private static Quaternion Upright(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-6f) f = Vector3.Transform(Vector3.UnitY, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    /// <summary>Lower than this the first solid below is a water's bed, not ground a car can drive away from.</summary>
    private const float UnderWater = -1f;

    /// <summary>The highest a spot on the shore may be to land on: the quay and the piers, not a ship's deck or a crane.</summary>
    private const float ShoreHeight = 0.5f;

    /// <summary>
    /// Where the flying car comes down: the first solid below it (a street, a roof, a pier). Over water it comes
    /// down on the nearest quay or pier within reach instead, so the car does not sink onto the bed; far out, or
    /// with nothing below, it stays where it is.
    /// </summary>
    private static Vector3 GroundBelow(Vector3 point)
    {
        if (SolidBelow(point) is not { } below) return point;
        if (below.Y >= UnderWater) return below;
        for (float radius = 6f; radius <= 90f; radius += 6f)
        {
            for (int i = 0; i < 16; i++)
            {
                var angle = i * MathF.PI / 8f;
                var way = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                if (!IsShore(SolidBelow(point + way * radius))) continue;
                // A car's length in from the edge, clear of the rail along it, where there is room.
                var inland = SolidBelow(point + way * (radius + 4f));
                return IsShore(inland) ? inland!.Value : SolidBelow(point + way * radius)!.Value;
            }
        }
        return below;
    }

    private static bool IsShore(Vector3? spot) => spot is { Y: >= UnderWater and <= ShoreHeight };

    private static Vector3? SolidBelow(Vector3 point)
    {
        var hits = Cast.RayAll(point + Vector3.UnitY * 0.5f, -Vector3.UnitY, 500f);
        foreach (var hit in hits.OrderBy(h => h.Distance))
            if (!hit.Collider.IsTrigger && !hit.Collider.Owner.CompareTag("Player")) return hit.Point + new Vector3(0f, 0.05f, 0f);
        return null;
    }

    /// <summary>A form just switched on takes its placement into its kit, so it neither slides nor keeps old speed.</summary>
    private void Settle(SceneObject form)
    {
        var p = form.Placement;
        if (form == groundCar) GroundCarController?.Teleport(p.Position, p.Rotation);
        else if (form == jet) JetController?.Teleport(p.Position, p.Rotation);
        else if (form == myPlayer) playerController?.Teleport(p.Position, p.Rotation);
    }
}
