using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>How a piece of scenery is drawn from where the camera stands.</summary>
public enum Detail
{
    /// <summary>Beyond what can be seen (the far distance or the end of the fog), or outside the view.</summary>
    Culled,
    Full,
    Plain,
}

/// <summary>
/// Chooses between the full mesh, the plain one and nothing by the distance from the eye to the nearest point of
/// a box, so a large area the camera stands in or beside is never dropped for its far corners.
/// </summary>
public static class DistanceDetail
{
    /// <summary>
    /// The distance beyond which nothing shows: the camera's far distance, or where the fog becomes solid if that
    /// is nearer (past it a surface is the fog's colour whatever it is).
    /// </summary>
    public static float VisibleDistance(Camera camera, WorldLighting? lighting)
    {
        float far = camera.FarClip;
        if (lighting is { } l && l.FogEnd > l.FogStart && l.FogEnd > 0f) far = MathF.Min(far, l.FogEnd);
        return far;
    }

    public static Detail Choose(in Bounds box, Vector3 eye, float visibleDistance, float plainFrom, bool hasPlain)
    {
        float d2 = NearestDistanceSquared(box, eye);
        if (d2 > visibleDistance * visibleDistance) return Detail.Culled;
        return hasPlain && d2 > plainFrom * plainFrom ? Detail.Plain : Detail.Full;
    }

    public static float NearestDistanceSquared(in Bounds box, Vector3 point)
    {
        if (box.IsEmpty) return float.PositiveInfinity;
        var nearest = Vector3.Clamp(point, box.Min, box.Max);
        return Vector3.DistanceSquared(nearest, point);
    }
}
