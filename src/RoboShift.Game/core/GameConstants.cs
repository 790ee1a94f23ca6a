namespace RoboShift.Core;

/// <summary>
/// Game state for the whole process: what one screen tells the next across reloads of "GamePlay".
/// Never reset by a scene load; a new process starts from the values below.
/// </summary>
public static class GameConstants
{
    /// <summary>Zero-based level index within the current chapter.</summary>
    public static int currentLevel;

    /// <summary>Index of the last regular level of a chapter; higher indices are robot battles.</summary>
    public static int TotalLevels = 11;

    public static bool PlayLevel;
    public static bool TakeToSs;
    public static bool isWatchVideoLevel;
    public static bool takeToMm;
    public static bool gameJustStarted;
    public static bool levelComplete;
    public static bool levelFailed;
    public static int currentRobot;
    public static int currentCar;

    /// <summary>Chapter index: 0 is chapter 1, 1 is chapter 2.</summary>
    public static int modeSelection_Index;

    public static bool addCoins;

    /// <summary>0 = the countdown ran out, 1 = the player's robot or vehicle was destroyed.</summary>
    public static int reasonOfFailure;

    public static bool isShowingWarning;
    public static long gameStartTime;
    public static TimeSpan difference;
    public static bool adjustTimer;
    public static int levelFailCount;

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void ResetProcessState()
    {
        currentLevel = 0;
        TotalLevels = 11;
        PlayLevel = false;
        TakeToSs = false;
        isWatchVideoLevel = false;
        takeToMm = false;
        gameJustStarted = false;
        levelComplete = false;
        levelFailed = false;
        currentRobot = 0;
        currentCar = 0;
        modeSelection_Index = 0;
        addCoins = false;
        reasonOfFailure = 0;
        isShowingWarning = false;
        gameStartTime = 0;
        difference = TimeSpan.Zero;
        adjustTimer = false;
        levelFailCount = 0;
    }
}
