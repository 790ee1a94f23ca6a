namespace RoboShift.Frontend;

/// <summary>The three bar values of a garage entry, each a fill amount from 0 to 1.</summary>
public sealed record RobotSpecification(float topSpeed, float stability, float power);
