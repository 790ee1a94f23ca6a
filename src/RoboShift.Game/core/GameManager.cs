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
        if (CharacterVariantFor(GameConstants.modeSelection_Index, GameConstants.currentLevel) is not { } variant) return;
        mainCam.SetActive(true);
        if (variant == TrafficVariant) npcManager.SetActive(true);
        gpUiManager.SetActive(true);
        gpManager.SetActive(true);
        character.GetChild(variant).SetActive(true);
    }

    /// <summary>The character variant a level plays with; levels with it have traffic and passers-by.</summary>
    public const int TrafficVariant = 4;
    public const int QuietVariant = 1;

    /// <summary>
    /// Which child of <see cref="character"/> a level switches on: the quiet variant for some chapter-1 levels,
    /// the traffic variant for the rest of both chapters, none for an unknown chapter.
    /// </summary>
    public static int? CharacterVariantFor(int chapterIndex, int level) => chapterIndex switch
    {
        0 when Array.IndexOf(QuietChapterOneLevels, level) >= 0 => QuietVariant,
        0 or 1 => TrafficVariant,
        _ => null,
    };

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
