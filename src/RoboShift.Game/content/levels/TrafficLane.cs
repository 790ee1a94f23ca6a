using System.Numerics;

namespace RoboShift.Content;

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

/// <summary>The roads of a world as traffic sees them: lanes, and the junctions where lanes cross.</summary>
public sealed record RoadNetwork(IReadOnlyList<TrafficLane> Lanes, IReadOnlyList<Vector3> Junctions, float RoadWidth, float LaneOffset);
