using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>Ends an opening scene's shot: its camera hands the picture back to the player's (called by the shot's animation).</summary>
public sealed class CutSceneShot : Component
{
    public SceneObject? cam;

    public void EndShot() => cam?.SetActive(false);
}
