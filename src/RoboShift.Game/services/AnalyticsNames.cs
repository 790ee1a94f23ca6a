using System.Globalization;

namespace RoboShift.Services;

/// <summary>
/// The names of the game's design events. Chapters (C) and levels (L) count from 1 in names, except the
/// final-spot event, which carries the zero-based level index (I). Numbers are plain decimals.
/// </summary>
public static class AnalyticsNames
{
    public const string MainMenuStart = "MainMenu_Scene_Start";
    public const string ModeSelection = "Mode_Selection";
    public const string BackToLevelSelection = "Back_To_Level_Selection_Screen";
    public const string GamePlayStart = "GamePlay_Scene_Start";
    public const string PauseScreen = "User_On_Pause_Screen";
    public const string RewardedAdClick = "Rewarded_Ad_Click";

    public static string LevelSelectionOpened(int chapterIndex) =>
        "Level_Selection_Opened_With_Chapter_" + N(chapterIndex + 1) + "_Selected";

    public static string LevelCardClicked(int chapterIndex, int levelIndex) =>
        "Chapter_" + N(chapterIndex + 1) + "_Level_CardClicked_No_" + N(levelIndex + 1);

    public static string LevelStarted(int chapterIndex, int levelIndex) =>
        "Chapter_" + N(chapterIndex + 1) + "_StartedLevelNo" + N(levelIndex + 1);

    public static string LevelCompleted(int chapterIndex, int levelNumberIndex) =>
        "Chapter_" + N(chapterIndex + 1) + "_CompletedLevelNo" + N(levelNumberIndex + 1);

    public static string LevelFailed(int chapterIndex, int levelNumberIndex) =>
        "Chapter_" + N(chapterIndex + 1) + "_FailLevelNo" + N(levelNumberIndex + 1);

    public static string FinalSpotReached(int chapterIndex, int levelIndex) =>
        "Chapter_" + N(chapterIndex + 1) + "_Level_Completed_No_" + N(levelIndex);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
