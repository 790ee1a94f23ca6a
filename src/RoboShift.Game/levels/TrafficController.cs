using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>
/// A traffic car's eyes: while the player or an enemy stands in the trigger in front of the car, the car waits
/// with its wheels still; when they step out it drives on. A traffic car in front holds it too, unless that car
/// is itself waiting for this one (so two cars meeting at a junction never wait for each other for ever).
/// Anything else in front is ignored.
/// </summary>
public sealed class TrafficController : Component
{
    public const string EnemyTag = "Enemy";

    /// <summary>A blocker that goes without leaving (switched off, removed) stops holding the car after this long.</summary>
    private const float HoldSeconds = 0.1f;

    public PathFollower car = null!;
    public AnimationPlayer[] wheelAnims = [];

    private bool _holding;
    private float _heldUntil;
    private TrafficController? _waitingOn;

    protected override void OnTriggerEnter(Collider other) => Look(other);

    // Every physics step of contact holds the car again, so one of two blockers leaving lets it go only until
    // the other's next step.
    protected override void OnTriggerStay(Collider other) => Look(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (Blocks(other) || (_waitingOn is not null && CarOf(other) == _waitingOn)) Release();
    }

    protected override void OnFixedUpdate()
    {
        // A blocker switched off or removed in front of the car never reports leaving.
        if (_holding && Time.TimeSinceStart > _heldUntil) Release();
    }

    protected override void OnDisable()
    {
        _holding = false;
        _waitingOn = null;
    }

    private void Look(Collider other)
    {
        if (Blocks(other))
        {
            Hold();
            return;
        }
        if (CarOf(other) is { } ahead && ahead != this && ahead._waitingOn != this)
        {
            _waitingOn = ahead;
            Hold();
        }
    }

    private void Hold()
    {
        _heldUntil = Time.TimeSinceStart + HoldSeconds;
        if (_holding && car.State == PathFollowerState.Paused) return;
        _holding = true;
        car.Pause();
        foreach (var wheels in wheelAnims) wheels.Stop();
    }

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        _waitingOn = null;
        car.Resume();
        foreach (var wheels in wheelAnims) wheels.Play();
    }

    private static bool Blocks(Collider other) =>
        other.Owner.CompareTag(ObjectivePoint.PlayerTag) || other.Owner.CompareTag(EnemyTag);

    /// <summary>The traffic car whose body (not its trigger) this is.</summary>
    private static TrafficController? CarOf(Collider other) =>
        other.IsTrigger ? null : other.Owner.GetComponent<TrafficController>();
}
