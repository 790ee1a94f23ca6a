using System.Numerics;

namespace RoboShift.Levels;

/// <summary>
/// One lane of a road that traffic drives along: waypoints in driving order on the road surface. A loop lane
/// leads from its last waypoint back to its first; a straight lane ends where a car's run is over.
/// </summary>
public sealed record TrafficLane(string Name, IReadOnlyList<Vector3> Waypoints, bool Loop)
{
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Waypoints.Count; i++) length += Vector3.Distance(Waypoints[i - 1], Waypoints[i]);
            if (Loop && Waypoints.Count > 1) length += Vector3.Distance(Waypoints[^1], Waypoints[0]);
            return length;
        }
    }
}

/// <summary>Lanes of straight streets, built the same way in every world.</summary>
public static class Lanes
{
    /// <summary>
    /// The two lanes of a straight street (right-hand traffic): <paramref name="line"/> is its centre line on
    /// Z (a street along X) or on X (a street along Z), <paramref name="stops"/> the coordinates along the street
    /// where lanes get a waypoint (its ends and junctions), in increasing order.
    /// </summary>
    public static IEnumerable<TrafficLane> TwoWay(string street, float line, bool alongX, IReadOnlyList<float> stops, float offset)
    {
        if (alongX)
        {
            yield return new TrafficLane($"{street} eastbound", stops.Select(x => new Vector3(x, 0, line - offset)).ToArray(), Loop: false);
            yield return new TrafficLane($"{street} westbound", stops.Reverse().Select(x => new Vector3(x, 0, line + offset)).ToArray(), Loop: false);
        }
        else
        {
            yield return new TrafficLane($"{street} northbound", stops.Select(z => new Vector3(line + offset, 0, z)).ToArray(), Loop: false);
            yield return new TrafficLane($"{street} southbound", stops.Reverse().Select(z => new Vector3(line - offset, 0, z)).ToArray(), Loop: false);
        }
    }
}

/// <summary>The roads of a world as traffic sees them: lanes, and the junctions where lanes cross.</summary>
public sealed record RoadNetwork(IReadOnlyList<TrafficLane> Lanes, IReadOnlyList<Vector3> Junctions, float RoadWidth, float LaneOffset);
