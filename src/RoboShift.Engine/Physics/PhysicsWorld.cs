namespace RoboShift.Engine.Physics;

/// <summary>The physics layer: colliders, triggers, rigid bodies and casts, stepped at a fixed rate.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float dt) { }

    internal void Clear() { }
}
