using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The player's ground car in the robot's paint: <see cref="CarParts"/> in their ground pose.</summary>
public static class GroundCarModel
{
    /// <summary>A new object <paramref name="name"/> under <paramref name="parent"/> carrying the car, wheels on its y = 0, facing +Z.</summary>
    public static SceneObject Build(SceneObject parent, string name, int robot, MachinePaint? paint = null)
    {
        var root = new SceneObject(name, parent);
        CarParts.Build(root, robot, withFlightParts: false, paint);
        return root;
    }
}
