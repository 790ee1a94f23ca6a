using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Hud;

/// <summary>Which form's controls a help line describes.</summary>
public enum HelpForm { Robot, GroundCar, Jet }

/// <summary>
/// A HUD line of movement help, written from the player's bindings and rewritten when they change. Each line breaks
/// where its meaning does, not where the box happens to end.
/// </summary>
public sealed class ControlsHelpText : Component
{
    public Label label = null!;
    public HelpForm form;

    private InputBindings? _table;

    protected override void OnEnable()
    {
        _table = ControlSettings.Bindings;
        _table.Changed += Write;
        Write();
    }

    protected override void OnDisable()
    {
        if (_table is not null) _table.Changed -= Write;
        _table = null;
    }

    private void Write()
    {
        string K(GameAction a) => ControlsPage.KeyText(ControlSettings.Bindings.Get(a.ToString(), BindingSlot.Keyboard));
        string ahead = K(GameAction.MoveForward), back = K(GameAction.MoveBack), left = K(GameAction.MoveLeft), right = K(GameAction.MoveRight);
        var camera = $"{K(GameAction.CameraLeft)}/{K(GameAction.CameraRight)}";
        label.Text = form switch
        {
            HelpForm.GroundCar => $"{ahead}/{back} drive and reverse · {left}/{right} steer\n{camera} or right-drag: camera",
            HelpForm.Jet => $"{ahead}/{back} climb and dive · {left}/{right} turn\nhold {K(GameAction.Boost)}: boost · {camera} camera",
            _ => $"{ahead}{left}{back}{right} move · {K(GameAction.Boost)} run / climb\n{K(GameAction.Sink)} sink"
                + $" · {camera} or right-drag: camera",
        };
    }
}
