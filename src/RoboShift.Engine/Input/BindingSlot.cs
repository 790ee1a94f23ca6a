namespace RoboShift.Engine;

/// <summary>The two bindings every action has: one keyboard key and one gamepad button.</summary>
public enum BindingSlot
{
    Keyboard,
    Pad,
}
