using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Levels;

/// <summary>The drop point: on the player's first arrival its beacon and map icon go and the arrival is announced.</summary>
public sealed class DropPerson : Component
{
    public static event Action? OnDropingPosition;

    public SceneObject? mapPoint;
    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (once || !ObjectivePoint.IsPlayer(other)) return;
        once = true;
        ObjectivePoint.HideMarker(Owner);
        mapPoint?.SetActive(false);
        OnDropingPosition?.Invoke();
    }
}
