using RoboShift.Engine;

namespace RoboShift.Levels;

/// <summary>
/// Chapter 2's enemy spawner, held switched off until the level handler releases it 2 s after the player is
/// placed. Spawning itself comes with the enemies.
/// </summary>
public sealed class RobotSpawner : Component
{
}
