using System.Collections;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Core;

/// <summary>
/// The scene router of "GamePlay": when created it reads the routing flags and switches on the main menu,
/// level selection or a level, in a fixed order (each object's hooks run as it is switched on).
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager? instance;

    public SceneObject ad_Loading_GB = null!;
    public SceneObject mainMenu = null!;
    public List<SceneObject> ssDetails = new();
    public SceneObject levelHandler = null!;
    public SceneObject gpManager = null!;
    public SceneObject gpUiManager = null!;
    public SceneObject Environment = null!;
    public SceneObject character = null!;
    public SceneObject npcManager = null!;
    public SceneObject mainCam = null!;
    public SceneObject robotControls = null!;
    public SceneObject jetControls = null!;
    public SceneObject convertToJetButton = null!;

    /// <summary>Levels of chapter 1 that play without the traffic and passers-by, with the second character variant.</summary>
    private static readonly int[] QuietChapterOneLevels = { 0, 2, 4, 6, 8, 11 };

    protected override void OnCreate()
    {
        instance = this;
        if (GameConstants.TakeToSs) SetLevelSelection();
        else if (!GameConstants.PlayLevel || GameConstants.takeToMm) SetMm();
        else SetGame();
    }

    public void SetLevelSelection()
    {
        CustomAnalytics.logDesignEvent(AnalyticsNames.BackToLevelSelection);
        GameConstants.PlayLevel = false;
        SoundManager.instance?.SetSelectionScreenMusic(true);
        GameConstants.TakeToSs = false;
        GameConstants.takeToMm = false;
        foreach (var obj in ssDetails) obj.SetActive(true);
    }

    public void SetMm()
    {
        if (!GameConstants.gameJustStarted) GameConstants.gameJustStarted = true;
        GameConstants.takeToMm = false;
        mainMenu.SetActive(true);
    }

    public void SetGame()
    {
        GameConstants.PlayLevel = false;
        Environment.SetActive(true);
        levelHandler.SetActive(true);
        switch (GameConstants.modeSelection_Index)
        {
            case 0 when Array.IndexOf(QuietChapterOneLevels, GameConstants.currentLevel) >= 0:
                mainCam.SetActive(true);
                gpUiManager.SetActive(true);
                gpManager.SetActive(true);
                character.GetChild(1).SetActive(true);
                break;
            case 0:
            case 1:
                mainCam.SetActive(true);
                npcManager.SetActive(true);
                gpUiManager.SetActive(true);
                gpManager.SetActive(true);
                character.GetChild(4).SetActive(true);
                break;
        }
    }

    /// <summary>Shows the robot controls 3 s after a cutscene ends or is skipped.</summary>
    public void ActivateRobotControls() => StartRoutine(CutsceneControls());

    private IEnumerator CutsceneControls()
    {
        yield return Wait.Seconds(3);
        convertToJetButton.SetActive(true);
        robotControls.SetActive(true);
        jetControls.SetActive(false);
    }
}
