using System.Numerics;

namespace RoboShift.Engine.Particles;

/// <summary>One live particle. <see cref="Position"/> is always in world space, ready to draw as a camera-facing quad.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>World units per second; in the emitter's own axes when it simulates in local space.</summary>
    public Vector3 Velocity;

    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    internal Vector3 LocalPosition;
    internal float StartSize;
    internal Color StartColor;
    internal long BornFrame;
}
