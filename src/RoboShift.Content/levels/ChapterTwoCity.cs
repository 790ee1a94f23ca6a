using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// The chapter-2 city: a five-by-five grid of two-way streets whose outer streets form a ring road, downtown
/// blocks of towers, a city square, a park and a car park; traffic lights at every junction. Its lanes are
/// given as data (<see cref="Roads"/>) for the traffic to drive on.
/// </summary>
public static class ChapterTwoCity
{
    public const float HalfSize = 200f;
    public const float RoadWidth = 16f;
    public const float LaneOffset = 4f;

    /// <summary>Centre lines of the streets, the same both ways; the first and last are the ring road.</summary>
    public static readonly float[] Streets = { -160f, -80f, 0f, 80f, 160f };

    public static readonly Vector2 SquareMin = new(-72, 8), SquareMax = new(-8, 72);
    public static readonly Vector2 ParkMin = new(8, -72), ParkMax = new(72, -8);
    public static readonly Vector2 CarParkMin = new(88, 88), CarParkMax = new(152, 152);

    /// <summary>The world's geometry, generated on first use and shared by every load after until the other chapter's is asked for.</summary>
    public static WorldGeometry Geometry => ChapterGeometry.For(1);

    /// <summary>True while <see cref="Geometry"/> is kept.</summary>
    public static bool IsGenerated => ChapterGeometry.IsKept(1);

    /// <summary>Generates the geometry anew (the first load pays this; benchmarks measure it).</summary>
    public static WorldGeometry Generate()
    {
        var bounds = new Bounds(new Vector3(-HalfSize, -12f, -HalfSize), new Vector3(HalfSize, 160f, HalfSize));
        var s = new WorldSketch("Chapter2World", bounds);
        var random = new Random(2203);
        s.Invisible(new Vector3(-HalfSize, -3f, -HalfSize), new Vector3(HalfSize, 0f, HalfSize), standable: true);
        s.Mesh(MeshFactory.Plane(2 * HalfSize + 300f, 2 * HalfSize + 300f), new Vector3(0, -0.01f, 0), Color.FromHex("#8A9A7B"));
        StreetGrid(s);
        Blocks(s, random);
        Outskirts(s, random);
        s.EdgeWalls(160f);
        return s.Finish(BuildRoads());
    }

    private static void StreetGrid(WorldSketch s)
    {
        float end = Streets[^1] + RoadWidth / 2;
        foreach (var line in Streets)
        {
            Segments(s, line, -end, end, alongX: true);
            Segments(s, line, -end, end, alongX: false);
        }
        foreach (var x in Streets)
            foreach (var z in Streets)
            {
                s.Box(new Vector3(x - RoadWidth / 2, 0f, z - RoadWidth / 2), new Vector3(x + RoadWidth / 2, 0.065f, z + RoadWidth / 2), CityKit.Asphalt);
                s.MapArea(new Vector2(x - RoadWidth / 2, z - RoadWidth / 2), new Vector2(x + RoadWidth / 2, z + RoadWidth / 2), MapColors.Road);
                foreach (var side in new[] { -1f, 1f })
                {
                    if (Math.Abs(x + side * 40f) <= 200f) s.Crossing(new Vector2(x + side * (RoadWidth / 2 + 2.2f), z), trafficAlongX: true, RoadWidth);
                    if (Math.Abs(z + side * 40f) <= 200f) s.Crossing(new Vector2(x, z + side * (RoadWidth / 2 + 2.2f)), trafficAlongX: false, RoadWidth);
                }
                s.TrafficLights(x, z, RoadWidth);
            }
    }

    private static void Segments(WorldSketch s, float line, float from, float to, bool alongX)
    {
        var cuts = new List<float> { from };
        foreach (var c in Streets) { cuts.Add(c - RoadWidth / 2); cuts.Add(c + RoadWidth / 2); }
        cuts.Add(to);
        cuts.Sort();
        for (int i = 0; i + 1 < cuts.Count; i += 2)
        {
            if (cuts[i + 1] - cuts[i] < 1f) continue;
            var a = alongX ? new Vector2(cuts[i], line) : new Vector2(line, cuts[i]);
            var b = alongX ? new Vector2(cuts[i + 1], line) : new Vector2(line, cuts[i + 1]);
            s.Road(a, b, RoadWidth);
            s.Lamps(a, b, RoadWidth, 32f);
            if (line == 0f) s.StreetTrees(a, b, RoadWidth, 32f);
        }
    }

