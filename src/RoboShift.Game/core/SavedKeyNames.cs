namespace RoboShift.Core;

/// <summary>Names of the saved keys that more than one place reads or writes; each holds its own name.</summary>
public static class SavedKeyNames
{
    public const string musicValue = "musicValue";
    public const string fxValue = "fxValue";
    public const string LevelsUnlocked = "LevelsUnlocked";
    public const string coins = "coins";
    public const string RobotSelectionFirstTime = "RobotSelectionFirstTime";
    public const string playingForTheFirstTime = "playingForTheFirstTime";
    public const string robot1 = "robot1";
    public const string robot2 = "robot2";
    public const string robot3 = "robot3";
    public const string robot4 = "robot4";
    public const string GDRPEnable = "GDRPEnable";
    public const string TotalRobotsUnlocked = "TotalRobotsUnlocked";
    public const string RateUs = "RateUs";
    public const string RateIt = "RateIt";
    public const string OnlyOnce = "OnlyOnce";
    public const string welcomeBonus = "welcomeBonus";
    public const string sysString = "sysString";
    public const string differnce = "differnce";
    public const string ConsentValue = "ConsentValue";
    public const string Chapter = "Chapter";

    // The controls page's own keys, prefixed so they can never meet a key of the game's.
    public const string ControlBindings = "RoboShift.Controls.Bindings";
    public const string CameraSensitivity = "RoboShift.Controls.CameraSensitivity";
    public const string InvertCameraVertical = "RoboShift.Controls.InvertCameraVertical";
    public const string CameraShake = "RoboShift.Controls.CameraShake";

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
