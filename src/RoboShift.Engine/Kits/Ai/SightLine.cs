using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Line-of-sight tests for the AI kits: only static, solid scenery (walls, crates, buildings) blocks a look;
/// bodies, characters and triggers on the line do not, so robots see past each other and past their target's
/// own collider. Allocation-free (one shared scratch list; the engine runs on one thread).
/// </summary>
public static class SightLine
{
    private static readonly List<RaycastHit> Hits = new(32);

    /// <summary>True when no static solid lies on the line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool IsClear(Vector3 from, Vector3 to, int layerMask = Layers.All) => !Blocker(from, to, out _, layerMask);

    /// <summary>The nearest static solid on the line, if any.</summary>
    public static bool Blocker(Vector3 from, Vector3 to, out RaycastHit blocker, int layerMask = Layers.All)
    {
        blocker = default;
        var line = to - from;
        var length = line.Length();
        if (!(length > 1e-5f)) return false;
        Cast.RayAll(from, line / length, Hits, length, layerMask);
        var found = false;
        for (int i = 0; i < Hits.Count; i++)
        {
            if (!IsScenery(Hits[i].Collider)) continue;
            blocker = Hits[i];
            found = true;
            break;
        }
        Hits.Clear();
        return found;
    }

    /// <summary>A switched-on solid that nothing moves: what sight and cover are made of.</summary>
    public static bool IsScenery(Collider collider) =>
        !collider.IsTrigger && collider.LiveProxy is { IsActive: false };
}