    private static void Blocks(WorldSketch s, Random random)
    {
        for (int i = 0; i + 1 < Streets.Length; i++)
            for (int j = 0; j + 1 < Streets.Length; j++)
            {
                var min = new Vector2(Streets[i] + RoadWidth / 2, Streets[j] + RoadWidth / 2);
                var max = new Vector2(Streets[i + 1] - RoadWidth / 2, Streets[j + 1] - RoadWidth / 2);
                if (min == SquareMin) Square(s, min, max);
                else if (min == ParkMin) Park(s, min, max, random);
                else if (min == CarParkMin) CarPark(s, min, max, random);
                else
                {
                    bool downtown = MathF.Abs(min.X + max.X) < 100f && MathF.Abs(min.Y + max.Y) < 100f;
                    s.OrdinaryBlock(min, max, random, downtown ? (22f, 52f) : (10f, 30f));
                }
            }
    }

    private static void Square(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Pavement(min, max);
        s.MapArea(min, max, MapColors.Paved);
        var c = (min + max) * 0.5f;
        s.Box(new Vector3(min.X + 6, 0.12f, min.Y + 6), new Vector3(max.X - 6, 0.16f, max.Y - 6), Color.FromHex("#9C8E86"));
        // A statue of a robot on a plinth in the middle.
        s.Solid(new Vector3(c.X - 3f, 0f, c.Y - 3f), new Vector3(c.X + 3f, 1.6f, c.Y + 3f), Color.FromHex("#BDBDBD"));
        s.Solid(new Vector3(c.X - 1f, 1.6f, c.Y - 0.6f), new Vector3(c.X + 1f, 5.5f, c.Y + 0.6f), Color.FromHex("#B08D57"), standable: false);
        s.Box(new Vector3(c.X - 2.2f, 4.2f, c.Y - 0.5f), new Vector3(c.X + 2.2f, 5f, c.Y + 0.5f), Color.FromHex("#B08D57"));
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            s.Tree(c.X + dx * 20f, c.Y + dz * 20f, 1.1f);
        // Benches along the paths.
        foreach (var dz in new[] { -12f, 12f })
            s.Solid(new Vector3(c.X - 6f, 0f, c.Y + dz - 0.4f), new Vector3(c.X - 2f, 0.7f, c.Y + dz + 0.4f), Color.FromHex("#795548"), standable: false);
    }

