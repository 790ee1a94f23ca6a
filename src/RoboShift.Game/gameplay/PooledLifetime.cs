using RoboShift.Engine;

namespace RoboShift.Gameplay;

/// <summary>
/// Gives a spawned effect (a hit spark, an explosion) back to its pool a fixed time after it was switched on,
/// or removes it when it came from no pool. Counted in the update, so a fight's sparks start no routines.
/// </summary>
public sealed class PooledLifetime : Component
{
    public float seconds = 1f;
    public SceneObjectPool? pool;

    private float _left;

    protected override void OnEnable() => _left = seconds;

    protected override void OnUpdate()
    {
        _left -= Time.DeltaTime;
        if (_left > 0f) return;
        if (pool is null || !pool.Release(Owner)) SceneObject.Destroy(Owner);
    }
}
