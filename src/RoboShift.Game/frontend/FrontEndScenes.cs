using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Scene switches of the front end.</summary>
public static class FrontEndScenes
{
    /// <summary>
    /// Loads "GamePlay" afresh: it is built in the background behind the loading panel and switches on once built;
    /// the router then reads the routing flags.
    /// </summary>
    public static void ReloadGamePlay() => Runtime.Current?.LoadScene(SceneNames.GamePlay);
}
