using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Casts for weapons: the first solid on a shot's path that is not part of the shooter (its own colliders and
/// those of its children are passed through). Allocation-free.
/// </summary>
public static class WeaponHits
{
    private static readonly List<RaycastHit> Hits = new(32);

    /// <summary>The first hit along <paramref name="direction"/> within <paramref name="range"/>, skipping <paramref name="shooter"/>.</summary>
    public static bool Ray(Vector3 origin, Vector3 direction, float range, SceneObject? shooter, out RaycastHit hit,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(range > 0f)) return false;
        Cast.RayAll(origin, Vector3.Normalize(direction), Hits, range, layerMask, includeTriggers);
        var found = false;
        for (int i = 0; i < Hits.Count; i++)
        {
            if (shooter is not null && IsPartOf(Hits[i].Object, shooter)) continue;
            hit = Hits[i];
            found = true;
            break;
        }
        Hits.Clear();
        return found;
    }

    /// <summary>A line weapon's shot: from <paramref name="muzzle"/> towards <paramref name="aimPoint"/> and on to <paramref name="range"/>.</summary>
    public static bool Line(Vector3 muzzle, Vector3 aimPoint, float range, SceneObject? shooter, out RaycastHit hit,
        int layerMask = Layers.All) => Ray(muzzle, aimPoint - muzzle, range, shooter, out hit, layerMask);

    /// <summary>Passes <paramref name="damage"/> to the <see cref="IDamageable"/> on the hit object or above it; false when there is none.</summary>
    public static bool Damage(in RaycastHit hit, float damage, SceneObject? source)
    {
        var target = hit.Object.GetComponentInParent<IDamageable>();
        if (target is null) return false;
        target.ApplyDamage(damage, source);
        return true;
    }

    /// <summary>True when <paramref name="obj"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ReferenceEquals(o, root)) return true;
        return false;
    }
}
