/*
 * Connects the level scripts, HUD, weapons and enemies to the handlers in the other parts of this
 * class, so those senders need no reference to the manager. OnEnable runs Subscribe and OnDisable
 * runs Unsubscribe. Nearly all the events are reached through their type and so outlive one
 * manager; only the robot's FlyingStopped and the form switcher's event belong to objects this
 * manager holds. The two lists must stay in step: a pair missing from the second leaves a disabled
 * manager still answering, and answering twice once enabled again.
 */
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Gameplay;

/// <summary>Every event the gameplay manager answers, added when it is switched on and removed as the same pairs.</summary>
public sealed partial class GamePlayManager
{
    /// <summary>
    /// Needs forms to be set, and playerController already looked up, which OnCreate does from
    /// myPlayer.
    /// </summary>
    private void Subscribe()
    {
        LevelHandler.SetPickUpPosition += SetPickUpPosition;
        LevelHandler.SetLevelType += SetLevelType;
        LevelHandler.SetLevelObjectiveText += SetLevelObjectiveText;
        LevelHandler.ShowWeaponary += ShowWeaponary;
        LevelHandler.SetStartPosition += SetStartPosition;
        // Both senders replace the target only; the kills counted so far stand. The handler also
        // refreshes the counter and shows the shooting controls.
        LevelHandler.SetEnemiesToKill += SetEnemiesToKill;
        RobotBattleHandler.SetEnemiesToKill += SetEnemiesToKill;
        RobotBattleHandler.ShowLevelObjective += ShowLevelObjective;
        GpUiManager.OnFlyPressed += OnFlyPressed;
        GpUiManager.OnFirePressed += OnFirePressed;
        GpUiManager.OnEquipWeaponPressed += OnEquipWeaponPressed;
        GpUiManager.OnRocketFirePressed += OnRocketFirePressed;
        GpUiManager.OnPickUpPressed += OnPickUpPressed;
        GpUiManager.DisableJoyStick += DisableJoyStick;
        GpUiManager.StopRobotFlying += StopRobotFlying;
        GpUiManager.ShowWarning += ShowWarning;
        GpUiManager.CancelWarning += CancelWarning;
        GpUiManager.OnRobotDied += OnRobotDied;
        // Each mode event asks the switcher for one fixed change. The ground car is the middle
        // step: robot to ground car to flying car, and back the same way. Despite its name,
        // OnSwitchTojetMode leads to the ground car, not to the flying car.
        GpUiManager.OnSwitchToRobotMode += ConverToRobot;
        GpUiManager.OnSwitchTojetMode += ConvertToGroundcar;
        GpUiManager.OnFlyingCarMode += FlyingCarActive;
        GpUiManager.OnGroundCarMode += GroundCarActive;
        GpUiManager.OnBoost += BoostActive;
        GpUiManager.OnBoostDeactive += BoostDeActive;
        LauncherMechanics_Handler.SetRocketButton += SetRocketButton;
        HeroControllerExtension.NormalizedHealthLeft += NormalizedHealthLeft;
        HeroControllerExtension.HasPickedUpPerson += HasPickedUpPerson;
        HeroControllerExtension.OnLandingEffect += OnLandingEffect;
        NPCAttack.ConsumePlayerHealth += ConsumePlayerHealth;
        // A gun hit deals a random 3 to 7 damage, as the upper bound of 8 is exclusive; a rocket
        // hit deals 2000.
        MiniGun_FireScript_Handler.GunBulletsFired += GunBulletsFired;
        HomingMissile_Launcher.RocketFired += RocketFired;
        CharacterDamage.EnemyKilled += EnemyKilled;
        ObjectiveDialogueHandler.ShowControls += ShowControls;
        PauseHandler.ShowGameControls += ShowControls;
        PauseHandler.OnRestartPressed += OnRestartPressed;
        LevelEndHandler.OnNextPressed += OnNextPressed;
        LevelEndHandler.OnRestartPressed += OnRestartPressed;
        PickUpHandler.OnPickingPosition += OnPickingPosition;
        TriosLevelHandler.SetPickUpPosition += SetPickUpPosition;
        DropPerson.OnDropingPosition += OnDropingPosition;
        FinalSpotHandler.LevelCompleteHandler += LevelCompleteHandler;
        FinalSpotHandler.KillsNeededFirst += KillsNeededFirst;
        // Assigned with = because this is a question with a return value, and a single answer is
        // wanted. In a level of type 3 with 10 kills to make and 7 made it returns 3; for other
        // types it returns 0.
        FinalSpotHandler.KillsStillNeeded = KillsLeftBeforeFinalSpot;
        // Goes through TutuorialEnd, not straight to LevelCompleteHandler, so that the robot and
        // the vehicle on screen are switched off before the level completes.
        TutorialHandler.LevelCompleteHandler += TutuorialEnd;
        TutorialHandler.DisableJoyStick += DisableJoyStick;
        // These scripts pass no text; ShowLevelObjective has the level handler set it.
        AccidentHandler.ShowLevelObjective += ShowLevelObjective;
        HiestHandler.ShowLevelObjective += ShowLevelObjective;
        petrolPumpBlastHandler.ShowLevelObjective += ShowLevelObjective;
        PersonHitHandler.ShowLevelObjective += ShowLevelObjective;
        AmbulanceHandler.ShowLevelObjective += ShowLevelObjective;
        RoofTopFireHandler.ShowLevelObjective += ShowLevelObjective;
        TriosLevelHandler.ShowLevelObjective += ShowLevelObjective;
        // Null when myPlayer carries no HeroController; the level then runs without this event.
        if (playerController is not null) playerController.FlyingStopped += RobotFlyingStopped;
        forms.ActivePlayerChanged += ActivePlayerChanged;
    }

