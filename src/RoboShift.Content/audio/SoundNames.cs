/*
 * Maps readable constants to the strings that pick an audio source, so callers never spell a
 * source name themselves. The string values are the contract, not the constant names: a value must
 * equal the source's name exactly.
 */
namespace RoboShift.Content;

/// <summary>Clip names: each is the name of the sound manager's audio source that plays it.</summary>
public static class SoundNames
{
    /// <summary>
    /// These are compile-time constants, so a changed value reaches another assembly only when that
    /// assembly is rebuilt too.
    /// </summary>
    public const string GameplayMusic = "gp";
    public const string MainMenuMusic = "mm";
    public const string SelectionMusic = "ss";

    /// <summary>
    /// A value can't be worked out from its constant's name: Coin is "coinSound", while WarningBeep
    /// is "warningBeep" with no suffix.
    /// </summary>
    public const string RocketFire = "rocketFireSound";
    public const string MiniGunFire = "miniGunFireSound";
    public const string Blast = "blastSound";
    public const string EnemyDie = "enemyDieSound";
    public const string EnemyFire = "enemyFireSound";
    public const string ButtonClick = "buttonClickSound";
    public const string RobotDeath = "robotDeath";
    public const string IgnitionFailure = "ignitionFailure";
    public const string CarEngine = "carEngine";
    public const string CarCrash = "carCrash";
    public const string DialogueBox = "dialogueBox";
    public const string LevelComplete = "levelComplete";
    public const string LevelFail = "levelFail";
    public const string Ouch = "ouch";
    public const string FlyTakeOff = "flyTakeOff";
    public const string Coin = "coinSound";
    public const string Stamp = "stampSound";
    public const string WarningBeep = "warningBeep";
    public const string RobotOff = "robotOff";
    public const string Spark = "spark";
    public const string ClaimReward = "claimReward";
    public const string Scroll = "scrollSound";
    public const string Metal = "metalSound";
    public const string RobotConversion = "robotConversionSound";
    public const string Boost = "boostSound";
}
