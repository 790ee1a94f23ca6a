using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Hud;

namespace RoboShift.Content;

/// <summary>
/// Hands every button that an action presses (by its name, from <see cref="GameActions"/>) to the player's bindings:
/// its keys and its badge follow them from then on; so do the HUD's lines of movement help of each form.
/// </summary>
public static class ActionButtonKeys
{
    public const string HelpLabel = "GpUiManager.robotCanvas.Help";
    public const string CarHelpLabel = "GpUiManager.groundCarCanvas.Help";
    public const string JetHelpLabel = "GpUiManager.jetCanvas.Help";

    public static void Attach(Scene scene)
    {
        foreach (var label in scene.FindComponents<Label>(includeInactive: true))
        {
            HelpForm? form = label.Owner.Name switch
            {
                HelpLabel => HelpForm.Robot,
                CarHelpLabel => HelpForm.GroundCar,
                JetHelpLabel => HelpForm.Jet,
                _ => null,
            };
            if (form is { } f) label.Owner.AddComponent(new ControlsHelpText { label = label, form = f });
        }

        var byName = new Dictionary<string, GameAction>(StringComparer.Ordinal);
        foreach (var entry in GameActions.All)
            foreach (var name in entry.Buttons) byName[name] = entry.Action;
        foreach (var button in scene.FindComponents<Button>(includeInactive: true))
        {
            if (!byName.TryGetValue(button.Owner.Name, out var action)) continue;
            button.Owner.AddComponent(new ActionKeys { Bindings = ControlSettings.Bindings, Action = action.ToString() });
        }
    }
}
