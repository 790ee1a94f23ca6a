using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>Casts that see through the player's own machine: its shots, rockets and aim line start inside it.</summary>
public static class PastPlayerCast
{
    public const string PlayerTag = "Player";

    /// <summary>The nearest hit along the ray that is not part of the player's machine; <paramref name="hits"/> is the caller's reused list.</summary>
    public static bool First(Vector3 from, Vector3 direction, float length, List<RaycastHit> hits, out RaycastHit first)
    {
        first = default;
        var found = false;
        var count = Cast.RayAll(from, direction, hits, length);
        for (int i = 0; i < count; i++)
        {
            var h = hits[i];
            if (IsPlayers(h.Object)) continue;
            if (!found || h.Distance < first.Distance) { first = h; found = true; }
        }
        return found;
    }

    /// <summary>True for the player's machine or any part of it (an object tagged "Player" or under one).</summary>
    public static bool IsPlayers(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.CompareTag(PlayerTag)) return true;
        return false;
    }
}
