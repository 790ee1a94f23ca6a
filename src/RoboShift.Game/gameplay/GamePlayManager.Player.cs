using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Gameplay;

/// <summary>What the gameplay manager does with the robot: placing it, flight, stance, pick-up, health, death.</summary>
public sealed partial class GamePlayManager
{
    protected override void OnUpdate()
    {
        // While a dialogue holds the level (objective, pause, level end, revive) the robot takes no input.
        var hold = gpUiManager.isGamePaused;
        HoldMachine(hold);
        FollowFormOnScreen();
        if (playerController is not { } hero) return;
        if (hold && !hero.InputLocked)
        {
            hero.HorizontalInput = 0f;
            hero.VerticalInput = 0f;
            hero.AscendInput = 0f;
            hero.RunInput = false;
        }
        hero.InputLocked = hold;
    }

    // ---- Relays ----

    public void SetLevelObjectiveText(string text) => gpUiManager.ShowObjectiveDialogue(text);
    public void ShowControls(SceneObject dialogue) => gpUiManager.ShowControls(dialogue);
    public void ShowLevelObjective() => levelHandler.SetObjectiveText();
    public void HasPickedUpPerson() => gpUiManager.HasPickedUp();
    public void NormalizedHealthLeft(float healthLeft) => gpUiManager.UpdateHealthBar(healthLeft);
    public void SetRocketButton(bool usable) => gpUiManager.setRocketLauncherButton(usable);
    public void ShowWeaponary()
    {
        playerControllerExtension?.ShowWeaponary();
        ShowShootingControls();
    }
    public void ConsumePlayerHealth(float damage) => playerControllerExtension?.ApplyDamage(damage);
    public void OnPickUpPressed() => PickUpWithShownForm();
    public void StopRobotFlying() => playerController?.StopFlying();

    public void DisableJoyStick()
    {
        if (playerController is null) return;
        playerController.HorizontalInput = 0f;
        playerController.VerticalInput = 0f;
    }

    public void SetPickUpPosition(SceneObject point) => pickingUpPosition = point;

    public void SetStartPosition(SceneObject point)
    {
        PlacePlayer(point);
        playerCamera?.SnapBehindTarget();
    }

    /// <summary>The player reached the pick-up point: carried to the person, with the pick-up control shown.</summary>
    public void OnPickingPosition()
    {
        if (pickingUpPosition is not null)
        {
            PlacePlayer(pickingUpPosition);
            SnapCameraBehindShownForm();
        }
        if (playerController is not null) gpUiManager.isFlying = playerController.IsFlying;
        gpUiManager.inPickingPosition = true;
        // At the person the pick-up is the one thing to do; the HUD brings the rest back once they are aboard.
        var common = gpUiManager.commonControls;
        for (int i = 0; i < 3 && i < common.Length; i++) common[i].SetActive(false);
        if (gpUiManager.rescueControls.Length > 0) gpUiManager.rescueControls[0].SetActive(true);
    }

    public void RobotFlyingStopped()
    {
        if (playerController is not null) gpUiManager.isFlying = playerController.IsFlying;
        playerControllerExtension?.SetFlyParticles(false);
    }

    public void OnDropingPosition() { }
    /// <summary>The tutorial is the level's lesson: finishing it completes the level, as reaching a final spot does.</summary>
    public void TutuorialEnd()
    {
        if (ShownForm?.GetComponent<Engine.Kits.VehicleController>() is { } car) car.Enabled = false;
        if (ShownForm?.GetComponent<Engine.Kits.FlightController>() is { } flight) flight.Enabled = false;
        if (playerController is not null) playerController.Enabled = false;
        LevelCompleteHandler();
    }

    private void PlacePlayer(SceneObject point) => PlaceShownForm(point);

    /// <summary>
    /// After the player was set down somewhere else and turned, the camera starts behind them again instead of
    /// swinging round from where it was.
    /// </summary>
    private void SnapCameraBehindShownForm()
    {
        var form = ShownForm ?? myPlayer;
        if (form == groundCar) groundCarCamera?.GetComponent<Engine.Kits.ChaseCamera>()?.Snap();
        else if (form == jet) jetcam?.GetComponent<Engine.Kits.ChaseCamera>()?.Snap();
        else playerCamera?.SnapBehindTarget();
    }

    // ---- Flight and stance ----

    public void OnFlyPressed()
    {
        if (playerController is not { } hero) return;
        if (hero.IsFlying) hero.StopFlying();
        else
        {
            hero.StartFlying();
            if (hero.IsFlying)
            {
                playerControllerExtension?.SetFlyParticles(true);
                SoundManager.instance?.PlayFlyTakeOffSound();
            }
        }
        gpUiManager.isFlying = hero.IsFlying;
    }

    /// <summary>A 0.1 s pulse on the combat toggle makes the robot draw or holster.</summary>
    public void OnEquipWeaponPressed()
    {
        if (playerController is null) return;
        playerController.CombatToggle = !playerController.CombatToggle;
        StartRoutine(nameof(equipWeaponHandler));
    }

    private IEnumerator equipWeaponHandler()
    {
        yield return Engine.Wait.Seconds(0.1);
        if (playerController is not null) playerController.CombatToggle = !playerController.CombatToggle;
    }

    // ---- Health feedback ----

    public void ShowWarning()
    {
        if (GameConstants.isShowingWarning) return;
        GameConstants.isShowingWarning = true;
        SoundManager.instance?.PlayWarningBeepSound(true);
        StartRoutine(WarningBeep());
    }

    private static IEnumerator WarningBeep()
    {
        yield return Engine.Wait.Seconds(10);
        SoundManager.instance?.PlayWarningBeepSound(false);
    }

    public void CancelWarning()
    {
        GameConstants.isShowingWarning = false;
        SoundManager.instance?.PlayWarningBeepSound(false);
        SetTexture();
    }

    /// <summary>The robot is destroyed: its wreck sparks for a while, then the level-fail screen opens.</summary>
    public void OnRobotDied()
    {
        if (robotDeathScene is not null)
        {
            var p = myPlayer.Placement;
            robotDeathScene.Placement.SetPositionAndRotation(p.Position, p.Rotation);
        }
        myPlayer.SetActive(false);
        robotDeathScene?.SetActive(true);
        StartRoutine(DeathScene());
    }

    private IEnumerator DeathScene()
    {
        SoundManager.instance?.PlaySparkSound(true);
        yield return Engine.Wait.Seconds(3);
        SoundManager.instance?.PlaySparkSound(false);
        flareParticles?.SetActive(false);
        yield return Engine.Wait.Seconds(1);
        gpUiManager.ShowLevelFailDialogue();
    }

    public void OnLandingEffect()
    {
        Log.Info("ShakingCam");
        dustParticles?.SetActive(true);
        if (camObj is not null)
        {
            camObj.shakeIntensity = 0.2f;
            camObj.DoShake();
        }
        StartRoutine(DustOff());
    }

    private IEnumerator DustOff()
    {
        yield return Engine.Wait.Seconds(0.5);
        dustParticles?.SetActive(false);
    }
}
