namespace RoboShift.Engine;

/// <summary>
/// What a rebinding did: <see cref="Action"/>'s slot now holds <see cref="Key"/>; when another action held that key
/// before, <see cref="SwappedWith"/> names it and it took <see cref="SwappedKey"/>, the key the action had.
/// </summary>
public sealed record Rebinding(string Action, BindingSlot Slot, Key Key, string? SwappedWith, Key SwappedKey);
