namespace RoboShift.Engine.Persistence;

/// <summary>What the store found when its file was damaged at start-up.</summary>
/// <param name="KeptAs">Where the damaged file was kept aside; null when it could not be kept.</param>
/// <param name="FromBackup">The backup was whole and its values were used; otherwise only what could be read was kept.</param>
public sealed record SavedStoreDamage(string? KeptAs, bool FromBackup);
