using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Frontend;

namespace RoboShift.Hud;

/// <summary>The HUD's line of movement help, written from the player's bindings and rewritten when they change.</summary>
public sealed class ControlsHelpText : Component
{
    public Label label = null!;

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
        label.Text = $"{K(GameAction.MoveForward)}{K(GameAction.MoveLeft)}{K(GameAction.MoveBack)}{K(GameAction.MoveRight)} move"
            + $" · {K(GameAction.Boost)} run / climb · {K(GameAction.Sink)} sink"
            + $" · {K(GameAction.CameraLeft)}/{K(GameAction.CameraRight)} or right-drag: camera";
    }
}
