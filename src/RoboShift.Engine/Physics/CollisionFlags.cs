namespace RoboShift.Engine.Physics;

/// <summary>Which parts of a <see cref="CharacterMover"/>'s capsule touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1 << 0,
    Above = 1 << 1,
    Below = 1 << 2,
}
