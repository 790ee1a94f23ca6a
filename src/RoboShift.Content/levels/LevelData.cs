using System.Numerics;

namespace RoboShift.Content;

/// <summary>A place and a heading in a level world; yaw 0 faces +Z (north), 90 faces +X (east).</summary>
public readonly record struct Spot(Vector3 Position, float YawDegrees = 0f)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f);

    public static Spot At(float x, float y, float z, float yaw = 0f) => new(new Vector3(x, y, z), yaw);
}

/// <summary>
/// One level card's data. <see cref="PickUp"/> is where the person to rescue waits, <see cref="FinalSpot"/>
/// where they are brought; <see cref="EnemySpots"/> are where the level's enemies first stand.
/// <see cref="CountdownSeconds"/> is the level timer's full length (0: the level runs without one).
/// <see cref="Intro"/> names the scripted intro the level opens with, if any (one of <see cref="IntroContent.IntroNames"/>).
/// </summary>
public sealed record LevelData(
    int Index,
    string ObjectiveText,
    bool IsShootingLevel,
    bool IsRescueLevel,
    bool IsDualLevel,
    Spot Start,
    Spot? PickUp,
    Spot? FinalSpot,
    int CriminalCount,
    float CountdownSeconds,
    IReadOnlyList<Spot> EnemySpots,
    IReadOnlyList<Spot> StartCandidates,
    string? Intro = null)
{
    public bool HasPickUp => IsRescueLevel || IsDualLevel;

    /// <summary>The fill the HUD's timer loses per second of play (a full timer is 1).</summary>
    public float TimeDecreaseAmount => CountdownSeconds > 0f ? 1f / CountdownSeconds : 0f;
}
