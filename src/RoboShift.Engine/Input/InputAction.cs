namespace RoboShift.Engine;

/// <summary>
/// One action a player can bind: its defaults and the axes it pushes while held (moving, turning the camera,
/// climbing), each with a direction. <see cref="FixedKeys"/> always act as well and cannot be rebound (the arrows
/// beside the movement keys, the mouse button beside the fire key). A slot whose default is <see cref="Key.None"/>
/// or a reserved key is fixed: it keeps its default (a stick, the back key).
/// </summary>
public sealed record InputAction(string Id, Key DefaultKey, Key DefaultPad)
{
    public IReadOnlyList<AxisPush> Axes { get; init; } = Array.Empty<AxisPush>();
    public IReadOnlyList<Key> FixedKeys { get; init; } = Array.Empty<Key>();

    public Key DefaultFor(BindingSlot slot) => slot == BindingSlot.Keyboard ? DefaultKey : DefaultPad;
}

/// <summary>An axis an action pushes while held, and which way (+1 or -1).</summary>
public readonly record struct AxisPush(string Axis, float Direction);
