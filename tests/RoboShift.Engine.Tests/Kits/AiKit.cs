using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

/// <summary>Builders for AI scenes: walkers and targets 2 m tall standing on a wide floor, planes and their prey.</summary>
internal static class AiKit
{
    /// <summary>A scene on a wide floor (its top at y = 0) with what <paramref name="build"/> adds, after its first frame.</summary>
    public static TestWorld World(float groundSize, Action build)
    {
        var world = new TestWorld(_ =>
        {
            Ground(0f, groundSize);
            build();
        });
        world.Frames(1);
        return world;
    }

    /// <summary>A walker standing at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static WalkingAi Walker(Vector3 feet, SceneObject? target = null, WaypointGroup? route = null, float yawDegrees = 0f,
        Action<WalkingAi>? tune = null)
    {
        var o = new SceneObject("walker");
        o.Placement.SetPositionAndRotation(feet + new Vector3(0, 1.01f, 0), HeroKit.Yaw(yawDegrees));
        o.AddComponent(new CharacterMover());
        var ai = new WalkingAi { target = target, route = route, useCover = false };
        tune?.Invoke(ai);
        return o.AddComponent(ai);
    }

    /// <summary>Something to hunt: a standing capsule on its own mover (so it is not scenery), with a damage log.</summary>
    public static SceneObject Target(Vector3 feet, string name = "target")
    {
        var o = new SceneObject(name);
        o.Placement.Position = feet + new Vector3(0, 1.01f, 0);
        o.AddComponent(new CharacterMover());
        o.AddComponent(new DamageLog());
        return o;
    }

    public static WaypointGroup Route(PatrolMode mode, params Vector3[] points)
    {
        var o = new SceneObject("route");
        var group = o.AddComponent(new WaypointGroup { mode = mode });
        foreach (var p in points) new SceneObject("point", o).Placement.Position = p;
        return group;
    }

    /// <summary>A plane with a pilot and a gun whose shots are pooled, flying along +Z.</summary>
    public static FlightAi Plane(Vector3 at, SceneObject? target, float yawDegrees = 0f, Action<FlightAi>? tune = null, string name = "plane")
    {
        var shot = new SceneObject(name + ".shot", parent: null, active: false);
        shot.AddComponent(new Projectile { speed = 200f, lifetimeSeconds = 1.5f, damage = 5f });
        var o = new SceneObject(name);
        o.Placement.SetPositionAndRotation(at, HeroKit.Yaw(yawDegrees));
        o.AddComponent(new FlightController { minAltitude = 1f });
        o.AddComponent(new ProjectileLauncher { projectileTemplate = shot, shotsPerSecond = 5f, prewarm = 12 });
        var ai = new FlightAi { target = target };
        tune?.Invoke(ai);
        return o.AddComponent(ai);
    }

    /// <summary>A hovering target in the sky: a sphere on a kinematic body, with a damage log.</summary>
    public static SceneObject SkyTarget(Vector3 at, float radius = 3f)
    {
        var o = Sphere("prey", at, radius);
        o.Body(kinematic: true, gravity: false);
        o.AddComponent(new DamageLog());
        return o;
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Steps until <paramref name="done"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public static int Until(this TestWorld world, string what, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            world.Frames(1);
        }
        Assert.Fail($"{what}: not within {maxFrames} frames");
        return maxFrames;
    }
}

/// <summary>Records the damage a weapon passes to its object.</summary>
internal sealed class DamageLog : Component, IDamageable
{
    public readonly List<(float Damage, SceneObject? Source)> Hits = new(64);
    public int Count;
    public float Total;

    public void ApplyDamage(float damage, SceneObject? source)
    {
        // The list keeps the first 64 hits only, so a long steady fight stays allocation-free.
        Count++;
        Total += damage;
        if (Hits.Count < 64) Hits.Add((damage, source));
    }
}
