using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Levels;

/// <summary>
/// The pick-up point of a rescue: the first time the player reaches it, the final spot appears, this point's
/// beacon and map icon go and the gameplay manager carries the player to the person.
/// </summary>
public sealed class PickUpHandler : Component
{
    public static event Action? OnPickingPosition;

    public SceneObject? finalSpot;
    public SceneObject? mapPoint;
    public bool once;

    protected override void OnEnable() => Gameplay.HeroControllerExtension.HasPickedUpPerson += PersonAboard;
    protected override void OnDisable() => Gameplay.HeroControllerExtension.HasPickedUpPerson -= PersonAboard;

    /// <summary>Once the robot has picked the person up here, they leave their spot (the point's first child).</summary>
    private void PersonAboard()
    {
        if (once && Owner.ChildCount > 0) Owner.GetChild(0).SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !ObjectivePoint.IsPlayer(other)) return;
        once = true;
        finalSpot?.SetActive(true);
        ObjectivePoint.HideMarker(Owner);
        mapPoint?.SetActive(false);
        OnPickingPosition?.Invoke();
    }
}
