using System.Numerics;
using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// An ejected minigun shell: kicked out along its forward direction (a push of 40 to 69, as on a 10 kg scale: 4 to
/// 6.9 m/s), tumbling as it falls, gone half a second later. It flies by itself rather than as a physics body:
/// twenty a second come and go, and a body would be registered with the physics world each time.
/// </summary>
public sealed class ShellRemover_Handler : Component
{
    public const float LifeSeconds = 0.5f;
    private const float PushScale = 0.1f;
    private const float Gravity = 9.81f;
    private const float TumbleRadiansPerSecond = 14f;

    public SceneObjectPool? pool;

    private float _left;
    private Vector3 _velocity;

    protected override void OnEnable()
    {
        _left = LifeSeconds;
        var random = Runtime.Current?.Random ?? Random.Shared;
        _velocity = Placement.Forward * (random.Next(40, 70) * PushScale);
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _velocity.Y -= Gravity * dt;
        var p = Placement;
        p.Position += _velocity * dt;
        p.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TumbleRadiansPerSecond * dt);
        _left -= dt;
        if (_left > 0f) return;
        if (pool is null || !pool.Release(Owner)) SceneObject.Destroy(Owner);
    }
}
