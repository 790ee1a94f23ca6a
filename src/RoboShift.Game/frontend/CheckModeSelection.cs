using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Frontend;

/// <summary>Switches chapter-2-only content of the level world off when a chapter-1 level is played.</summary>
public sealed class CheckModeSelection : Component
{
    public List<SceneObject> objectsToSwitchOff = new();
    public List<Component> componentsToDisable = new();

    protected override void OnStart()
    {
        if (GameConstants.modeSelection_Index != 0) return;
        foreach (var obj in objectsToSwitchOff) obj.SetActive(false);
        foreach (var component in componentsToDisable) component.Enabled = false;
    }
}
