using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The materials the machine is painted with in every form: the car's paintwork, its wings and fins, and the
/// robot's body and helmet. Recolour or retexture one and every model built with it follows.
/// </summary>
public sealed record MachinePaint(Material Car, Material Wings, Material RobotBody, Material RobotHat)
{
    private static readonly Lazy<MachinePaint>[] Defaults = Enumerable.Range(0, RobotCatalogue.Robots.Count)
        .Select(i => new Lazy<MachinePaint>(() => Create(i))).ToArray();

    /// <summary>The shared paint of robot <paramref name="robot"/> (0 to 4): its own colour and textures.</summary>
    public static MachinePaint For(int robot) => Defaults[Math.Clamp(robot, 0, Defaults.Length - 1)].Value;

    /// <summary>A fresh set for robot <paramref name="robot"/>, to recolour without touching the shared one.</summary>
    public static MachinePaint Create(int robot)
    {
        robot = Math.Clamp(robot, 0, RobotCatalogue.Robots.Count - 1);
        var paint = RobotCatalogue.Robots[robot].Paint.WithAlpha(1f);
        return new MachinePaint(
            new Material($"Machine car paint {robot}", paint),
            new Material($"Machine wings {robot}", paint),
            RobotModels.BodyMaterial(robot),
            RobotModels.HatMaterial(robot));
    }
}
