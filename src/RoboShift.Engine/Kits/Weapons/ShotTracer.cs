using System.Numerics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// The visible streak of a shot: this object (a thin model one unit long along +Z, centred at its origin) is
/// stretched from muzzle to impact and shown for <see cref="showSeconds"/>, then switched off again. One tracer
/// serves a gun's every shot, so firing makes nothing new.
/// </summary>
public sealed class ShotTracer : Component
{
    public float showSeconds = 0.15f;
    /// <summary>Thickness of the streak across its length.</summary>
    public float width = 0.3f;

    private float _left;

    /// <summary>Shows the streak from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Show(Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f) return;
        Owner.SetActive(true);
        Placement.SetPositionAndRotation((from + to) * 0.5f, MathUtil.LookRotation(along / length, MathF.Abs(along.Y / length) > 0.99f ? Vector3.UnitX : Vector3.UnitY));
        var parentScale = Owner.Parent?.Placement.LossyScale ?? Vector3.One;
        Placement.LocalScale = new Vector3(width / parentScale.X, width / parentScale.Y, length / parentScale.Z);
        _left = showSeconds;
    }

    protected internal override void OnUpdate()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) Owner.SetActive(false);
    }
}
