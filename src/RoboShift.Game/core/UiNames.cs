namespace RoboShift.Core;

/// <summary>
/// Object names that more than the scene builder relies on: the key-binding table presses HUD buttons by these
/// names, and tests and automation find screens and buttons by them. An object is named after the operation or
/// field it stands for (<c>Class.Method</c>, <c>Class.field</c>), so renaming one here renames its binding too.
/// </summary>
public static class UiNames
{
    // ---- Front-end screens and overlays ----
    public const string MainMenu = "GameManager.mainMenu";
    public const string ChapterSelection = "MainMenuHandler.levelSelection";
    public const string LevelSelection = "GameManager.ssDetails";
    public const string RobotSelection = "LevelSelectionScript.robotSelection";
    public const string Garage = "RobotSelectionHandler.carSelection";
    public const string FakeLoading = "GameManager.ad_Loading_GB";
    public const string ContinueButton = "FakeLoadingAdHandler.tapToContinue_BTN";
    public const string WelcomeBonus = "MainMenuLive.welcome_bonus";
    public const string ConsentDialogue = "ConsentGate.consentDialogue";
    public const string DailyAward = "DailyAwardLauncher.dailyAwardDialogue";

    // ---- Front-end buttons ----
    public const string PlayButton = "MainMenuHandler.PlayButtonClicked";
    public static string ChapterButton(int chapter) => $"ModeSelection.SetModeSelectionIndex({chapter})";
    public static string LevelCard(int card) => $"LevelSelectionScript.LevelCardClicked({card})";

    // ---- HUD buttons the binding table presses ----
    public const string Fly = "GpUiManager.flyButtonPressed";
    public const string Fire = "GpUiManager.fireButtonPressed";
    public const string Rocket = "GpUiManager.rocketFireButtonPressed";
    public const string DrawHolster = "GpUiManager.equipWeaponButtonPressed";
    public const string PickUp = "GpUiManager.pickUpButtonPressed";
    public const string RobotToCar = "GpUiManager.SwitchJetModePressed";
    public const string CarToRobot = "GpUiManager.SwitchRobotModePressed";
    public const string TakeOff = "GpUiManager.FlyingCarPressed";
    public const string Land = "GpUiManager.GroundCarActivePressed";
    public const string Boost = "GpUiManager.boostButton";
    public const string JetFire = "GpUiManager.jetFireButton";
    public const string Pause = "GpUiManager.ShowPauseDialogue";
    public const string SkipScene = "SkipCutSceneScript.SkipCutScene";
    public const string TutorialFly = "TutorialHandler.FlyButtonClicked";
}
