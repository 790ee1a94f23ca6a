using RoboShift.Engine;
using RoboShift.Gameplay;

namespace RoboShift.Levels;

/// <summary>What enemies hunt: the form the player is in on screen, never one switched off behind it.</summary>
public static class EnemyTarget
{
    /// <summary>The shown form; during a change of form (nothing shown) the active player if it is on, else null.</summary>
    public static SceneObject? Current()
    {
        if (GamePlayManager.instance is not { } manager) return null;
        var shown = manager.ShownForm;
        if (shown.Exists() && shown!.ActiveInHierarchy) return shown;
        var active = manager.activePlayer;
        return active.Exists() && active!.ActiveInHierarchy ? active : null;
    }
}
