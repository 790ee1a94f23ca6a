using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Gameplay;

/// <summary>
/// A bolt from the flying car: flies straight, casting ahead each frame; what it meets first (other than the
/// player's own machine) takes its damage — a vehicle through its <see cref="DamageManager"/>, an enemy robot
/// through its <see cref="CharacterDamage"/> — and a spark shows there. It goes back to its pool when it hits
/// or after <see cref="lifeSeconds"/>.
/// </summary>
public sealed class FlyingCarBolt : Component
{
    public float speed = 220f;
    public float damage = 10f;
    public float lifeSeconds = 1.2f;
    public SceneObjectPool? pool;
    public SceneObjectPool? sparks;

    /// <summary>Who fired it: the killer a destroyed vehicle is told of.</summary>
    public SceneObject? shooter;

    private readonly List<RaycastHit> _hits = new(8);
    private float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        var from = Placement.Position;
        var forward = Placement.Forward;
        var step = speed * dt;
        if (step > 0f && PastPlayerCast.First(from, forward, step, _hits, out var hit))
        {
            Hit(hit.Object, hit.Point);
            return;
        }
        Placement.Position = from + forward * step;
        if (_age >= lifeSeconds) Release();
    }

    private void Hit(SceneObject obj, Vector3 point)
    {
        if (obj.GetComponentInParent<DamageManager>() is { GameManager: null } vehicle) vehicle.ApplyDamage(damage, shooter);
        else if (obj.GetComponentInParent<CharacterDamage>() is { } robot)
            robot.ApplyDamage(damage, Vector3.Zero, Vector3.Zero, shooter?.Placement, true, false, null, 0f);
        sparks?.Get(point, Placement.Rotation);
        Release();
    }

    private void Release()
    {
        if (pool is null || !pool.Release(Owner)) SceneObject.Destroy(Owner);
    }
}
