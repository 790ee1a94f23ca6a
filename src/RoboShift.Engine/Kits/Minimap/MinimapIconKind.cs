namespace RoboShift.Engine.Kits;

/// <summary>What a minimap icon stands for; each kind has its own shape.</summary>
public enum MinimapIconKind { Player, Enemy, Objective, Person, Vehicle }
