namespace RoboShift.Engine;

/// <summary>
/// One action a player can bind: its defaults and, for actions that push an axis (moving, turning the camera),
/// the axis and the direction it pushes. <see cref="FixedKeys"/> always act as well and cannot be rebound (the
/// arrows beside the movement keys, the mouse button beside the fire key). A slot whose default is
/// <see cref="Key.None"/> or a reserved key is fixed: it keeps its default (a stick, the back key).
/// </summary>
public sealed record InputAction(string Id, Key DefaultKey, Key DefaultPad)
{
    public string? Axis { get; init; }
    public float AxisDirection { get; init; } = 1f;
    public IReadOnlyList<Key> FixedKeys { get; init; } = Array.Empty<Key>();

    public Key DefaultFor(BindingSlot slot) => slot == BindingSlot.Keyboard ? DefaultKey : DefaultPad;
}
