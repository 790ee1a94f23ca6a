using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Particles;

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

    /// <summary>A flame out of each engine nozzle, backwards, switched on while boosting.</summary>
    public static SceneObject BoostFlames(SceneObject jet, string name)
    {
        var boost = new SceneObject(name, jet, active: false);
        var flame = ParticlePresets.Fire() with
        {
            EmissionRate = 90f,
            StartSize = new FloatRange(0.18f, 0.4f),
            Lifetime = new FloatRange(0.12f, 0.28f),
            StartSpeed = new FloatRange(6f, 12f),
            ConeAngle = 8f,
            GravityScale = 0f,
            MaxParticles = 60,
            Space = SimulationSpace.Local,
        };
        foreach (var side in new[] { -1f, 1f })
        {
            var nozzle = new SceneObject("Nozzle", boost);
            nozzle.Placement.LocalPosition = new Vector3(side * 1.25f, CarParts.FlightLift + 0.5f, -2.25f);
            nozzle.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            nozzle.AddComponent(new ParticleEmitter(flame) { Seed = side < 0 ? 5 : 6 });
        }
        return boost;
    }
}
