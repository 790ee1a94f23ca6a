using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Core;

/// <summary>
/// Hides a decoration while a dialogue lies over its screen (its UI layer is not the top one), so that no part of
/// it peeks out from behind the dialogue's card.
/// </summary>
public sealed class HiddenUnderDialogue : Component
{
    public SceneObject target = null!;

    protected override void OnLateUpdate()
    {
        bool uncovered = Runtime.Current?.Ui.TopLayer == UiLayer.Of(target);
        if (target.ActiveSelf != uncovered) target.SetActive(uncovered);
    }
}
