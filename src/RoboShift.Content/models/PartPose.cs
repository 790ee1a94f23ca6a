using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>Where one part of a model sits relative to its parent: position, Euler angles in degrees, scale.</summary>
public readonly record struct PartPose(Vector3 Position, Vector3 Euler, Vector3 Scale)
{
    /// <summary>Parts folded away inside the body are shrunk to this, small enough to vanish but never degenerate.</summary>
    public const float Tucked = 0.02f;

    public static PartPose At(float x, float y, float z) => new(new Vector3(x, y, z), Vector3.Zero, Vector3.One);

    public PartPose Turned(float pitch, float yaw, float roll) => this with { Euler = new Vector3(pitch, yaw, roll) };
    public PartPose Sized(float uniform) => this with { Scale = new Vector3(uniform) };
    public PartPose Moved(float x, float y, float z) => this with { Position = new Vector3(x, y, z) };
    public PartPose Hidden() => Sized(Tucked);

    public void ApplyTo(Placement placement)
    {
        placement.LocalPosition = Position;
        placement.LocalRotation = MathUtil.FromEulerDegrees(Euler);
        placement.LocalScale = Scale;
    }
}
