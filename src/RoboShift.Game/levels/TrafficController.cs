using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>
/// A traffic car's eyes: while the player or an enemy stands in the trigger in front of the car, the car waits
/// with its wheels still; when they step out it drives on. Anything else in front is ignored.
/// </summary>
public sealed class TrafficController : Component
{
    public const string EnemyTag = "Enemy";

    public PathFollower car = null!;
    public AnimationPlayer[] wheelAnims = [];

    protected override void OnTriggerEnter(Collider other) => Yield(other);

    // Every physics step of contact holds the car again, so one of two blockers leaving lets it go only until
    // the other's next step.
    protected override void OnTriggerStay(Collider other) => Yield(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (!Blocks(other)) return;
        car.Resume();
        foreach (var wheels in wheelAnims) wheels.Play();
    }

    private void Yield(Collider other)
    {
        if (!Blocks(other)) return;
        car.Pause();
        foreach (var wheels in wheelAnims) wheels.Stop();
    }

    private static bool Blocks(Collider other) =>
        other.Owner.CompareTag(ObjectivePoint.PlayerTag) || other.Owner.CompareTag(EnemyTag);
}
