using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsKit
{
    public const float Step = 0.02f;

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Placement.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    public static SceneObject Sphere(string name, Vector3 position, float radius, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Placement.Position = position;
        o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return o;
    }

    /// <summary>A wide static floor whose top face is at y = <paramref name="top"/>.</summary>
    public static SceneObject Ground(float top = 0f, float size = 40f) =>
        Box("ground", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    public static Rigidbody Body(this SceneObject o, bool kinematic = false, bool gravity = true, float mass = 1f) =>
        o.AddComponent(new Rigidbody { IsKinematic = kinematic, UseGravity = gravity, Mass = mass });

    /// <summary>Advances whole physics steps: frames exactly one step long.</summary>
    public static void Steps(this TestWorld world, int count)
    {
        for (int i = 0; i < count; i++) world.Runtime.Tick(Step);
    }

    public static PhysicsWorld Physics(this TestWorld world) => world.Runtime.Physics;

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}

/// <summary>
/// Writes every trigger and collision report it receives as "kind@step:other", where step counts the physics
/// steps this component has seen (its fixed update runs just before each step's reports).
/// </summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> Entries = new();
    public readonly List<Collision> Collisions = new();
    public int StepNumber;

    protected override void OnFixedUpdate() => StepNumber++;
    protected override void OnTriggerEnter(Collider other) => Entries.Add($"enter@{StepNumber}:{other.Owner.Name}");
    protected override void OnTriggerStay(Collider other) => Entries.Add($"stay@{StepNumber}:{other.Owner.Name}");
    protected override void OnTriggerExit(Collider other) => Entries.Add($"exit@{StepNumber}:{other.Owner.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"hit@{StepNumber}:{collision.Other.Owner.Name}");
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Entries.Add($"part@{StepNumber}:{collision.Other.Owner.Name}");

    public IEnumerable<string> Of(string kind) => Entries.Where(e => e.StartsWith(kind + "@", StringComparison.Ordinal));
}

/// <summary>Moves its object by a fixed offset in every physics step (before the step's reports).</summary>
internal sealed class StepMover : Component
{
    public Vector3 PerStep;

    protected override void OnFixedUpdate() => Placement.Position += PerStep;
}
