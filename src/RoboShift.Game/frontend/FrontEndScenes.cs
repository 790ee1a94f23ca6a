using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Scene switches of the front end.</summary>
public static class FrontEndScenes
{
    /// <summary>Loads "GamePlay" afresh at the end of the frame; the router then reads the routing flags.</summary>
    public static void ReloadGamePlay() => Runtime.Current?.LoadScene(SceneNames.GamePlay);
}
