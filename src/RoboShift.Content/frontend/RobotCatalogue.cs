using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>One of the five robots the player can command.</summary>
public sealed record RobotInfo(
    string Name, Color Paint, Color Trim, int Price,
    float Stamina, float Health, float Energy, float Power);

/// <summary>The robots of the robot selection screen, in robot order (robot 0 is free).</summary>
public static class RobotCatalogue
{
    /// <summary>The paint of each robot; its car and flying car wear the same colour.</summary>
    public static readonly Color[] Paints =
    {
        new(0.698039f, 0.0862745f, 0.0823529f),
        new(0.87451f, 0.752941f, 0.0117647f),
        new(0.0117647f, 0.572549f, 0.929412f),
        new(0.0196078f, 0.878431f, 0.0196078f),
        new(0.933333f, 0.376471f, 0.00392157f),
    };

    public static readonly IReadOnlyList<RobotInfo> Robots = new RobotInfo[]
    {
        new("Crimson Guard", Paints[0], Color.FromHex("#2A2E36"), 0, 0.55f, 0.6f, 0.5f, 0.5f),
        new("Sun Striker", Paints[1], Color.FromHex("#3B3224"), 500, 0.75f, 0.55f, 0.65f, 0.55f),
        new("Sky Bolt", Paints[2], Color.FromHex("#E9EEF5"), 800, 0.85f, 0.6f, 0.8f, 0.65f),
        new("Jade Titan", Paints[3], Color.FromHex("#1F2A22"), 1500, 0.6f, 0.9f, 0.7f, 0.85f),
        new("Blaze King", Paints[4], Color.FromHex("#2B1D14"), 2500, 0.9f, 0.95f, 0.9f, 1f),
    };
}
