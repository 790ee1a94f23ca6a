using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>
/// The player's delta-wing flying car: the ground car's parts lifted off its origin with the wheels turned flat
/// as hover pads and wings, fins and engines unfolded.
/// </summary>
public static class FlyingCarModel
{
    /// <summary>Centre of the flying car's body over its origin: where its flight collider belongs.</summary>
    public static readonly Vector3 BodyCentre = new(0f, CarParts.FlightLift + 0.7f, 0f);

    public static SceneObject Build(SceneObject parent, string name, int robot, MachinePaint? paint = null)
    {
        var root = new SceneObject(name, parent);
        CarParts.Build(root, robot, withFlightParts: true, paint);
        CarParts.ApplyPose(root, CarParts.FlyingPose);
        return root;
    }
}
