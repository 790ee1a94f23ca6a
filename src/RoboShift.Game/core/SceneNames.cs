namespace RoboShift.Core;

/// <summary>The two scenes of the build.</summary>
public static class SceneNames
{
    /// <summary>Splash, privacy pop-up and preloading.</summary>
    public const string Startup = "Startup";

    /// <summary>Menus and the level world side by side, all switched off at load.</summary>
    public const string GamePlay = "GamePlay";
}
