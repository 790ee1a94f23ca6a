using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;

namespace RoboShift.Levels;

/// <summary>What the objective points share: who counts as the player, and the beacon marker they hide.</summary>
public static class ObjectivePoint
{
    public const string PlayerTag = "Player";

    /// <summary>The entering collider is the player's: its object is tagged "Player".</summary>
    public static bool IsPlayer(Collider other) => other.Owner.CompareTag(PlayerTag);

    /// <summary>Hides the renderer of the point's second child, the beacon's marker.</summary>
    public static void HideMarker(SceneObject point)
    {
        if (point.ChildCount < 2) return;
        var marker = point.GetChild(1);
        if (marker.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        foreach (var part in marker.GetComponentsInChildren<MeshRenderer>()) part.Enabled = false;
    }
}
