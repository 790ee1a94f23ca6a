using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Gameplay;

/// <summary>
/// The flying car's nose guns: while the fire control is held they send a bolt from each muzzle in turn along the
/// craft's heading, every <see cref="fireInterval"/> seconds. The bolts come from a pool and find their own way.
/// </summary>
public sealed class FlyingCarGun : Component
{
    public SceneObject[] muzzles = Array.Empty<SceneObject>();
    public SceneObjectPool bolts = null!;
    public float fireInterval = 0.12f;
    public bool gunStartFiring;

    private float _clock;
    private int _next;
    private bool _sounding;

    public void fireButton_State(bool on) => gunStartFiring = on;

    protected override void OnDisable()
    {
        Quiet();
        _clock = 0f;
    }

    protected override void OnUpdate()
    {
        if (!gunStartFiring || muzzles.Length == 0)
        {
            Quiet();
            _clock = 0f;
            return;
        }
        if (!_sounding)
        {
            _sounding = true;
            SoundManager.instance?.SetMiniGunFiredSound(true);
        }
        _clock -= Time.DeltaTime;
        if (_clock > 0f) return;
        _clock += fireInterval;
        var muzzle = muzzles[_next];
        _next = (_next + 1) % muzzles.Length;
        var bolt = bolts.Get(muzzle.Placement.Position, muzzle.Placement.Rotation);
        if (bolt.GetComponent<FlyingCarBolt>() is { } b) b.shooter = Owner;
    }

    private void Quiet()
    {
        if (!_sounding) return;
        _sounding = false;
        SoundManager.instance?.SetMiniGunFiredSound(false);
    }
}
