using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Core;

/// <summary>Opens a level directly, leaving the game state as level selection, robot selection and the garage's Play do.</summary>
public static class LevelEntry
{
    /// <summary>Sets the game state and starts the load of "GamePlay"; the level opens once it is built.</summary>
    public static SceneLoadOperation Open(Runtime runtime, int chapter, int level, int robot = 0)
    {
        // What level selection, robot selection and the garage's Play leave behind for the router.
        GameConstants.modeSelection_Index = chapter;
        GameConstants.currentLevel = level;
        GameConstants.isWatchVideoLevel = false;
        GameConstants.currentRobot = robot;
        GameConstants.currentCar = 0;
        GameConstants.PlayLevel = true;
        return runtime.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>
    /// Opens a level straight from the command line. That skips the start-up scene, which starts the adverts and
    /// the remote values once the privacy pop-up is accepted; they are started here as it would, or else the
    /// revive's video could never load.
    /// </summary>
    public static void OpenFromCommandLine(Runtime runtime, int chapter, int level)
    {
        if (!Platform.Ads.IsInitialized) GDPR_InitializeOnGameStart.StartServices();
        Open(runtime, chapter, level);
    }
}
