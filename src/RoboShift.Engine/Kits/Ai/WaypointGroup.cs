using System.Numerics;

namespace RoboShift.Engine.Kits;

/// <summary>How a patrol goes on after the last waypoint.</summary>
public enum PatrolMode
{
    /// <summary>Back to the first point: 0, 1, 2, 0, 1, 2...</summary>
    Loop,

    /// <summary>Back the way it came: 0, 1, 2, 1, 0, 1...</summary>
    PingPong,
}

/// <summary>
/// A patrol route: the world positions of this object's children, in child order (move a child and the route
/// follows), or, when it has none, the fixed <see cref="points"/>. A walking AI is given one as its route.
/// </summary>
public sealed class WaypointGroup : Component
{
    /// <summary>World positions used when the object has no children.</summary>
    public List<Vector3> points = new();

    public PatrolMode mode = PatrolMode.Loop;

    /// <summary>Seconds a walker stands at each point before going on.</summary>
    public float waitSeconds;

    public int Count => Owner.ChildCount > 0 ? Owner.ChildCount : points.Count;

    public Vector3 this[int index] =>
        Owner.ChildCount > 0 ? Owner.GetChild(index).Placement.Position : points[index];

    /// <summary>The index of the point nearest to <paramref name="position"/> (on the ground plane), or -1 when empty.</summary>
    public int Nearest(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < Count; i++)
        {
            var d = this[i] - position;
            var distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance) { bestDistance = distance; best = i; }
        }
        return best;
    }
}

/// <summary>Where a walker is along a route: the index it heads for and, ping-ponging, which way it goes.</summary>
public struct WaypointCursor
{
    private int _step;

    public WaypointCursor(int index)
    {
        Index = index;
        _step = 1;
    }

    public int Index { get; private set; }

    /// <summary>Moves on to the next point of a route of <paramref name="count"/> points.</summary>
    public void Advance(int count, PatrolMode mode)
    {
        if (count <= 1) { Index = 0; return; }
        if (_step == 0) _step = 1;
        if (mode == PatrolMode.Loop)
        {
            Index = (Index + 1) % count;
            return;
        }
        var next = Index + _step;
        if (next < 0 || next >= count)
        {
            _step = -_step;
            next = Index + _step;
        }
        Index = Math.Clamp(next, 0, count - 1);
    }

    /// <summary>Heads for <paramref name="index"/> next, going forwards.</summary>
    public void Reset(int index)
    {
        Index = index;
        _step = 1;
    }
}
