using RoboShift.Content;
using RoboShift.Engine;

namespace RoboShift.Core;

/// <summary>Opens a level directly, leaving the game state as level selection, robot selection and the garage's Play do.</summary>
public static class LevelEntry
{
    public static void Open(Runtime runtime, int chapter, int level, int robot = 0)
    {
        // What level selection, robot selection and the garage's Play leave behind for the router.
        GameConstants.modeSelection_Index = chapter;
        GameConstants.currentLevel = level;
        GameConstants.isWatchVideoLevel = false;
        GameConstants.currentRobot = robot;
        GameConstants.currentCar = 0;
        GameConstants.PlayLevel = true;
        runtime.LoadScene(SceneNames.GamePlay);
    }
}
