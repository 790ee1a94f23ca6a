namespace RoboShift.Core;

/// <summary>Names of the most used saved keys; each holds its own name.</summary>
public static class SavedKeyNames
{
    public static string musicValue = "musicValue";
    public static string fxValue = "fxValue";
    public static string LevelsUnlocked = "LevelsUnlocked";
    public static string coins = "coins";
    public static string RobotSelectionFirstTime = "RobotSelectionFirstTime";
    public static string playingForTheFirstTime = "playingForTheFirstTime";
    public static string robot1 = "robot1";
    public static string robot2 = "robot2";
    public static string robot3 = "robot3";
    public static string robot4 = "robot4";
    public const string GDRPEnable = "GDRPEnable";

    // The controls page's own keys, prefixed so they can never meet a key of the game's.
    public const string ControlBindings = "RoboShift.Controls.Bindings";
    public const string CameraSensitivity = "RoboShift.Controls.CameraSensitivity";
    public const string InvertCameraVertical = "RoboShift.Controls.InvertCameraVertical";

    /// <summary>The ownership key of robots 1 to 4; robot 0 is always owned and has none.</summary>
    public static string RobotKey(int robotIndex) => robotIndex switch
    {
        1 => robot1,
        2 => robot2,
        3 => robot3,
        4 => robot4,
        _ => throw new ArgumentOutOfRangeException(nameof(robotIndex), robotIndex, "Robots 1 to 4 have ownership keys."),
    };

    /// <summary>"LevelsUnlocked" followed by the chapter index.</summary>
    public static string LevelsUnlockedFor(int chapterIndex) => LevelsUnlocked + chapterIndex;
}