    /// <summary>
    /// Removal works although each line builds a new delegate, because delegates compare by target
    /// object and method. Removing a handler that is not there does nothing.
    /// </summary>
    private void Unsubscribe()
    {
        LevelHandler.SetPickUpPosition -= SetPickUpPosition;
        LevelHandler.SetLevelType -= SetLevelType;
        LevelHandler.SetLevelObjectiveText -= SetLevelObjectiveText;
        LevelHandler.ShowWeaponary -= ShowWeaponary;
        LevelHandler.SetStartPosition -= SetStartPosition;
        LevelHandler.SetEnemiesToKill -= SetEnemiesToKill;
        RobotBattleHandler.SetEnemiesToKill -= SetEnemiesToKill;
        RobotBattleHandler.ShowLevelObjective -= ShowLevelObjective;
        GpUiManager.OnFlyPressed -= OnFlyPressed;
        GpUiManager.OnFirePressed -= OnFirePressed;
        GpUiManager.OnEquipWeaponPressed -= OnEquipWeaponPressed;
        GpUiManager.OnRocketFirePressed -= OnRocketFirePressed;
        GpUiManager.OnPickUpPressed -= OnPickUpPressed;
        GpUiManager.DisableJoyStick -= DisableJoyStick;
        GpUiManager.StopRobotFlying -= StopRobotFlying;
        GpUiManager.ShowWarning -= ShowWarning;
        GpUiManager.CancelWarning -= CancelWarning;
        GpUiManager.OnRobotDied -= OnRobotDied;
        GpUiManager.OnSwitchToRobotMode -= ConverToRobot;
        GpUiManager.OnSwitchTojetMode -= ConvertToGroundcar;
        GpUiManager.OnFlyingCarMode -= FlyingCarActive;
        GpUiManager.OnGroundCarMode -= GroundCarActive;
        GpUiManager.OnBoost -= BoostActive;
        GpUiManager.OnBoostDeactive -= BoostDeActive;
        LauncherMechanics_Handler.SetRocketButton -= SetRocketButton;
        HeroControllerExtension.NormalizedHealthLeft -= NormalizedHealthLeft;
        HeroControllerExtension.HasPickedUpPerson -= HasPickedUpPerson;
        HeroControllerExtension.OnLandingEffect -= OnLandingEffect;
        NPCAttack.ConsumePlayerHealth -= ConsumePlayerHealth;
        MiniGun_FireScript_Handler.GunBulletsFired -= GunBulletsFired;
        HomingMissile_Launcher.RocketFired -= RocketFired;
        CharacterDamage.EnemyKilled -= EnemyKilled;
        ObjectiveDialogueHandler.ShowControls -= ShowControls;
        PauseHandler.ShowGameControls -= ShowControls;
        PauseHandler.OnRestartPressed -= OnRestartPressed;
        LevelEndHandler.OnNextPressed -= OnNextPressed;
        LevelEndHandler.OnRestartPressed -= OnRestartPressed;
        PickUpHandler.OnPickingPosition -= OnPickingPosition;
        TriosLevelHandler.SetPickUpPosition -= SetPickUpPosition;
        DropPerson.OnDropingPosition -= OnDropingPosition;
        FinalSpotHandler.LevelCompleteHandler -= LevelCompleteHandler;
        FinalSpotHandler.KillsNeededFirst -= KillsNeededFirst;
        // Set by plain assignment, so it is emptied rather than subtracted; left alone, it would
        // keep answering from this manager's kill counts.
        FinalSpotHandler.KillsStillNeeded = null;
        TutorialHandler.LevelCompleteHandler -= TutuorialEnd;
        TutorialHandler.DisableJoyStick -= DisableJoyStick;
        AccidentHandler.ShowLevelObjective -= ShowLevelObjective;
        HiestHandler.ShowLevelObjective -= ShowLevelObjective;
        petrolPumpBlastHandler.ShowLevelObjective -= ShowLevelObjective;
        PersonHitHandler.ShowLevelObjective -= ShowLevelObjective;
        AmbulanceHandler.ShowLevelObjective -= ShowLevelObjective;
        RoofTopFireHandler.ShowLevelObjective -= ShowLevelObjective;
        TriosLevelHandler.ShowLevelObjective -= ShowLevelObjective;
        // Must be the same controller that Subscribe used; if the field were changed in between,
        // the handler would stay on the old one.
        if (playerController is not null) playerController.FlyingStopped -= RobotFlyingStopped;
        forms.ActivePlayerChanged -= ActivePlayerChanged;
    }
}
