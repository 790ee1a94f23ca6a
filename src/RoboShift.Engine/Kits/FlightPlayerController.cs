namespace RoboShift.Engine.Kits;

/// <summary>
/// Marks the plane a player flies (as against one a <see cref="FlightAi"/> flies): who shot a plane down is told
/// apart by it.
/// </summary>
public sealed class FlightPlayerController : Component
{
}
