using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Automation;

/// <summary>Controls of the running scene found by name, as the desktop's scripted runs press them.</summary>
internal static class ShownControls
{
    /// <summary>The shown, interactable button of that name, or null.</summary>
    public static Button? FindUsable(Runtime runtime, string name)
    {
        if (runtime.ActiveScene is not { } scene) return null;
        foreach (var obj in scene.AllObjects())
            if (obj.Name == name && obj.ActiveInHierarchy && obj.GetComponent<Button>() is { Interactable: true } button)
                return button;
        return null;
    }

    /// <summary>Whether anything of that name is shown.</summary>
    public static bool IsShown(Runtime runtime, string name)
    {
        if (runtime.ActiveScene is not { } scene) return false;
        foreach (var obj in scene.AllObjects())
            if (obj.Name == name && obj.ActiveInHierarchy) return true;
        return false;
    }
}
