using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// Casts and overlap tests against the running world (<see cref="Runtime.Current"/>), for game code:
/// <c>Cast.Line(muzzle, aim, out var hit)</c>, <c>Cast.Ray(eye, forward, out hit, 50f)</c>. Triggers are skipped
/// unless asked for; a mask leaves out layers (see <see cref="Layers"/>). With no running world nothing is hit.
/// </summary>
public static class Cast
{
    private static PhysicsWorld? World => Runtime.Current?.Physics;

    public static bool Ray(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static bool Ray(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.All,
        bool includeTriggers = false) => Ray(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    public static bool Line(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        return World?.Linecast(from, to, out hit, layerMask, includeTriggers) ?? false;
    }

    public static bool Line(Vector3 from, Vector3 to, int layerMask = Layers.All, bool includeTriggers = false) =>
        Line(from, to, out _, layerMask, includeTriggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RayAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false) =>
        World?.RaycastAll(origin, direction, maxDistance, layerMask, includeTriggers) ?? Array.Empty<RaycastHit>();

    /// <summary>Every hit along the ray, nearest first, into a list the caller keeps (no allocation).</summary>
    public static int RayAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        results.Clear();
        return World?.RaycastAll(origin, direction, results, maxDistance, layerMask, includeTriggers) ?? 0;
    }

    public static bool Sphere(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, includeTriggers) ?? false;
    }

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.All, bool includeTriggers = false) =>
        World?.OverlapSphere(center, radius, layerMask, includeTriggers) ?? Array.Empty<Collider>();

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All, bool includeTriggers = false)
    {
        results.Clear();
        return World?.OverlapSphere(center, radius, results, layerMask, includeTriggers) ?? 0;
    }

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.All, bool includeTriggers = false) =>
        World?.CheckSphere(center, radius, layerMask, includeTriggers) ?? false;

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World?.IgnoreCollision(a, b, ignore);
}