    private static void Park(WorldSketch s, Vector2 min, Vector2 max, Random random)
    {
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.05f, max.Y), Color.FromHex("#8DBB6A"));
        s.MapArea(min, max, MapColors.Green);
        var c = (min + max) * 0.5f;
        s.Box(new Vector3(min.X, 0.05f, c.Y - 2f), new Vector3(max.X, 0.09f, c.Y + 2f), Color.FromHex("#B09F7A"));
        s.Box(new Vector3(c.X - 2f, 0.05f, min.Y), new Vector3(c.X + 2f, 0.09f, max.Y), Color.FromHex("#B09F7A"));
        s.Box(new Vector3(c.X + 8f, 0.05f, c.Y + 8f), new Vector3(c.X + 22f, 0.1f, c.Y + 22f), Color.FromHex("#5FB3E0"));
        foreach (var qx in new[] { -1f, 1f })
            foreach (var qz in new[] { -1f, 1f })
            {
                if (qx > 0 && qz > 0) continue; // the pond
                for (int i = 0; i < 5; i++)
                    s.Tree(c.X + qx * (7f + (float)random.NextDouble() * 18f), c.Y + qz * (7f + (float)random.NextDouble() * 18f),
                        0.9f + (float)random.NextDouble() * 0.5f);
            }
    }

    private static void CarPark(WorldSketch s, Vector2 min, Vector2 max, Random random)
    {
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.08f, max.Y), Color.FromHex("#55595F"));
        s.MapArea(min, max, MapColors.Paved);
        var paints = new[] { "#E53935", "#1E88E5", "#FDD835", "#43A047", "#ECEFF1", "#212121" };
        for (float z = min.Y + 14f; z < max.Y - 8f; z += 14f)
        {
            for (float x = min.X + 6f; x < max.X - 4f; x += 4f)
            {
                s.Box(new Vector3(x - 0.05f, 0.08f, z - 2.8f), new Vector3(x + 0.05f, 0.1f, z + 2.8f), CityKit.LaneWhite);
                if (random.NextDouble() < 0.45) continue;
                var paint = Color.FromHex(paints[random.Next(paints.Length)]);
                s.Solid(new Vector3(x + 0.6f, 0f, z - 2.2f), new Vector3(x + 3.4f, 1.4f, z + 2.2f), paint, standable: false);
                s.Box(new Vector3(x + 0.9f, 1.4f, z - 1.2f), new Vector3(x + 3.1f, 2.0f, z + 1.0f), paint * 0.8f);
            }
        }
    }

    /// <summary>Towers outside the ring road: a skyline to look at and the edge of the playable city.</summary>
    private static void Outskirts(WorldSketch s, Random random)
    {
        float inner = Streets[^1] + RoadWidth / 2 + 4f;
        for (float t = -HalfSize + 4f; t < HalfSize - 20f; t += 26f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var h = 20f + (float)random.NextDouble() * 50f;
                var facade = CityKit.Facades[random.Next(CityKit.Facades.Length)];
                float near = side * inner, far = side * (HalfSize - 2f);
                var a = new Vector2(MathF.Min(near, far), t);
                var b = new Vector2(MathF.Max(near, far), t + 20f);
                s.Building(a, b, MathF.Round(h), facade);
                s.Building(new Vector2(a.Y, a.X), new Vector2(b.Y, b.X), MathF.Round(h * 0.8f + 8f), facade * 0.92f);
            }
        }
    }

    /// <summary>
    /// The lanes: on each inner street one lane each way from one side of the ring to the other (right-hand
    /// traffic), and the ring road itself as two loops, one each way.
    /// </summary>
    private static RoadNetwork BuildRoads()
    {
        var lanes = new List<TrafficLane>();
        float ring = Streets[^1];
        for (int i = 1; i + 1 < Streets.Length; i++)
        {
            float line = Streets[i];
            lanes.AddRange(Lanes.TwoWay($"Avenue {line:0}", line, alongX: false, Streets, LaneOffset));
            lanes.AddRange(Lanes.TwoWay($"Street {line:0}", line, alongX: true, Streets, LaneOffset));
        }
        lanes.Add(new TrafficLane("Ring anticlockwise", RingWaypoints(ring + LaneOffset, anticlockwise: true), Loop: true));
        lanes.Add(new TrafficLane("Ring clockwise", RingWaypoints(ring - LaneOffset, anticlockwise: false), Loop: true));
        var junctions = new List<Vector3>();
        foreach (var x in Streets)
            foreach (var z in Streets)
                junctions.Add(new Vector3(x, 0, z));
        return new RoadNetwork(lanes, junctions, RoadWidth, LaneOffset);
    }

    /// <summary>The ring at distance <paramref name="r"/> from the centre, through every junction on its sides.</summary>
    private static IReadOnlyList<Vector3> RingWaypoints(float r, bool anticlockwise)
    {
        // Anticlockwise seen from above: east along the south side, north along the east side, and so on.
        var points = new List<Vector3>();
        foreach (var x in Streets) points.Add(new Vector3(x == Streets[0] ? -r : x == Streets[^1] ? r : x, 0, -r));
        foreach (var z in Streets.Skip(1)) points.Add(new Vector3(r, 0, z == Streets[^1] ? r : z));
        foreach (var x in Streets.Reverse().Skip(1)) points.Add(new Vector3(x == Streets[0] ? -r : x, 0, r));
        foreach (var z in Streets.Reverse().Skip(1).Take(Streets.Length - 2)) points.Add(new Vector3(-r, 0, z));
        if (!anticlockwise) points.Reverse();
        return points;
    }
}
