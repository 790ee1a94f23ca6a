using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Gameplay;

/// <summary>
/// The machine's forms as the level sees them: the starting buttons, the changes of form and boost (played by
/// the <see cref="FormSwitcher"/> from its table), and the form the level's placements and pick-up act on.
/// </summary>
public sealed partial class GamePlayManager
{
    /// <summary>Chapter-1 levels (as played, after the remap) that start in the ground car.</summary>
    private static readonly int[] GroundCarLevels = { 0, 4, 6, 8, 11 };

    public const float BoostSpeed = 150f;
    public const float CruiseSpeed = 20f;
    public const float CitySpeed = 5f;

    /// <summary>The level a card plays as: cards 3 and 5 play level 1's set-up.</summary>
    public static int PlayedLevel(int level) => level is 2 or 4 ? 0 : level;

    public static bool StartsInGroundCar(int chapter, int playedLevel) =>
        chapter == 0 && Array.IndexOf(GroundCarLevels, playedLevel) >= 0;

    private VehicleController? GroundCarController => groundCar?.GetComponent<VehicleController>();
    private FlightController? JetController => jet?.GetComponent<FlightController>();

    /// <summary>The form on screen now: the robot, the ground car or the flying car (null mid-change).</summary>
    public SceneObject? ShownForm => forms.Shown;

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

    // ---- Changes of form and boost: the switcher plays them by its table ----

    public void ConvertToGroundcar() => forms.Switch(MachineForm.Robot, MachineForm.GroundCar);
    public void ConverToRobot() => forms.Switch(MachineForm.GroundCar, MachineForm.Robot);
    public void FlyingCarActive() => forms.Switch(MachineForm.GroundCar, MachineForm.FlyingCar);
    public void GroundCarActive() => forms.Switch(MachineForm.FlyingCar, MachineForm.GroundCar);
    public void BoostActive() => forms.Boost(true);
    public void BoostDeActive() => forms.Boost(false);

    private void ActivePlayerChanged(SceneObject player) => activePlayer = player;

    /// <summary>
    /// Whatever aims at the active player aims at the form on screen: once a change has ended the new form is
    /// the active player (the table names the transformation model or the flying car for some changes, which
    /// are switched off by then), and from the start the robot or car a level begins in.
    /// </summary>
    private void FollowFormOnScreen()
    {
        if (ShownForm is not { } shown || !shown.ActiveInHierarchy) return;
        activePlayer = shown;
        if (shown != _barForm) ShowHealthOf(shown);
    }

    private SceneObject? _barForm;

    /// <summary>The robot and its vehicles share one health bar: it shows the health of the form on screen.</summary>
    private void ShowHealthOf(SceneObject form)
    {
        _barForm = form;
        if (healthBarFiller is null) return;
        if (form == myPlayer && playerControllerExtension is { } robot) healthBarFiller.FillAmount = robot.normalizeHealth();
        else if (form.GetComponent<DamageManager>() is { } vehicle) healthBarFiller.FillAmount = vehicle.HPmax > 0f ? vehicle.percentage : 1f;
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
    private void HoldMachine(bool hold) => forms.Held = hold;
}
