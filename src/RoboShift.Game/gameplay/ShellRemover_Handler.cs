using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>An ejected minigun shell: kicked out along its forward direction, gone half a second later.</summary>
public sealed class ShellRemover_Handler : Component
{
    public const float LifeSeconds = 0.5f;

    public SceneObjectPool? pool;

    private float _left;

    protected override void OnEnable()
    {
        _left = LifeSeconds;
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
        var random = Runtime.Current?.Random ?? Random.Shared;
        body.AddForce(Placement.Forward * random.Next(40, 70), ForceMode.Force);
    }

    protected override void OnUpdate()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        if (pool is null || !pool.Release(Owner)) SceneObject.Destroy(Owner);
    }
}
