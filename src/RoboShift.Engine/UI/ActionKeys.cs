namespace RoboShift.Engine.UI;

/// <summary>
/// Makes the control on the same object follow an action of a binding table: its keys are the action's key, pad
/// button and fixed keys, and its badge shows the action's key, updated whenever the table changes.
/// </summary>
public sealed class ActionKeys : Component
{
    public InputBindings? Bindings { get; set; }
    public string Action { get; set; } = "";

    private Selectable? _control;
    private InputBindings? _subscribed;

    protected internal override void OnEnable()
    {
        _control ??= Owner.GetComponent<Selectable>();
        _subscribed = Bindings;
        if (_subscribed is not null) _subscribed.Changed += Apply;
        Apply();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.Changed -= Apply;
        _subscribed = null;
    }

    private void Apply()
    {
        if (_control is null || Bindings is null) return;
        _control.Keys = new List<Key>(Bindings.KeysOf(Action));
        var key = Bindings.Get(Action, BindingSlot.Keyboard);
        _control.KeyHint = KeyLabel.For(key != Key.None ? key : Bindings.Get(Action, BindingSlot.Pad));
    }

    protected internal override void OnCloned()
    {
        _control = null;
        _subscribed = null;
    }
}
